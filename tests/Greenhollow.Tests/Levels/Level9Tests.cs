/*
 * Runs level 9 in a headless game and checks its rules one at a time. Each test calls Enter, which
 * writes the carried tools, the stored zone and the test's own settings into the store, then hands
 * back the game, a driver for the keys and dialogs, and the level. Tests then act through the
 * driver or call the level's methods directly, let game time pass with RunUntil, RunSeconds or
 * RunFrames, and check the level, the world and the store. Zone 0 is the square; 1, 2 and 3 are
 * the pit, the pond and the glade. The caller of Enter must dispose the game.
 */
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Storage;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 9's script in the real game and its shipped layout: the stored places, the falling key, the villagers' rules, the pit, the pond's axe, the statue's wood, the gate.</summary>
public class Level9Tests
{
    private static readonly Item[] Tools = [Item.SWORD, Item.SHOVEL, Item.WATERING_CAN, Item.FISHING_ROD, Item.AXE];

    /// <summary>
    /// The settings go in through the callback given to LevelArrival.Enter. The cast at the end
    /// throws if the level reached is not Level9, so a wrong arrival fails here and not later in a
    /// test.
    /// </summary>
    private static (HeadlessGame Game, GameDriver Driver, Level9 Level) Enter(ExitType side = ExitType.Next, int storedZone = 0, Action<MemorySettingsStore>? prepare = null)
    {
        var (game, driver) = LevelArrival.Enter(9, side, store =>
        {
            Carry(store, Tools);
            store.SetInt(PlayerPrefsKeys.KEY_LEVEL_9_CURRENT_ZONE, storedZone);
            // Runs after the tools and the zone are written, so a value set by the test wins over
            // these defaults.
            prepare?.Invoke(store);
        });
        return (game, driver, (Level9)game.Level!);
    }

    /// <summary>
    /// Marks villagers as helped in the store only, so it has to run from Enter's prepare callback.
    /// Any number other than 1, 2 or 3 marks the fourth villager.
    /// </summary>
    private static void Helped(MemorySettingsStore store, params int[] villagers)
    {
        foreach (var v in villagers)
        {
            store.SetInt(v switch
            {
                1 => PlayerPrefsKeys.KEY_LEVEL_9_HELPED1,
                2 => PlayerPrefsKeys.KEY_LEVEL_9_HELPED2,
                3 => PlayerPrefsKeys.KEY_LEVEL_9_HELPED3,
                _ => PlayerPrefsKeys.KEY_LEVEL_9_HELPED4,
            }, 1);
        }
    }

    /// <summary>
    /// Compares only the two coordinates Flat keeps, and the distance must be strictly below the
    /// tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float within = 0.05f) =>
        Assert.True(Vector2.Distance(Flat(expected), Flat(actual)) < within, $"expected {expected}, was {actual}");

    /// <summary>Whether the camera's background is the colour of <paramref name="theme"/>.</summary>
    public static bool Shows(MainCamera.Theme theme) =>
        MainCamera.Instance!.colors.Single(c => c.theme == theme).color == MainCamera.Instance.Camera.BackgroundColor;

    /// <summary>
    /// Any number but 1 or 2 gives zone3, 0 included, so callers handle the square themselves
    /// before asking.
    /// </summary>
    private static Zone ZoneOf(Level9 level, int zone) => zone switch { 1 => level.zone1!, 2 => level.zone2!, _ => level.zone3! };

    private static int Keys(HeadlessGame game) => game.World.FindAllActive<ItemPickup>().Count(static p => p.ItemType == Item.KEY);

    /// <summary>
    /// The player's item collider, as opposed to the body collider Col. It is looked up even while
    /// inactive, because the tests pass it in by hand to show that a reach alone does not trigger a
    /// move.
    /// </summary>
    private static Collider Reach(Greenhollow.Player player) => player.GetComponentInChildren<ItemCollider>(includeInactive: true)!.GetComponent<Collider>()!;

    // Walks at a point in short stretches until something holds, letting go of the keys then, as a player would.
    internal static bool WalkUntil(GameDriver driver, Vector2 target, Func<bool> done, double seconds)
    {
        // The time is a budget spent in stretches of 0.1, so 3 seconds allow about thirty. The
        // condition is checked before each stretch, so no step is taken if it already holds.
        for (var left = seconds; left > 0 && !done(); left -= 0.1)
            driver.WalkTo(target, 0.1);
        // Asked once more because the last stretch may be the one that made it true.
        return done();
    }

    /// <summary>
    /// Expects the lines in the order given and closes each before waiting for the next. On failure
    /// the message shows the line actually on screen.
    /// </summary>
    private static void Read(GameDriver driver, params string[] lines)
    {
        foreach (var line in lines)
        {
            Assert.True(driver.WaitForDialog(line), $"{line}: {driver.DialogLine}");
            driver.ContinueDialog();
        }

        // A few frames let whatever follows the closing of the last line happen before the caller
        // checks it.
        driver.Game.RunFrames(3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_forward_entry_puts_the_player_in_the_stored_place_and_a_revive_there_too(int zone)
    {
        var (game, _, level) = Enter(storedZone: zone);
        // Names taken from a tuple cannot be declared with using, so a second variable holds the
        // game and disposes it when the test ends, even on a failed assertion.
        using var owned = game;
        var spawn = zone == 0 ? level.nextSpawnPoint! : ZoneOf(level, zone).GetSpawnPoint()!;
        var screen = zone == 0 ? level.Transform : ZoneOf(level, zone).Transform;

        Near(spawn.Position, level.Player!.Transform.Position);
        Near(screen.Position, MainCamera.Instance!.Transform.Position);
        Assert.Equal(zone, level.zones!.Current);
        // Must be the very same spawn object, so a revive follows the stored place and not just a
        // nearby position.
        Assert.Same(spawn, level.GetAdRespawnPoint());
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);
        Assert.True(Shows(zone == 1 ? MainCamera.Theme.DUNGEON : MainCamera.Theme.GRASS));
    }

    [Fact]
    public void Coming_back_from_level_10_finds_the_gate_open_everyone_helped_and_the_square_stored_whatever_was()
    {
        // Zone 2 is stored on purpose: arriving from the far side must ignore it and start in the
        // square.
        var (game, driver, level) = Enter(ExitType.Previous, storedZone: 2);
        using var owned = game;

        Assert.Equal(0, level.zones!.Current);
        Assert.Same(level.previousSpawnPoint, level.GetAdRespawnPoint());
        Near(level.previousSpawnPoint!.Position, level.Player!.Transform.Position);
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);
        Assert.False(level.gate!.SceneObject.ActiveSelf);
        Assert.True(level.helped1 && level.helped2 && level.helped3 && level.helped4);
        // Nothing of it is written: a later forward entry finds the villagers as they were left.
        Assert.Equal(0, game.Store.GetInt(PlayerPrefsKeys.KEY_LEVEL_9_HELPED1, 0));

        // No villager was stored as helped and no wood was given, so the thanks can only come from
        // the flags the level set on this arrival.
        level.InteractNpc4();
        Read(driver, "txt_level9_6");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_places_way_back_takes_the_body_only_to_where_it_was_left_for_with_the_squares_look(int zone)
    {
        var (game, _, level) = Enter(storedZone: zone);
        using var owned = game;
        var player = level.Player!;
        var place = (Level9Place)ZoneOf(level, zone);
        // Taken before leaving, so that the music of the place can be compared with what plays
        // back in the square.
        var music = AudioManager.Instance!.PlayingMusic;

        place.WayBack(Reach(player));
        // Long enough for a move to show, had the item collider been taken for the body.
        game.RunSeconds(1.5);
        Assert.Equal(zone, level.zones!.Current);

        place.WayBack(player.Col!);
        Assert.True(game.RunUntil(() => level.zones.Current == 0 && !player.Freeze, 4));
        Near(level.zones.ReturnPointOf(zone)!.Position, player.Transform.Position);
        Near(level.Transform.Position, MainCamera.Instance!.Transform.Position);
        Assert.True(Shows(MainCamera.Theme.GRASS));
        Assert.Same(level.nextSpawnPoint, level.GetAdRespawnPoint());
        // The pit must have been playing the dungeon music beforehand, otherwise the check below
        // would prove no change for it.
        if (zone == 1)
            Assert.Equal(AudioManager.MUSIC.Dungeon, music);
        Assert.NotEqual(AudioManager.MUSIC.Dungeon, AudioManager.Instance.PlayingMusic);
    }

    // Zone stored, turn about the device's vertical axis, whether the key drops.
    [Theory]
    [InlineData(0, 180f, true)]
    [InlineData(0, 170f, true)]
    [InlineData(0, 190f, true)]
    [InlineData(0, 168f, false)]
    [InlineData(0, 192f, false)]
    [InlineData(0, 90f, false)]
    [InlineData(1, 180f, false)]
    [InlineData(2, 180f, false)]
    [InlineData(3, 180f, false)]
    public void The_key_drops_once_in_the_squares_life_when_the_world_is_turned_over_there(int zone, float turn, bool drops)
    {
        var (game, _, level) = Enter(storedZone: zone);
        using var owned = game;
        Assert.False(level.helped1 || level.helped2 || level.helped3 || level.helped4);
        // Degrees to radians, so 180 becomes pi. The rows place the limit between 10 and 12
        // degrees off a full turn over, on both sides: 170 and 190 drop the key, 168 and 192 do
        // not.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);

        // Turned over and back three times, so a key dropped on every turn would give a count of
        // three instead of one.
        for (var time = 0; time < 3; time++)
        {
            game.Sensors.Attitude = turned;
            game.RunSeconds(0.2);
            game.Sensors.Attitude = Quaternion.Identity;
            game.RunSeconds(0.2);
        }

        Assert.Equal(drops ? 1 : 0, Keys(game));
        Assert.Equal(drops, level.keySpawned);
        if (drops)
            Near(level.keySpawnPoint!.Position, game.World.FindAllActive<ItemPickup>().Single(static p => p.ItemType == Item.KEY).Transform.Position);
    }

    [Fact]
    public void A_new_life_of_the_level_can_drop_the_key_again()
    {
        var (game, _, level) = Enter();
        using var owned = game;
        // With the ad ruled out, the death leads to a fresh level, which the wait below looks for.
        game.GameManager.CanWatchDeathAd = false;
        game.Sensors.Attitude = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        game.RunSeconds(0.2);
        Assert.True(level.keySpawned);

        level.Player!.Kill();
        // The old level is a Level9 too, so the type alone would match at once; the instance must
        // differ and loading must be over.
        Assert.True(game.RunUntil(() => game.Level is Level9 again && again != level && !game.GameManager.Loading, 10));
        // The device is still turned over from before, so the new level has to drop its key
        // without a new turn.
        game.RunSeconds(0.2);
        Assert.True(((Level9)game.Level!).keySpawned);
        // Exactly one, so the key of the former life has not been carried into this one.
        Assert.Equal(1, Keys(game));
    }

    // Villagers helped before, wood in the bag: what the carpenter says, whether he counts as helped, whether he offers the glade.
    [Theory]
    [InlineData(new int[0], 0, "txt_level9_8", false, false)]
    [InlineData(new[] { 1, 2 }, 50, "txt_level9_8", false, false)]
    [InlineData(new[] { 1, 3 }, 50, "txt_level9_8", false, false)]
    [InlineData(new[] { 1, 2, 3 }, 0, "txt_level9_7", false, true)]
    [InlineData(new[] { 1, 2, 3 }, 42, "txt_level9_7", false, true)]
    [InlineData(new[] { 1, 2, 3 }, 43, "txt_level9_6", true, false)]
    [InlineData(new[] { 1, 2, 3 }, 60, "txt_level9_6", true, false)]
    [InlineData(new[] { 4 }, 0, "txt_level9_6", true, false)]
    public void The_carpenter_asks_until_the_others_are_helped_and_43_wood_is_shown_then_thanks_for_ever(int[] helped, int wood, string line, bool helps, bool offers)
    {
        // Earlier help is stored before arrival, while the wood goes into the bag afterwards. The
        // rows with 42 and 43 sit on either side of the amount needed.
        var (game, driver, level) = Enter(prepare: store => Helped(store, helped));
        using var owned = game;
        if (wood > 0)
            level.Player!.Inventory!.AddItem(Item.WOOD, wood);

        level.InteractNpc4();
        Read(driver, line);

        Assert.Equal(helps, level.helped4);
        Assert.Equal(helps ? 1 : 0, game.Store.GetInt(PlayerPrefsKeys.KEY_LEVEL_9_HELPED4, 0));
        // The wood is shown and not spent, so the bag holds as much as before; a bag without wood
        // reads as 0.
        Assert.Equal(wood, level.Player!.Inventory!.Items.GetValueOrDefault(Item.WOOD));
        // Where no offer is expected the full second passes without a popup, which is what makes
        // the false result meaningful.
        Assert.Equal(offers, game.RunUntil(() => driver.OpenPopup is PopupYesNo, 1));
        if (!offers)
            return;
        Assert.True(driver.PressPopupButton("Yes"));
        Assert.True(game.RunUntil(() => level.zones!.Current == 3 && !level.Player.Freeze, 4));
        Near(level.zone3!.GetSpawnPoint()!.Position, level.Player.Transform.Position);
    }

    [Fact]
    public void The_stranger_counts_as_helped_as_the_talk_starts_and_tells_of_the_turn_with_the_players_own_key()
    {
        var (game, driver, level) = Enter();
        using var owned = game;

        level.InteractNpc2();
        // Checked before any line has been waited for or closed, since the help counts from the
        // start of the talk.
        Assert.True(level.helped2);
        Assert.Equal(1, game.Store.GetInt(PlayerPrefsKeys.KEY_LEVEL_9_HELPED2, 0));
        Assert.True(driver.WaitForDialog("txt_level9_3"));
        // The prompt is asked from the input service and not written out, so the test holds
        // whichever key is bound to the turn.
        Assert.Contains(game.World.GetService<ActionInput>()!.PromptFor(InputAction.TurnOver), driver.DialogLine, StringComparison.Ordinal);
    }

    [Fact]
    public void The_old_farmer_sends_the_player_down_his_pit_on_a_yes_only_and_the_last_monster_brings_the_player_back_up()
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        var pit = level.zone1!;

        level.InteractNpc1();
        Read(driver, "txt_level9_2");
        Assert.True(driver.PressPopupButton("No"));
        game.RunSeconds(1.5);
        Assert.Equal(0, level.zones!.Current);

        level.InteractNpc1();
        Read(driver, "txt_level9_2");
        Assert.True(driver.PressPopupButton("Yes"));
        Assert.True(game.RunUntil(() => level.zones.Current == 1 && !level.Player!.Freeze, 4));
        Assert.Equal(AudioManager.MUSIC.Dungeon, AudioManager.Instance!.PlayingMusic);
        // The list is fetched once and kept, so the indexes below go on naming the same monsters
        // after some have fallen.
        var monsters = pit.SceneObject.GetComponentsInChildren<Monster>();
        Assert.Equal(3, monsters.Count);
        Assert.Equal(3, pit.monsterCount);

        // Up the ladder with one fallen: the others wait below, and going down again counts them once.
        monsters[0].Kill();
        // The count drops only as the game runs on after the kill, hence a wait instead of a
        // direct check.
        Assert.True(game.RunUntil(() => pit.monsterCount == 2, 3));
        pit.WayBack(level.Player!.Col!);
        Assert.True(game.RunUntil(() => level.zones.Current == 0 && !level.Player.Freeze, 4));
        Assert.False(level.helped1);
        level.GoTo(1);
        Assert.True(game.RunUntil(() => level.zones.Current == 1 && !level.Player.Freeze, 4));
        // Still 2: coming in again must neither add the two survivors to the old count nor bring
        // the fallen one back.
        Assert.Equal(2, pit.monsterCount);

        monsters[1].Kill();
        Assert.True(game.RunUntil(() => pit.monsterCount == 1, 3));
        Assert.Equal(1, level.zones.Current);
        monsters[2].Kill();
        Assert.True(game.RunUntil(() => level.zones.Current == 0 && !level.Player.Freeze, 5));
        Assert.True(level.helped1);
        Assert.Equal(1, game.Store.GetInt(PlayerPrefsKeys.KEY_LEVEL_9_HELPED1, 0));
        Near(level.zones.ReturnPointOf(1)!.Position, level.Player.Transform.Position);

        level.InteractNpc1();
        Read(driver, "txt_level9_1");
        // Once helped, he offers the pit no more, so half a second must pass with no popup.
        Assert.False(game.RunUntil(() => driver.OpenPopup is not null, 0.5));
    }

    [Fact]
    public void A_death_in_the_pit_restarts_in_the_pit_with_every_monster_back()
    {
        var (game, _, level) = Enter(storedZone: 1);
        using var owned = game;
        game.GameManager.CanWatchDeathAd = false;
        // One monster falls first, so that the count of 3 after the restart shows a reset and not
        // an untouched pit.
        level.zone1!.SceneObject.GetComponentsInChildren<Monster>()[0].Kill();
        Assert.True(game.RunUntil(() => level.zone1.monsterCount == 2, 3));

        level.Player!.Kill();
        Assert.True(game.RunUntil(() => game.Level is Level9 again && again != level && !game.GameManager.Loading, 10));
        var restarted = (Level9)game.Level!;
        Assert.Equal(1, restarted.zones!.Current);
        Assert.Equal(3, restarted.zone1!.monsterCount);
        Near(restarted.zone1.GetSpawnPoint()!.Position, restarted.Player!.Transform.Position);
    }

    [Fact]
    public void The_woodcutter_lays_the_bridge_as_his_line_closes_and_only_the_body_crossing_it_reaches_the_pond()
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        var player = level.Player!;
        Assert.False(level.go_bridge!.ActiveSelf);
        Assert.True(level.go_water!.ActiveSelf);

        level.InteractNpc3();
        Assert.True(driver.WaitForDialog("txt_level9_5"));
        // The line is still open here, so the bridge must not be there yet; it comes with the
        // closing below.
        Assert.False(level.go_bridge.ActiveSelf);
        driver.ContinueDialog();
        game.RunFrames(3);
        Assert.True(level.go_bridge.ActiveSelf);
        Assert.False(level.go_water.ActiveSelf);

        // Facing west at the far end of the planks: the reaches ahead are over the lane, the body is not.
        var trigger = level.bridgeCollider!.Transform.Position;
        player.Transform.Position = trigger + new Vector3(0.95f, 0f, 0f);
        player.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        // Time for a wrong trigger to act. Only then does the body walk onto the trigger, which
        // must lead to the pond.
        game.RunSeconds(0.5);
        Assert.Equal(0, level.zones!.Current);
        Assert.True(WalkUntil(driver, Flat(trigger), () => level.zones.Current == 2, 3));
        Assert.True(game.RunUntil(() => !player.Freeze, 4));
        Near(level.zone2!.GetSpawnPoint()!.Position, player.Transform.Position);
    }

    [Fact]
    public void In_the_pond_a_cast_over_the_bubbles_brings_up_the_axe_at_once_and_elsewhere_a_fish()
    {
        var (game, driver, level) = Enter(storedZone: 2);
        using var owned = game;
        var pond = level.zone2!;
        var player = level.Player!;
        Assert.True(driver.OpenInventoryAndPick(Item.FISHING_ROD));
        Assert.False(pond.axe!.ActiveSelf);

        // From the bank north of the jetty the line falls in open water: a fish, after the wait.
        Assert.True(driver.WalkTo(Flat(pond.Transform.Position) + Cell(11, 2)));
        Cast(game, driver, player);
        Assert.False(pond.inArea);
        Assert.True(game.RunUntil(() => game.World.FindAllActive<ItemPickup>().Any(static p => p.ItemType == Item.FISH), 8));
        Assert.False(level.helped3);

        // From the jetty's end, over the bubbles: the axe comes up at once, and nothing else.
        Assert.True(driver.WalkTo(Flat(pond.Transform.Position) + Cell(11.5f, 4)));
        // Reached in two legs, first to column 11.5 on row 4 and then west along that row, so the
        // player ends facing the water.
        Assert.True(driver.WalkTo(Flat(pond.Transform.Position) + Cell(8f, 4)));
        Cast(game, driver, player);
        Assert.True(pond.inArea);
        // Two seconds at most, against the eight allowed for a fish, since the axe comes without
        // the wait.
        Assert.True(game.RunUntil(() => level.helped3, 2));
        Assert.Equal(1, game.Store.GetInt(PlayerPrefsKeys.KEY_LEVEL_9_HELPED3, 0));
        Assert.True(pond.axe.ActiveSelf);
        // Counted afresh because the first fish may still be lying about; the later checks compare
        // with this number and not with zero.
        var fish = game.World.FindAllActive<ItemPickup>().Count(static p => p.ItemType == Item.FISH);
        Assert.True(game.RunUntil(() => !pond.axe.ActiveSelf, 2));
        game.RunSeconds(6);
        Assert.Equal(fish, game.World.FindAllActive<ItemPickup>().Count(static p => p.ItemType == Item.FISH));

        // The axe is found once: a cast there afterwards is only fishing.
        Cast(game, driver, player);
        Assert.True(game.RunUntil(() => game.World.FindAllActive<ItemPickup>().Count(static p => p.ItemType == Item.FISH) > fish, 8));
    }

    /// <summary>
    /// Needs the rod in hand and water to the west of the player. It returns once the line is out
    /// or something is already caught.
    /// </summary>
    private static void Cast(HeadlessGame game, GameDriver driver, Greenhollow.Player player)
    {
        // Turned to face the water (west), then the offer of the rod, then the press.
        game.Input.Hold(Engine.Input.Key.A);
        game.RunFrames(2);
        game.Input.Release(Engine.Input.Key.A);
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(player.SceneObject) == InteractionType.FISHING, 2), $"at {player.Transform.Position}");
        driver.PressAction();
        // Either state will do, because over the bubbles the catch can come so soon that the
        // fishing state is missed.
        Assert.True(game.RunUntil(() => player.Fishing || player.IsFishingCaught, 3));
    }

    [Fact]
    public void Every_dig_of_the_statues_earth_drops_one_pile_of_43_wood_however_often_the_glade_is_entered()
    {
        var (game, driver, level) = Enter(storedZone: 3);
        using var owned = game;
        var glade = level.zone3!;
        // Two more entries on top of the arrival: if each one added its own response to a dig, a
        // single dig would drop several piles.
        glade.Enter();
        glade.Enter();

        glade.TalkToStatue();
        Read(driver, "txt_level9_9", "txt_level9_10");
        for (var dig = 1; dig <= 2; dig++)
        {
            // Refilled first so that the same earth can be dug again in the second round.
            glade.ground!.Refill();
            glade.ground.Dig();
            Assert.True(game.RunUntil(() => game.World.FindAllActive<ItemPickup>().Count(static p => p.ItemType == Item.WOOD) == dig, 3));
            // Leaves time for a surplus pile to appear, which the next round or the final count
            // would then catch.
            game.RunSeconds(0.5);
        }

        Assert.All(game.World.FindAllActive<ItemPickup>().Where(static p => p.ItemType == Item.WOOD), static p => Assert.Equal(Level9.WoodNeeded, p.Amount));
        Assert.Equal(2, game.World.FindAllActive<ItemPickup>().Count(static p => p.ItemType == Item.WOOD));
    }

    [Fact]
    public void The_gate_wants_the_key_and_with_it_opens_onto_the_road_to_level_10()
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        var player = level.Player!;

        level.gate!.InteractGate();
        // Without the key the gate must still be shut after this pause, not merely at the moment
        // of the attempt.
        game.RunSeconds(0.5);
        Assert.True(level.gate.SceneObject.ActiveSelf);
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);

        player.Inventory!.AddItem(Item.KEY);
        level.gate.InteractGate();
        Assert.True(game.WasPlayed(AudioManager.SFX.Gate));
        Assert.True(game.RunUntil(() => level.exitNext.SceneObject.ActiveSelf, 1));
        Assert.False(level.gate.SceneObject.ActiveSelf);
        // Opening the gate uses up the key.
        Assert.False(player.Inventory.HasItem(Item.KEY));

        // The walk may be cut short when the exit starts loading the next level, so loading counts
        // as having arrived.
        Assert.True(driver.WalkTo(Flat(level.exitNext.Transform.Position), 5) || game.GameManager.Loading);
        Assert.True(game.RunUntil(() => game.Level?.ID == 10, 5));
    }
}
