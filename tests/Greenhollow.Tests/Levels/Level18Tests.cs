/*
 * Plays level 18's script in a headless game by calling the level's own handlers (InteractLever,
 * InteractNPC1, EnteredRaft) rather than walking to each object. Enter loads the level and hands
 * back the game, a driver and the typed level, and each test that uses it disposes the game. Flags
 * that flip within the call are asserted at once, while sinking, sailing and breaking are waited
 * for with RunUntil, bounded by the level's own durations plus some slack. Order matters inside a
 * test, since the level keeps its state from one call to the next.
 */
using System.Numerics;
using Greenhollow.Engine.Physics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>
/// Level 18's script in the real game and its shipped lake: the lever's three pulls, the
/// raftsman's rod and raft, the name the path keeper waits for, the carrot over the rabbit run,
/// the one crossing and the revive past the water, and the level as a player coming back finds it.
/// </summary>
public class Level18Tests
{
    /// <summary>
    /// The game comes back running, so the caller must dispose it. The side picks which end of the
    /// level the player comes in by.
    /// </summary>
    private static (HeadlessGame Game, GameDriver Driver, Level18 Level) Enter(ExitType side = ExitType.Next, Action<Engine.Storage.MemorySettingsStore>? prepare = null)
    {
        var (game, driver) = LevelArrival.Enter(18, side, store =>
        {
            // The sword goes in before prepare runs, so a test's own settings are written on top
            // of it.
            Carry(store, Item.SWORD);
            prepare?.Invoke(store);
        });
        return (game, driver, (Level18)game.Level!);
    }

    /// <summary>
    /// Closes the given lines in order, one at a time. A line that doesn't come fails the test with
    /// its key as the message.
    /// </summary>
    private static void Read(GameDriver driver, params string[] lines)
    {
        foreach (var line in lines)
        {
            Assert.True(driver.WaitForDialog(line), line);
            driver.ContinueDialog();
        }

        // A few frames after the last line closes, so the caller looks at the level once it has
        // moved on.
        driver.Game.RunFrames(3);
    }

    /// <summary>
    /// Counts only pickups active in the world; one the player has already taken is in the
    /// inventory instead.
    /// </summary>
    private static int Lying(HeadlessGame game, Item item) => game.World.FindAllActive<ItemPickup>().Count(p => p.ItemType == item);

    [Fact]
    public void The_lever_shows_the_archers_bridge_then_drops_it_then_shows_it_for_good_waking_the_skeletons()
    {
        var (game, _, level) = Enter();
        // A deconstructed tuple can't be declared with using, so this second name for the same
        // game disposes it, even when an assertion throws.
        using var owned = game;
        Assert.False(level.bridge!.Revealed);
        Assert.All(level.archers, a => Assert.False(a.SceneObject.ActiveSelf));
        Assert.All(level.skeletons, s => Assert.True(s.Freeze));

        // First pull: the bridge, with archers on it who start shooting.
        level.InteractLever();
        Assert.True(level.bridge.Revealed && level.bridgeRevealed);
        Assert.All(level.archers, a => Assert.True(a.SceneObject.ActiveSelf));
        // Arrows come on the archers' own timer, so one full shot interval has to pass before the
        // first is certain.
        Assert.True(game.RunUntil(() => game.World.FindAllActive<Arrow>().Any(), Archer.ShotSeconds + 0.5));

        // Second: bridge and archers go down into the river, for good.
        level.InteractLever();
        Assert.False(level.bridge.Revealed || level.bridgeRevealed);
        Assert.True(level.archersKilled);
        // The flags change with the pull, but the archers exist until the sinking is over.
        Assert.True(game.RunUntil(() => level.archers.All(static a => !a.Exists), Level18.SinkSeconds + 0.2));
        // The second pull must leave the skeletons asleep, as only the third wakes them.
        Assert.All(level.skeletons, s => Assert.True(s.Freeze));

        // Third: the bridge stays, the lever breaks away, and the sleepers wake.
        level.InteractLever();
        Assert.True(level.bridge.Revealed && level.leverBroken);
        Assert.All(level.skeletons, s => Assert.False(s.Freeze));
        Assert.All(level.sleepMarks, m => Assert.False(m.ActiveSelf));
        Assert.True(game.RunUntil(() => !level.lever!.Exists, Level18.BreakSeconds + 0.2));

        // Nothing is left to pull.
        level.InteractLever();
        // The third pull left the bridge up, so if a fourth still toggled it, Revealed would be
        // false here.
        Assert.True(level.bridge.Revealed);
    }

    [Fact]
    public void The_raftsman_drops_a_rod_each_time_he_is_asked_without_a_fish_and_takes_every_fish_for_his_raft()
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        var inventory = level.Player!.Inventory!;

        for (var ask = 1; ask <= 2; ask++)
        {
            level.InteractNPC1();
            Read(driver, "txt_level18_3", "txt_level18_4");
            // A dropped rod may lie on the ground or already be picked up, so both places are
            // added: the sum is 1 after the first ask and 2 after the second. No inventory entry
            // counts as 0.
            Assert.Equal(ask, Lying(game, Item.FISHING_ROD) + inventory.Items.GetValueOrDefault(Item.FISHING_ROD));
        }

        Assert.False(level.raftCollider!.Enabled);
        // Three fish rather than one, to show that a single visit takes them all.
        inventory.AddItem(Item.FISH, 3);
        level.InteractNPC1();
        Read(driver, "txt_level18_2");
        Assert.False(inventory.HasItem(Item.FISH));
        // The collider comes on only when the raft has arrived, so its position is checked after
        // this wait.
        Assert.True(game.RunUntil(() => level.raftCollider.Enabled, Level18.RaftSeconds + 0.5));
        Assert.True(Vector3.Distance(level.raftPoints[1], level.raft!.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// Letter case is ignored but nothing is trimmed: "bReLl" passes while " brell" and "brell "
    /// fail, and "Brel" shows that the start of the name isn't enough.
    /// </summary>
    [Theory]
    [InlineData("brell", true)]
    [InlineData("Brell", true)]
    [InlineData("BRELL", true)]
    [InlineData("bReLl", true)]
    [InlineData(" brell", false)]
    [InlineData("brell ", false)]
    [InlineData("Brel", false)]
    [InlineData("Maren", false)]
    [InlineData("", false)]
    public void The_path_keeper_knows_the_name_in_any_case_but_nothing_round_it(string typed, bool passes)
    {
        Assert.Equal(passes, Level18.IsTheName(typed));
    }

    [Fact]
    public void The_right_name_opens_the_road_south_and_a_wrong_one_is_asked_for_again()
    {
        var (game, driver, level) = Enter();
        using var owned = game;

        level.InteractNPC2();
        Read(driver, "txt_level18_5", "txt_level18_6");
        // The popup follows the closing of the second line, so it is waited for before its title
        // is read.
        Assert.True(game.RunUntil(() => driver.OpenPopup is PopupEnterText, 2));
        Assert.Equal(LanguageManager.GetTranslation("txt_level18_7"), ((PopupEnterText)driver.OpenPopup!).txt_title!.Text);
        Assert.True(driver.WaitUntilShown());
        driver.Type("Maren");
        Assert.True(driver.PressPopupButton("Ok"));
        Read(driver, "txt_level18_9");
        // A wrong name leaves the exit inactive, and the next talk starts again from the first
        // line.
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);

        level.InteractNPC2();
        Read(driver, "txt_level18_5", "txt_level18_6");
        Assert.True(driver.WaitUntilShown());
        driver.Type("Brell");
        Assert.True(driver.PressPopupButton("Ok"));
        Read(driver, "txt_level18_8");
        Assert.True(level.exitNext.SceneObject.ActiveSelf);
        Assert.True(level.npc2!.IsOpen);

        // Once open, he only lets the player by.
        level.InteractNPC2();
        Read(driver, "txt_level18_8");
        // With the way open, the name isn't asked for a second time.
        Assert.Null(driver.OpenPopup);
    }

    [Fact]
    public void The_carrot_comes_first_then_the_bare_patch_dug_opens_the_rabbit_run()
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        var patch = level.carrotGround!;
        Assert.Equal(Ground.State.Plant, patch.state);
        Assert.False(level.hole!.open);

        patch.Harvest();
        Assert.True(driver.WaitForDialog("txt_level18_10"));
        Assert.Equal("", DialogManager.Instance!.CurrentDialog!.npcName);
        // The line has no speaker, and showing an empty name must not log a missing translation
        // key.
        Assert.False(game.Log.Contains(Engine.Logging.LogLevel.Error, "Empty Key"));
        driver.ContinueDialog();
        // The carrot drops after the line is closed. Harvesting alone leaves the run shut; it
        // takes the dig below.
        Assert.True(game.RunUntil(() => Lying(game, Item.CARROT) == 1, 2));
        Assert.False(level.hole.open);

        patch.Dig();
        Assert.True(game.RunUntil(() => level.hole.open, 3));
        // The open flag is set before the hole has finished growing, so the scale is waited for
        // separately.
        Assert.True(game.RunUntil(() => level.hole.SceneObject.ActiveSelf && level.hole.Transform.LocalScale.X > 0.99f, Hole.OpenSeconds + 0.2));
    }

    [Fact]
    public void The_raft_takes_the_body_once_and_a_revive_after_the_crossing_is_past_the_water()
    {
        var (game, _, level) = Enter();
        using var owned = game;
        var player = level.Player!;
        // Before the crossing a revive uses the entry point; afterwards it must be the far shore,
        // or the player would be back behind the water.
        Assert.Same(level.nextSpawnPoint, level.GetAdRespawnPoint());
        level.Player!.Inventory!.AddItem(Item.FISH);
        level.InteractNPC1();
        Read(new GameDriver(game), "txt_level18_2");
        Assert.True(game.RunUntil(() => level.raftCollider!.Enabled, Level18.RaftSeconds + 0.5));

        // What the player carries ahead of itself does not board; the body does.
        level.EnteredRaft(player.itemCollider!.GetComponent<Collider>()!);
        Assert.False(level.sailing);
        // EnteredRaft goes by which collider it is given: the player's own body collider starts
        // the trip, where the item collider above did not.
        level.EnteredRaft(player.Col!);
        Assert.True(level.sailing);
        Assert.True(game.RunUntil(() => level.crossed, Level18.RaftSeconds + 0.5));
        Assert.Same(level.farShore, level.GetAdRespawnPoint());
        // The player hangs under the level and not under the raft, so the raft's trip home can't
        // carry the player along.
        Assert.Same(level.Transform, player.Transform.Parent);

        // Off the raft it sails home; the body stepping on it again goes nowhere.
        level.ExitedRaft(player.Col!);
        Assert.True(level.exitedRaft);
        level.EnteredRaft(player.Col!);
        Assert.False(level.sailing);
        // The way home runs from the far side, raftPoints[2], to raftPoints[0], hence the
        // allowance of two trips.
        Assert.True(game.RunUntil(() => Vector3.Distance(level.raftPoints[0], level.raft!.Transform.Position) < 0.01f, (2 * Level18.RaftSeconds) + 0.5));
    }

    [Fact]
    public void Coming_back_from_level_19_finds_the_lake_as_it_was_left_and_the_road_south_open()
    {
        var (game, _, level) = Enter(ExitType.Previous);
        using var owned = game;

        Assert.True(level.exitNext!.SceneObject.ActiveSelf);
        Assert.True(level.npc2!.IsOpen);
        Assert.True(Vector2.Distance(Flat(level.previousSpawnPoint!.Position), Flat(level.Player!.Transform.Position)) < 0.05f);
        Assert.True(level.bridge!.Revealed && level.leverBroken);
        Assert.True(level.hole!.open);
        // Archers, skeletons and lever are gone soon after loading, without the sinking or
        // breaking being played through by the test.
        Assert.True(game.RunUntil(() => !level.skeletons.Any(static s => s.Exists) && !level.archers.Any(static a => a.Exists) && !level.lever!.Exists, 1));

        // Nothing left standing keeps the road shut.
        Assert.True(new GameDriver(game).WalkTo(Cell(10.5f, 8.3f), 2) || game.GameManager.Loading);
        // The walk can already have started the load, so either a load under way or level 19
        // itself counts as having left.
        Assert.True(game.RunUntil(() => game.Level?.ID == 19 || game.GameManager.Loading, 3));
    }
}
