/*
 * Drives level 14 inside a headless game and checks what its script does to dialogs, screens,
 * arrows and level changes. A test starts with Enter, which seeds the stored screen number before
 * loading: 0 opens on the green, 1 goes straight to the fight in the yard. From there the driver
 * reads and closes dialogs, the game is run for a time or until a condition holds, and the live
 * level objects are checked. Closing a dialog matters as much as seeing it, because the script
 * moves on from that moment: the yard opens, the archers start or the hole grows.
 */
using System.Numerics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 14's script in the real game and its shipped layout: the hamlet's warning, the stored yard, the unmasking, the archers, the fall.</summary>
public class Level14Tests
{
    /// <summary>
    /// Writes the stored screen into the settings before the level exists, since the level picks
    /// its opening screen while loading. It returns once loading has ended, with the opening dialog
    /// still to be awaited by the caller. Switching CanWatchDeathAd off lets a death lead to a
    /// reload without the test answering anything.
    /// </summary>
    private static (HeadlessGame Game, GameDriver Driver, Level14 Level) Enter(ExitType side = ExitType.Next, int storedZone = 0)
    {
        var game = Load(14, side, store => store.SetInt(PlayerPrefsKeys.KEY_LEVEL_14_CURRENT_ZONE, storedZone));
        Assert.True(game.RunUntil(() => !game.GameManager.Loading, 5));
        game.GameManager.CanWatchDeathAd = false;
        return (game, new GameDriver(game), (Level14)game.Level!);
    }

    private static string? Speaker(HeadlessGame game) => DialogManager.In(game.World)?.CurrentDialog?.npcName;

    /// <summary>
    /// Compares the flattened positions, so a difference in depth, such as the camera's, does not
    /// count. The distance has to be strictly below the tolerance; at the default, 0.04 apart
    /// passes and 0.05 does not.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float within = 0.05f) =>
        Assert.True(Vector2.Distance(Flat(expected), Flat(actual)) < within, $"expected {expected}, was {actual}");

    public static TheoryData<int, string, string> Arrivals() => new()
    {
        // On the green the hamlet warns of its thief before anyone is talked to; stored in the yard, the fight there starts at once.
        { 0, "txt_villager", "txt_level14_1" },
        { 1, "txt_monsterKing", "txt_level14_7" },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_forward_entry_opens_on_the_screen_stored_with_its_first_line(int storedZone, string speaker, string line)
    {
        var (game, driver, level) = Enter(storedZone: storedZone);
        // A variable from a deconstructed tuple cannot be declared with using, so this second name
        // disposes the game when the test ends, also when an assertion throws.
        using var owned = game;

        Assert.True(driver.WaitForDialog(line));
        Assert.Equal(LanguageManager.GetTranslation(speaker), Speaker(game));
        // The green is the level's own transform and the yard is a child zone with its own, so the
        // expected camera position depends on the stored screen.
        Engine.Scene.Transform screen = storedZone == 0 ? level.Transform : level.zone1!.Transform;
        Near(storedZone == 0 ? level.nextSpawnPoint!.Position : level.zone1!.GetSpawnPoint()!.Position, level.Player!.Transform.Position);
        Near(screen.Position, MainCamera.Instance!.Transform.Position);
        Assert.Equal(storedZone == 1, level.zone1!.thief!.SceneObject.ActiveSelf);
        Assert.Equal(storedZone, level.hideout!.Current);
        // Asks for the same object, not merely an equal position: the respawn point has to follow
        // the screen the player is on.
        Assert.Same(storedZone == 0 ? level.nextSpawnPoint : level.zone1.GetSpawnPoint(), level.GetAdRespawnPoint());
    }

    [Fact]
    public void The_warning_comes_again_at_every_arrival_on_the_green_and_a_death_there_starts_over_on_the_green()
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        Assert.True(driver.WaitForDialog("txt_level14_1"));
        driver.ContinueDialog();
        Converse(driver, level.InteractNPC1, "txt_level14_2");

        level.Player!.Kill();
        // The old level is also a Level14, so the type alone would match at once. Comparing with
        // the old instance waits for the reload, and the Loading check waits until it is finished.
        Assert.True(game.RunUntil(() => game.Level is Level14 again && again != level && !game.GameManager.Loading, 10));
        Assert.True(driver.WaitForDialog("txt_level14_1"));
        Assert.Equal(0, ((Level14)game.Level!).hideout!.Current);
    }

    /// <summary>
    /// The rows hold selectors, not villagers, because the theory data is built before any level is
    /// loaded. The last two share one line, so the five villagers have four lines between them.
    /// </summary>
    public static TheoryData<Func<Level14, NPC?>, string> Villagers() => new()
    {
        { static l => l.npc1, "txt_level14_2" },
        { static l => l.npc2, "txt_level14_3" },
        { static l => l.npc3, "txt_level14_4" },
        { static l => l.npcs[0], "txt_level14_5" },
        { static l => l.npcs[1], "txt_level14_5" },
    };

    [Theory]
    [MemberData(nameof(Villagers))]
    public void Each_villager_says_their_own_worry(Func<Level14, NPC?> villager, string line)
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        Assert.True(driver.WaitForDialog("txt_level14_1"));
        driver.ContinueDialog();

        villager(level)!.ForceInteract();

        Assert.True(driver.WaitForDialog(line));
        Assert.Equal(LanguageManager.GetTranslation("txt_villager"), Speaker(game));
    }

    [Fact]
    public void The_troll_struck_down_is_unmasked_where_it_fell_and_the_thief_leads_into_his_yard()
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        Assert.True(driver.WaitForDialog("txt_level14_1"));
        driver.ContinueDialog();
        var troll = level.monster!;
        // Frozen before it is moved, so the position recorded below is still the troll's when it
        // is killed.
        troll.Freeze = true;
        troll.Transform.Position = level.Transform.Position + new Vector3(Cell(11, 6), 0f);
        var fell = troll.Transform.Position;

        // The troll shrinks away before its death is told: the thief stands where it was.
        troll.Kill();
        Assert.True(driver.WaitForDialog("txt_level14_6", 5));
        Assert.Equal(LanguageManager.GetTranslation("txt_thief"), Speaker(game));
        // Checked while the thief's line is open: the troll must be gone by then, or both would
        // stand on the same spot.
        Assert.False(troll.Exists);
        var thief = level.thiefSpriteRenderer!;
        Assert.True(thief.Enabled);
        Assert.Equal("hamlet/thief_unmasked", thief.Sprite!.Name);
        // A sprite's position is not the point it stands on, so the offset for this sprite is
        // added to the spot where the troll fell.
        Near(fell + Scenery.StandingOffset(thief.Sprite), thief.Transform.Position);
        Assert.True(game.WasPlayed(AudioManager.SFX.Unmask));
        // Still the green while the thief speaks. The step to screen 1 comes after his line is
        // closed, as the checks below show.
        Assert.Equal(0, level.hideout!.Current);

        driver.ContinueDialog();
        Assert.True(driver.WaitForDialog("txt_level14_7"));
        Assert.Equal(1, level.hideout.Current);
        Near(level.zone1!.GetSpawnPoint()!.Position, level.Player!.Transform.Position);
        Near(level.zone1.Transform.Position, MainCamera.Instance!.Transform.Position);
        Assert.True(level.zone1.thief!.SceneObject.ActiveSelf);
        Assert.Equal(AudioManager.MUSIC.Boss, AudioManager.Instance!.PlayingMusic);
    }

    [Fact]
    public void The_archers_start_shooting_when_the_kings_line_closes_one_after_the_other()
    {
        var (game, driver, level) = Enter(storedZone: 1);
        using var owned = game;
        var yard = level.zone1!;
        Assert.True(driver.WaitForDialog("txt_level14_7"));
        // Half a second longer than the first archer's wait. Had the countdown begun on arrival
        // instead of at the closing of the dialog, an arrow would be in the yard by now.
        game.RunSeconds(Archer.ShotSeconds + 0.5);
        Assert.Empty(yard.SceneObject.GetComponentsInChildren<Arrow>());

        driver.ContinueDialog();
        // Taken from the world's clock right after the dialog closes, because the expected shot
        // times are counted from there.
        var closed = game.World.Time.Time;
        // Held out of harm, so every arrow lands on nothing: only when each leaves matters here.
        level.Player!.Freeze = true;
        level.Player.invicible = true;
        yard.thief!.Freeze = true;
        // Null means that archer has not shot yet. With three archers the expected times are 1,
        // 1.33 and 1.67 times ShotSeconds, which all fall inside the loop's limit of 2. An archer
        // that has not shot by then leaves a null, and reading its value below fails the test.
        var firstShots = new double?[yard.archers.Count];
        while (game.World.Time.Time - closed < 2 * Archer.ShotSeconds && firstShots.Any(static t => t is null))
        {
            game.RunFrames(1);
            // Looks after every single frame, and among each archer's own children, so an arrow is
            // credited to the one who loosed it. The ??= keeps the first time found and ignores
            // later frames in which the arrow is still flying.
            for (var k = 0; k < yard.archers.Count; k++)
                firstShots[k] ??= yard.archers[k].SceneObject.GetComponentsInChildren<Arrow>().Count > 0 ? game.World.Time.Time - closed : null;
        }

        // A third of a volley's rest apart, so three arrows never fly at once from three sides.
        for (var k = 0; k < yard.archers.Count; k++)
            Assert.Equal(Archer.ShotSeconds * (1 + (k / (double)yard.archers.Count)), firstShots[k]!.Value, 0.05);
    }

    [Fact]
    public void When_the_thief_falls_the_arrows_stop_and_the_player_drops_through_the_hole_into_level_15()
    {
        var (game, driver, level) = Enter(storedZone: 1);
        using var owned = game;
        var yard = level.zone1!;
        var player = level.Player!;
        Assert.True(driver.WaitForDialog("txt_level14_7"));
        driver.ContinueDialog();
        var thief = yard.thief!;
        thief.Freeze = true;
        // With the thief still and harmless, the player lives through the wait for the arrows and
        // the fight ends by the blows below.
        thief.EnableAttack(false);
        // Arrows on their way to the player as the last blow lands.
        game.RunSeconds(Archer.ShotSeconds + 0.05);
        // Keeps hold of these very arrows, so that their fate can be checked after the last blow
        // even if they have left the yard.
        var flying = yard.SceneObject.GetComponentsInChildren<Arrow>();
        Assert.NotEmpty(flying);

        // No frame runs inside this loop, so the arrows are exactly where they were when the
        // thief's HP reaches 0.
        while (thief.HP > 0)
            thief.Damage();

        // Checked before another frame runs, so the arrows must be halted by the fatal blow itself
        // and not by the dialog that follows. An arrow that is already gone passes too.
        Assert.All(flying, static a => Assert.True(!a.Exists || a.Stopped));
        Assert.True(driver.WaitForDialog("txt_level14_8", 5));
        driver.ContinueDialog();
        // The hole grows under the player's feet and the player falls; no arrow is loosed meanwhile.
        var hole = yard.go_hole!;
        Assert.True(game.RunUntil(() => hole.SceneObject.ActiveSelf, 1));
        Near(player.Transform.Position, hole.Transform.Position);
        // The stored screen goes back to 0 during the fall, before level 15 is loaded, so a later
        // entry into level 14 would begin on the green.
        Assert.True(game.RunUntil(() => level.hideout!.Current == 0, 2));
        Assert.False(player.Dying);
        // Searches the yard afresh instead of using the earlier list, which would miss an arrow
        // loosed after the thief fell.
        Assert.DoesNotContain(yard.SceneObject.GetComponentsInChildren<Arrow>(), static a => !a.Stopped);
        Assert.True(game.RunUntil(() => game.Level is Level15, 5));
        Assert.Equal(ExitType.Next, game.Level!.ExitType);
    }

    [Fact]
    public void An_arrow_that_fells_the_thief_ends_the_fight_as_the_sword_would()
    {
        var (game, driver, level) = Enter(storedZone: 1);
        using var owned = game;
        var yard = level.zone1!;
        Assert.True(driver.WaitForDialog("txt_level14_7"));
        driver.ContinueDialog();
        var thief = yard.thief!;
        thief.Freeze = true;
        thief.EnableAttack(false);
        // Stops at 1 HP, so that a single arrow is enough to end the fight.
        while (thief.HP > 1)
            thief.Damage();
        // The thief between the first archer to shoot and the player takes its arrow.
        level.Player!.Freeze = true;
        thief.Transform.Position = yard.archers[0].Transform.Position + new Vector3(0f, -1.5f, 0f);
        // Thief and player share the archer's column, 1.5 and 3.5 below it. An arrow aimed at the
        // player therefore meets the thief first.
        level.Player.Transform.Position = yard.archers[0].Transform.Position + new Vector3(0f, -3.5f, 0f);

        // The first archer shoots ShotSeconds after the king's line closes; the extra second
        // leaves time for the arrow's flight.
        Assert.True(game.RunUntil(() => thief.HP <= 0, Archer.ShotSeconds + 1));
        Assert.True(driver.WaitForDialog("txt_level14_8", 5));
        Assert.False(level.Player.Dying);
        Assert.All(yard.SceneObject.GetComponentsInChildren<Arrow>(), static a => Assert.True(a.Stopped));
    }
}
