/*
 * Plays the pieces a level file can hold, such as gates, bridges, holes, zones and signs, in a
 * real headless game. The constructor starts a game on level 1 and waits until it is loaded, a
 * test then finds its piece by name and walks, presses or clicks through the driver, and Dispose
 * ends the game. xUnit makes a new instance for each test, so the game, store and player are fresh
 * while the loaded content is shared. Walks that must fail are given a short limit, since being
 * stopped shows only as not arriving.
 */
using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Storage;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.WorldObjects;

/// <summary>The shared pieces as a level file places them, played with the keys on a small meadow.</summary>
public sealed class PieceTests : IDisposable
{
    /// <summary>
    /// Loaded on first use and then shared by the games of this class, so a test that changed the
    /// content would affect the others.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(() =>
        GameContent.Load(Logger.Silent, Path.Combine(AppContext.BaseDirectory, "WorldObjects", "PieceFixtures")));

    private readonly HeadlessGame game;
    private readonly GameDriver driver;

    public PieceTests()
    {
        var store = new MemorySettingsStore();
        // Has to be in the store before the game is made, because the game is handed the store as
        // it starts.
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        game = new HeadlessGame(Content.Value, store, debugLevelId: 1);
        driver = new GameDriver(game);
        Assert.True(game.RunUntilLoaded());
        game.RunSeconds(0.6);
    }

    /// <summary>
    /// Read from the game on each use, because the level is replaced when the player goes on to
    /// another one. It is only valid once a level has loaded.
    /// </summary>
    private Level Level => game.Level!;

    private Greenhollow.Player Player => Level.Player!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_key_gate_shows_the_missing_key_then_takes_it_swings_open_and_shows_its_way()
    {
        var gate = Piece<KeyGate>("gate");
        // Arriving forwards returns false and leaves the gate shut with its way hidden. Arriving
        // from the next level returns true and opens it.
        Assert.False(gate.Arrive(ExitType.Next));
        Assert.False(gate.way!.SceneObject.ActiveSelf);

        Assert.True(driver.WalkTo(Cell(11.8f, 4)));
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(gate.SceneObject) == InteractionType.INSERT_KEY, 1));
        driver.PressAction();
        // A press without the key opens nothing. It shows an emote with the key's picture, which
        // tells the player what is missing.
        Assert.Contains(game.World.FindAllActive<Emote>(), e => e.img_emote!.Sprite == ItemMap.Instance!.GetSprite(Item.KEY));
        Assert.False(gate.IsOpen);

        Player.Inventory!.AddItem(Item.KEY);
        game.RunSeconds(0.5);
        driver.PressAction();
        game.RunSeconds(KeyGate.OpenSeconds + 0.1);
        Assert.True(gate.IsOpen);
        Assert.False(gate.SceneObject.ActiveSelf);
        Assert.True(gate.way.SceneObject.ActiveSelf);
        // Opening spends the key, and the gate withdraws its offer along with its object.
        Assert.False(Player.Inventory.HasItem(Item.KEY));
        Assert.Null(UICanvas.Instance!.OfferOf(gate.SceneObject));
    }

    [Fact]
    public void Coming_back_through_a_key_gate_finds_it_open()
    {
        var gate = Piece<KeyGate>("gate");

        Assert.True(gate.Arrive(ExitType.Previous));
        Assert.False(gate.SceneObject.ActiveSelf);
        Assert.True(gate.way!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bridge_spot_stops_the_player_until_it_is_built_with_its_cost_and_is_offered_no_more()
    {
        var spot = Piece<BridgeSpot>("spot");
        Assert.True(driver.WalkTo(Cell(8f, 2)));
        // Not arriving within the limit is the proof that the gap blocks the way. The same walk
        // succeeds once the bridge is built.
        Assert.False(driver.WalkTo(Cell(10f, 2), 1), "the gap lets the player through");

        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(spot.SceneObject) == InteractionType.BUILD_BRIDGE, 1));
        driver.PressAction();
        Assert.False(spot.IsBuilt);
        // Two bridges are given so that the one left shows the cost, and shows later that a press
        // on the finished bridge spends nothing.
        Player.Inventory!.AddItem(Item.BRIDGE, 2);
        game.RunSeconds(0.5);
        driver.PressAction();

        Assert.True(spot.IsBuilt);
        Assert.Equal(1, Player.Inventory.Items[Item.BRIDGE]);
        Assert.Null(UICanvas.Instance!.OfferOf(spot.SceneObject));
        Assert.True(driver.WalkTo(Cell(10f, 2), 2));
        driver.PressAction();
        Assert.Equal(1, Player.Inventory.Items[Item.BRIDGE]);
    }

    [Fact]
    public void A_click_on_a_bridge_spot_in_reach_builds_it_but_not_through_the_hud_drawn_over_it()
    {
        var spot = Piece<BridgeSpot>("spotUnderTheHud");
        // The second leg only starts if the first arrives, and the message tells where the player
        // got stuck.
        Assert.True(driver.WalkTo(Cell(12, 3.2f)) && driver.WalkTo(Cell(14, 2.2f)), $"at {Player.Transform.Position}");
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(spot.SceneObject) == InteractionType.BUILD_BRIDGE, 1), "not offered");

        // The pause button is drawn over the spot: the click is the button's.
        driver.ClickWorld(Flat(spot.Transform.Position));
        Assert.True(game.RunUntil(() => driver.OpenPopup is PopupPause, 2), "the pause did not open");
        Assert.False(spot.IsBuilt);
        // The pause has to be closed before the second click, or the click would not reach the
        // world.
        Assert.True(driver.PressPopupButton("Play"));
        Assert.True(game.RunUntil(() => driver.OpenPopup is null, 2), "the pause did not close");

        // Clear of the button, the click is on the gap.
        game.RunSeconds(0.6);
        // Still on the same spot but 0.4 lower, which is enough to miss the pause button.
        driver.ClickWorld(Flat(spot.Transform.Position) + new Vector2(0f, -0.4f));
        Assert.True(spot.IsBuilt);
    }

    [Fact]
    public void A_gate_stops_the_player_while_shut_lets_it_through_once_open_and_never_shuts_onto_it()
    {
        var gate = Piece<Gate>("fenceGate");
        // The gate lies on row 6, between these two cells, so the straight walk from one to the
        // other has to pass through it.
        var north = Cell(10, 5);
        var south = Cell(10, 7);
        Assert.False(gate.IsOpen);
        // Round the gate's east end to below it.
        Assert.True(driver.WalkTo(Cell(11.8f, 4)) && driver.WalkTo(Cell(11.8f, 7)) && driver.WalkTo(south));
        Assert.False(driver.WalkTo(north, 1), "a shut gate lets the player through");

        // Open, nothing of it is in the way; asked to shut with the player in the gateway, it waits.
        gate.Swing(open: true);
        // The gate counts as open as soon as it is told to swing, while its leaves still need
        // SwingSeconds to reach their open scale.
        Assert.True(gate.IsOpen);
        Assert.True(game.WasPlayed(AudioManager.SFX.Gate));
        game.RunSeconds(Gate.SwingSeconds + 0.05);
        Assert.Equal(Gate.OpenLeafScale, gate.go_leafLeft!.Transform.LocalScale.X, 3);
        Assert.True(driver.WalkTo(Cell(10, 6)));
        gate.Swing(open: false);
        // The request is kept, not dropped: the gate stays open with the shutting pending for as
        // long as the player is in the way.
        Assert.True(gate.IsOpen && gate.ShutPending);
        game.RunSeconds(0.5);
        Assert.True(gate.IsOpen);

        // Stepped out, it shuts behind the player, and stops it again.
        Assert.True(driver.WalkTo(north));
        // No second call to Swing is made. The pending request is carried out by the gate itself
        // once the player has left.
        Assert.True(game.RunUntil(() => !gate.IsOpen, 1));
        game.RunSeconds(Gate.SwingSeconds + 0.05);
        Assert.Equal(1f, gate.go_leafRight!.Transform.LocalScale.X, 3);
        Assert.False(driver.WalkTo(south, 1), "a shut gate lets the player through");

        // Stood open at once, as a level entered back finds it.
        gate.Stand(open: true);
        Assert.True(gate.IsOpen);
        Assert.Equal(Gate.OpenLeafScale, gate.go_leafLeft.Transform.LocalScale.X, 3);
        Assert.True(driver.WalkTo(south, 2));
    }

    [Fact]
    public void A_hole_drops_the_body_that_steps_in_at_its_landing_and_a_reach_over_it_falls_nowhere()
    {
        var trapdoor = Piece<Hole>("trapdoor");
        var landing = trapdoor.Landing!.Position;
        var pit = Flat(trapdoor.Transform.Position);

        // Standing beside it facing it, the sword, spade and rod reaches hang over the pit.
        Assert.True(driver.WalkTo(pit + new Vector2(-0.8f, 0f)));
        game.RunSeconds(0.3);
        // A fall would freeze the player, so this shows that a reach hanging over the pit does not
        // count as stepping in.
        Assert.False(Player.Freeze);

        // A step on into it, and no further: the keys let go as the player drops.
        driver.WalkTo(pit, 0.2);
        Assert.True(Player.Freeze);
        // The fall is over when the player is within 0.05 of the landing and can move again.
        // Either one alone could be true too early.
        Assert.True(game.RunUntil(() => Vector2.Distance(Flat(Player.Transform.Position), Flat(landing)) < 0.05f && !Player.Freeze, 2));
        Assert.Equal(Vector3.One, Player.Transform.LocalScale);
    }

    [Fact]
    public void A_closed_hole_opens_under_the_player_who_falls_through_into_the_next_level()
    {
        var shaft = Piece<Hole>("shaft");
        Assert.False(shaft.SceneObject.ActiveSelf);

        // The hole's object is still inactive here, so OpenUnder has to switch it on before the
        // player can fall.
        shaft.OpenUnder(Player);
        Assert.True(Player.Freeze);
        // The limit covers the opening and the fall, with 3 seconds more for the next level to
        // load. A moment without a level counts as not there yet.
        Assert.True(game.RunUntil(() => game.Level?.ID == 2, Hole.OpenSeconds + Hole.FallSeconds + 3));
        Assert.Equal(ExitType.Next, game.Level!.ExitType);
    }

    [Fact]
    public void A_dark_room_starts_at_its_light_with_a_glow_on_the_player_and_lights_up()
    {
        var room = Piece<DarkRoom>("dark");

        Assert.Equal(0.2f, room.Light, 3);
        // The glow is looked for under the player and not under the room, so it moves with the
        // player.
        var glow = Player.SceneObject.GetComponentInChildren<Glow>();
        Assert.NotNull(glow);
        Assert.Equal(3f, glow.Radius);
        room.LightUp(1f);
        game.RunSeconds(1.1);
        Assert.Equal(1f, room.Light, 3);
    }

    [Fact]
    public void A_pickup_placed_in_the_file_grows_in_and_is_taken_by_the_pickup_reach()
    {
        var key = Piece<ItemPickup>("key");
        Assert.Equal(Item.KEY, key.ItemType);

        Assert.True(driver.WalkTo(Cell(7f, 1.6f)));
        Assert.True(game.RunUntil(() => Player.Inventory!.HasItem(Item.KEY), 2));
        // The test still holds the reference after the pickup is taken, so Exists is what tells
        // that the object is gone.
        Assert.False(key.Exists);
    }

    [Fact]
    public void Stored_zones_keep_the_zone_in_the_save_give_its_revive_point_and_forget_it_on_a_return_or_a_quit()
    {
        var zones = Piece<StoredZones>("zones");
        var cave = zones.ZoneOf(1)!;
        // A number with no zone gives null instead of throwing.
        Assert.Null(zones.ZoneOf(2));

        // Current is set before Enter, and entering is followed by three checks: the number is in
        // the save, the zone's spawn point is the revive point, and the camera is on the zone.
        zones.Current = 1;
        cave.Enter();
        Assert.Equal(1, game.Store.GetInt(PlayerPrefsKeys.KEY_LEVEL_CURRENT_ZONE(1)));
        Assert.Same(cave.GetSpawnPoint(), zones.RespawnPoint());
        Assert.Equal(Flat(cave.Transform.Position), Flat(MainCamera.Instance!.Transform.Position));

        zones.Return();
        // Zero stands for being in no zone, so there is no revive point to give. The player goes
        // to the level's next spawn point and the camera back to the level.
        Assert.Equal(0, zones.Current);
        Assert.Null(zones.RespawnPoint());
        Assert.Equal(Level.nextSpawnPoint!.Position, Player.Transform.Position);
        Assert.Equal(Flat(Level.Transform.Position), Flat(MainCamera.Instance.Transform.Position));

        zones.Current = 1;
        zones.Arrive(ExitType.Previous);
        Assert.Equal(0, zones.Current);

        // Set again because the arrival above cleared it; otherwise the check after quitting would
        // pass without proving anything.
        zones.Current = 1;
        game.World.Quit();
        Assert.Equal(0, game.Store.GetInt(PlayerPrefsKeys.KEY_LEVEL_CURRENT_ZONE(1)));
    }

    [Fact]
    public void A_level_file_can_make_an_npc_one_shot()
    {
        Assert.True(Piece<NPC>("oneShotNpc").oneShot);
        // The key gate also answers as an NPC, and it serves here as the one whose setting was not
        // turned on.
        Assert.False(Piece<NPC>("gate").oneShot);
    }

    [Fact]
    public void A_signpost_stops_the_player_at_its_post_and_is_read_from_beside_it_as_often_as_asked()
    {
        var sign = Piece<NPC>("sign");
        Assert.True(driver.WalkTo(Cell(6f, 6f)));
        Assert.Null(UICanvas.Instance!.OfferOf(sign.SceneObject));

        // Straight at it from the west: the post stops the player, who stands at it and can read.
        Assert.False(driver.WalkTo(Cell(9f, 6f), 1.5));
        Assert.True(Player.Transform.Position.X < sign.Transform.Position.X - 0.5f, $"walked into the sign, at {Player.Transform.Position}");
        Assert.Equal(InteractionType.READ, UICanvas.Instance.OfferOf(sign.SceneObject));
        // Read twice, because reading must not use up the offer as a one-shot NPC would.
        foreach (var _ in Enumerable.Range(0, 2))
        {
            driver.PressAction();
            Assert.True(driver.WaitForDialog("txt_level0_4"));
            Assert.Equal(LanguageManager.GetTranslation(Signpost.Speaker), DialogManager.Instance!.CurrentDialog!.npcName);
            driver.ContinueDialog();
            game.RunSeconds(0.6);
        }

        Assert.True(driver.WalkTo(Cell(6f, 6f)));
        Assert.Null(UICanvas.Instance.OfferOf(sign.SceneObject));
    }

    [Fact]
    public void A_signpost_with_nothing_written_on_it_offers_nothing()
    {
        // Made straight from the template with no text set, and put 0.8 from the player, so
        // distance is not the reason for the missing offer.
        var blank = game.World.Instantiate(game.Scene.Content.Templates.Get(nameof(Signpost))!, Level.Transform, Player.Transform.Position + new Vector3(0.8f, 0f, 0f));
        game.RunSeconds(0.2);

        Assert.Null(UICanvas.Instance!.OfferOf(blank));
    }

    /// <summary>
    /// Finds a piece by its name in the level file. A wrong name throws here, but a piece without
    /// the asked component comes back as null and fails only where the test first uses it.
    /// </summary>
    private T Piece<T>(string name)
        where T : class => Level.SceneObject.FindChild(name)!.GetComponent<T>()!;
}
