/*
 * Tests the script of level 10: three sages, each with its own arena, a key hanging in a tree and
 * a gate to the next level. The private Enter seeds the store with tools, a current zone and
 * beaten sages before the level is used, so a test can start at any stage. Zones are numbered 1 to
 * 3 for the arenas and 0 for the square between them, and Arena and Wise turn that number into
 * objects. Moves between zones run over time, so tests wait until zones.Current has changed and
 * the player is no longer frozen before checking positions.
 */
using System.Numerics;
using Greenhollow.Engine.Storage;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 10's script in the real game and its shipped layout: the sages' grounds stored, their wins stored, the key in the oak, the shake and the axe, the holes, the gate.</summary>
public class Level10Tests
{
    private static readonly Item[] Tools = [Item.SHOVEL, Item.WATERING_CAN, Item.FISHING_ROD, Item.AXE, Item.SWORD];

    /// <summary>
    /// Ordered by sage, so sage k is found at index k - 1; the order must match the zone numbers.
    /// </summary>
    private static readonly string[] KilledKeys = [PlayerPrefsKeys.KEY_LEVEL_10_KILLED1, PlayerPrefsKeys.KEY_LEVEL_10_KILLED2, PlayerPrefsKeys.KEY_LEVEL_10_KILLED3];

    /// <summary>
    /// Sages in beaten are numbered from 1. For example, Enter(ExitType.Next, 0, 1, 2) starts in
    /// the square with sages 1 and 2 beaten and the third still to fight.
    /// </summary>
    private static (HeadlessGame Game, GameDriver Driver, Level10 Level) Enter(ExitType side = ExitType.Next, int storedZone = 0, params int[] beaten)
    {
        var (game, driver) = LevelArrival.Enter(10, side, store =>
        {
            Carry(store, Tools);
            store.SetInt(PlayerPrefsKeys.KEY_LEVEL_10_CURRENT_ZONE, storedZone);
            foreach (var k in beaten)
                store.SetInt(KilledKeys[k - 1], 1);
        });
        return (game, driver, (Level10)game.Level!);
    }

    /// <summary>
    /// Anything other than 1 or 2 falls through to the third arena, so callers must deal with zone
    /// 0 before calling.
    /// </summary>
    private static Level10Arena Arena(Level10 level, int zone) => zone switch { 1 => level.zone1!, 2 => level.zone2!, _ => level.zone3! };

    private static WiseMonster Wise(Level10 level, int zone) => zone switch
    {
        1 => level.zone1!.fireWise!,
        2 => level.zone2!.waterWise!,
        _ => level.zone3!.groundWise!,
    };

    /// <summary>
    /// Compares the flattened positions only, and reports the full vectors on failure. The default
    /// margin of 0.05 allows for small physics shifts.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float within = 0.05f) =>
        Assert.True(Vector2.Distance(Flat(expected), Flat(actual)) < within, $"expected {expected}, was {actual}");

    /// <summary>
    /// The pattern is false for a missing bar as well as a hidden one, so it can be polled before
    /// any bar exists.
    /// </summary>
    private static bool BarShown() => UICanvas.Instance!.BossHealhBar is BossHealhBar { Shown: true };

    private static int Spells(Level10Arena arena) => Spelled(arena).Count();

    /// <summary>
    /// Looks only at the arena's direct children, where the sages' spells are placed. The list is
    /// built at once so that callers can destroy the spells while looping over it.
    /// </summary>
    private static IEnumerable<Engine.Scene.SceneObject> Spelled(Level10Arena arena) =>
        arena.Transform.Children.Select(static c => c.SceneObject)
            .Where(static o => o.GetComponent<Fire>() is not null || o.GetComponent<Water>() is not null || o.GetComponent<Arrow>() is not null).ToList();

    private static void Read(GameDriver driver, params string[] lines)
    {
        foreach (var line in lines)
        {
            Assert.True(driver.WaitForDialog(line), $"{line}: {driver.DialogLine}");
            driver.ContinueDialog();
        }

        // Gives the script a few frames to act on the last closed line before the caller looks at
        // the result.
        driver.Game.RunFrames(3);
    }

    private static void Shake(HeadlessGame game)
    {
        // One frame at the peak followed by rest makes a single shake. Left at the peak, the
        // sensor would go on reporting movement during the frames after it.
        game.Sensors.Acceleration = new Vector3(DesktopSensors.ShakePeak, 0f, -1f);
        game.RunFrames(1);
        game.Sensors.Acceleration = DesktopSensors.RestAcceleration;
        game.RunSeconds(0.3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_forward_entry_puts_the_player_in_the_stored_place_and_a_stored_sages_fight_begins_again(int zone)
    {
        var (game, _, level) = Enter(storedZone: zone);
        using var owned = game;
        // Zone 0 has no arena, so the square's forward spawn point is used; the camera check below
        // makes the same choice.
        var spawn = zone == 0 ? level.nextSpawnPoint! : Arena(level, zone).GetSpawnPoint()!;

        Near(spawn.Position, level.Player!.Transform.Position);
        Near((zone == 0 ? level.Transform : Arena(level, zone).Transform).Position, MainCamera.Instance!.Transform.Position);
        Assert.Same(spawn, level.GetAdRespawnPoint());
        Assert.Equal(zone == 0 ? AudioManager.MUSIC.Grass : AudioManager.MUSIC.Boss, AudioManager.Instance!.PlayingMusic);
        // Works both ways: a stored sage must show its bar within two seconds, while in the square
        // the full two seconds must pass without one.
        Assert.Equal(zone != 0, game.RunUntil(BarShown, 2));
        Assert.False(level.key!.SceneObject.ActiveSelf);
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);
        if (zone != 0)
            Assert.True(game.RunUntil(() => Spells(Arena(level, zone)) > 0, 6), "the sage fights");
    }

    [Fact]
    public void Coming_back_from_level_11_finds_the_gate_open_the_key_hidden_and_the_square_stored()
    {
        // Zone 2 is stored on purpose. Coming in from the far side must override it, so that the
        // player stands in the square and not in the second sage's arena.
        var (game, _, level) = Enter(ExitType.Previous, 2, 1, 2, 3);
        using var owned = game;

        Assert.Equal(0, level.zones!.Current);
        Assert.Same(level.previousSpawnPoint, level.GetAdRespawnPoint());
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);
        Assert.False(level.gate!.SceneObject.ActiveSelf);
        Assert.False(level.key!.SceneObject.ActiveSelf);
        // With the gate already open the key is no longer needed, so even with all sages beaten a
        // shake must not bring it out.
        Shake(game);
        Assert.False(level.key.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_sage_beaten_in_its_grounds_says_so_and_is_stored_as_the_player_is_taken_back_beside_it(int zone)
    {
        var (game, driver, level) = Enter(storedZone: zone);
        using var owned = game;
        var wise = Wise(level, zone);
        var lastLine = zone switch { 1 => "txt_level10_5", 2 => "txt_level10_6", _ => "txt_level10_7" };

        wise.Kill();
        Assert.True(driver.WaitForDialog(lastLine, 5));
        // Checked while the last line is still showing, so the spells must be cleared when the
        // sage falls and not only when the player is moved.
        Assert.Equal(0, Spells(Arena(level, zone)));
        driver.ContinueDialog();
        Assert.True(game.RunUntil(() => level.zones!.Current == 0 && !level.Player!.Freeze, 4));

        Near(level.zones!.ReturnPointOf(zone)!.Position, level.Player!.Transform.Position);
        Assert.True(Level9Tests.Shows(MainCamera.Theme.GRASS));
        Assert.Equal(AudioManager.MUSIC.Grass, AudioManager.Instance!.PlayingMusic);
        // Comparing all three flags shows that the win is credited to this sage alone; for zone 2
        // the expected list is false, true, false.
        Assert.Equal([zone == 1, zone == 2, zone == 3], [level.KilledWise1, level.KilledWise2, level.KilledWise3]);
        Assert.Equal(1, game.Store.GetInt(KilledKeys[zone - 1], 0));
        // One win out of three is not enough for the key to appear.
        Assert.False(level.key!.SceneObject.ActiveSelf);

        // Beaten, it speaks of the key and sends no one anywhere.
        NPC npc = zone switch { 1 => level.npc1!, 2 => level.npc2!, _ => level.npc3! };
        npc.ForceInteract();
        Read(driver, "txt_level10_1");
        // Long enough for a transfer to have begun if the talk had started one, so the zone check
        // after it means something.
        game.RunSeconds(1.5);
        Assert.Equal(0, level.zones.Current);
    }

    [Theory]
    [InlineData(1, "txt_level10_2")]
    [InlineData(2, "txt_level10_3")]
    [InlineData(3, "txt_level10_4")]
    public void An_unbeaten_sage_explains_its_fight_then_takes_the_player_to_its_grounds(int zone, string line)
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        NPC npc = zone switch { 1 => level.npc1!, 2 => level.npc2!, _ => level.npc3! };

        npc.ForceInteract();
        Read(driver, line);
        // The zone number changes before the player is released, so both are awaited; the position
        // is final only after that.
        Assert.True(game.RunUntil(() => level.zones!.Current == zone && !level.Player!.Freeze, 4));
        Near(Arena(level, zone).GetSpawnPoint()!.Position, level.Player!.Transform.Position);
        Assert.Equal(AudioManager.MUSIC.Boss, AudioManager.Instance!.PlayingMusic);
        // Not behind the cover: the sage wakes once the grounds are in sight.
        Assert.False(Arena(level, zone).Woken);
        Assert.False(ScreenFade.Instance!.IsClear);
        Assert.True(game.RunUntil(() => ScreenFade.Instance.IsClear, 2));
        // The pause is counted from the moment the fade is clear. A tenth of a second before its
        // end the sage must still be asleep and have cast nothing.
        game.RunSeconds(Level10Arena.ReadySeconds - 0.1);
        Assert.False(Arena(level, zone).Woken);
        Assert.Equal(0, Spells(Arena(level, zone)));
        Assert.True(game.RunUntil(BarShown, 1));
        Assert.True(Arena(level, zone).Woken);
    }

    // Sages beaten, what is done to the tree (shake or chop): whether the key drops.
    [Theory]
    [InlineData(new int[0], "shake", false)]
    [InlineData(new[] { 1, 3 }, "shake", false)]
    [InlineData(new[] { 1, 2, 3 }, "shake", true)]
    [InlineData(new int[0], "chop", false)]
    [InlineData(new[] { 2, 3 }, "chop", false)]
    [InlineData(new[] { 1, 2, 3 }, "chop", true)]
    public void The_key_drops_to_a_shake_or_the_axe_only_once_all_three_are_beaten_and_only_once(int[] beaten, string how, bool drops)
    {
        var (game, _, level) = Enter(ExitType.Next, 0, beaten);
        using var owned = game;
        var key = level.key!;
        // Taken before anything touches the tree, as the fall is measured from the hanging
        // position.
        var hanging = key.Transform.Position;
        Assert.Equal(beaten.Length == 3, key.SceneObject.ActiveSelf);
        // While it hangs the key cannot be picked up, even when it is visible; its collider comes
        // on only with the drop.
        Assert.False(key.Col!.Enabled);

        if (how == "shake")
            Shake(game);
        else
            Chop(game, level);
        // Runs past the whole fall with 0.3 seconds to spare, in the cases without a drop as well,
        // so that a late one would be caught.
        game.RunSeconds(Level10.KeyDropSeconds + 0.3);

        Assert.Equal(drops, level.keyFallen);
        Assert.Equal(drops, key.SceneObject.ActiveSelf);
        if (!drops)
            return;
        Near(hanging - new Vector3(0f, Level10.KeyDropDistance, 0f), key.Transform.Position);
        Assert.True(key.Col!.Enabled);
        Assert.True(game.WasPlayed(AudioManager.SFX.KeyDrop));

        // Further shakes leave it where it lies.
        Shake(game);
        // Waits out another full drop time. If a shake could drop the key twice, it would now lie
        // two drop distances below the branch instead of one.
        game.RunSeconds(Level10.KeyDropSeconds + 0.1);
        Near(hanging - new Vector3(0f, Level10.KeyDropDistance, 0f), key.Transform.Position);
    }

    [Fact]
    public void A_key_tree_felled_before_the_last_sage_falls_leaves_the_key_on_the_ground_when_that_sage_is_beaten()
    {
        var (game, driver, level) = Enter(ExitType.Next, 0, 1, 2);
        using var owned = game;
        // With only two sages beaten, felling the tree releases nothing, but it does remove the
        // thing a later shake or axe would work on.
        Chop(game, level);
        Assert.True(game.RunUntil(() => !level.tree!.Exists, 5));
        Assert.False(level.keyFallen);

        level.npc3!.ForceInteract();
        Read(driver, "txt_level10_4");
        Assert.True(game.RunUntil(() => level.zones!.Current == 3 && !level.Player!.Freeze, 4));
        level.zone3!.groundWise!.Kill();
        Read(driver, "txt_level10_7");
        Assert.True(game.RunUntil(() => level.zones!.Current == 0 && !level.Player!.Freeze, 4));
        // No shake follows the last win. With the tree gone the level has to put the key down by
        // itself, or the gate could never be opened.
        game.RunSeconds(Level10.KeyDropSeconds + 0.3);

        Assert.True(level.keyFallen);
        Assert.True(level.key!.Col!.Enabled);
        Assert.True(level.key.SceneObject.ActiveSelf);
    }

    private static void Chop(HeadlessGame game, Level10 level)
    {
        var tree = level.tree!;
        level.Player!.Inventory!.Equip(Item.AXE);
        // Sets the player one unit east of the tree and waits until the tree reports itself
        // interactable, which it must do before Chop is called. The axe is equipped first.
        level.Player.Transform.Position = tree.Transform.Position + new Vector3(1f, 0f, 0f);
        Assert.True(game.RunUntil(() => tree.interactable, 2));
        tree.Chop();
        // The tree goes some time after the call, so the helper returns only once it no longer
        // exists.
        Assert.True(game.RunUntil(() => !tree.Exists, 5));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void A_sage_kills_on_touch_while_it_fights_and_never_once_beaten(int zone, bool beaten)
    {
        var (game, _, level) = Enter(storedZone: zone);
        using var owned = game;
        var wise = Wise(level, zone);
        var player = level.Player!;
        game.GameManager.CanWatchDeathAd = false;
        // Nothing else in the air: only its body can touch the player here.
        wise.StopAllRoutines();
        foreach (var spell in Spelled(Arena(level, zone)))
            spell.Destroy();
        if (beaten)
            wise.Kill();

        // Walked into it from the west, a step a frame, wherever it goes meanwhile.
        for (var gap = 0.9f; gap > 0f && !player.Dying; gap -= 0.05f)
        {
            // Placed relative to the sage each frame, so the gap closes from 0.9 in steps of 0.05
            // even if the sage moves. The loop ends early once the player is dying.
            player.Transform.Position = wise.Transform.Position + new Vector3(-gap, 0f, 0f);
            game.RunFrames(1);
        }

        game.RunFrames(2);
        // The earth sage's plinth keeps every player off his body, fighting or not.
        Assert.Equal(!beaten && zone != 3, player.Dying);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Walking_out_mid_fight_calls_it_off_and_the_sage_is_whole_again_next_time(int zone)
    {
        var (game, driver, level) = Enter(storedZone: zone);
        using var owned = game;
        var arena = Arena(level, zone);
        var wise = Wise(level, zone);
        // The sage's starting place, kept to check that a second fight begins from there.
        var home = wise.Transform.Position;
        Assert.True(game.RunUntil(() => Spells(arena) > 0, 6));
        // Two hits put the sage below full health; otherwise the later check for full health would
        // prove nothing.
        wise.Damage();
        wise.Damage();
        Assert.Equal(wise.MaxHP - 2, wise.HP);

        // The reach stepping onto the path is not the player leaving.
        arena.WayOut(level.Player!.GetComponentInChildren<ItemCollider>(includeInactive: true)!.GetComponent<Engine.Physics.Collider>()!);
        game.RunFrames(2);
        Assert.False(level.Player.Freeze);
        Assert.Equal(zone, level.zones!.Current);

        arena.WayOut(level.Player.Col!);
        Assert.True(game.RunUntil(() => level.zones.Current == 0 && !level.Player.Freeze, 4));
        Near(level.zones.ReturnPointOf(zone)!.Position, level.Player.Transform.Position);
        Assert.Equal(0, Spells(arena));
        // Leaving switches the sage off altogether, and the second after this shows that neither
        // the bar nor a late spell still affects the player.
        Assert.False(wise.SceneObject.ActiveSelf);
        game.RunSeconds(1);
        Assert.False(BarShown());
        Assert.False(level.Player.Dying);

        NPC npc = zone switch { 1 => level.npc1!, 2 => level.npc2!, _ => level.npc3! };
        npc.ForceInteract();
        driver.ContinueDialog();
        // The talk's single line has been closed, so the sage takes the player back in; health
        // must already be full on arrival, before the bar shows.
        Assert.True(game.RunUntil(() => level.zones.Current == zone && !level.Player.Freeze, 4));
        Assert.Equal(wise.MaxHP, wise.HP);
        // A wider margin than the usual 0.05, leaving room for the sage to have drifted a little
        // from its starting place.
        Near(home, wise.Transform.Position, 0.6f);
        Assert.True(game.RunUntil(BarShown, 3));
        // One hit is one hit point, heard once however often the sage was woken.
        wise.Damage();
        Assert.Equal(wise.MaxHP - 1, wise.HP);
    }

    [Fact]
    public void The_earth_sages_holes_swallow_a_crate_in_a_moment_and_kill_the_body_but_not_the_reach()
    {
        var (game, _, level) = Enter(storedZone: 3);
        using var owned = game;
        var grounds = level.zone3!;
        // Each child of the holes' collider marks one hole, and the first serves for both the
        // crate and the player.
        var hole = grounds.holesCollider!.Transform.Children.First().Position;
        var crate = grounds.SceneObject.GetComponentsInChildren<Crate>().First();
        var player = level.Player!;
        game.GameManager.CanWatchDeathAd = false;
        // No arrows: only the holes are at work here.
        grounds.groundWise!.StandDown();
        foreach (var arrow in Spelled(grounds))
            arrow.Destroy();

        crate.Transform.Position = hole;
        // Just after the crate reaches the hole it must still exist, as it shrinks before it is
        // removed; it is gone once the shrink time has passed.
        game.RunSeconds(0.05);
        Assert.True(crate.Exists);
        game.RunSeconds(Level10Zone3.CrateShrinkSeconds + 0.1);
        Assert.False(crate.Exists);

        // Passes the reach to the handler directly, since moving the player over the hole would
        // bring the body along too.
        grounds.TouchHole(player.GetComponentInChildren<ItemCollider>(includeInactive: true)!.GetComponent<Engine.Physics.Collider>()!);
        Assert.False(player.Dying);
        player.Transform.Position = hole;
        Assert.True(game.RunUntil(() => player.Dying, 1));
    }

    [Fact]
    public void The_gate_opens_with_the_key_from_the_tree_and_shows_the_road_east()
    {
        var (game, _, level) = Enter(ExitType.Next, 0, 1, 2, 3);
        using var owned = game;
        var player = level.Player!;

        // Tried first without the key: half a second later the gate must still be standing.
        level.gate!.InteractGate();
        game.RunSeconds(0.5);
        Assert.True(level.gate.SceneObject.ActiveSelf);

        Shake(game);
        game.RunSeconds(Level10.KeyDropSeconds + 0.3);
        // Standing on the fallen key is enough to collect it, which works only because its
        // collider was enabled by the drop.
        player.Transform.Position = level.key!.Transform.Position;
        Assert.True(game.RunUntil(() => player.Inventory!.HasItem(Item.KEY), 2));
        level.gate.InteractGate();
        // Opening takes a moment, so the exit is awaited. By then the gate is gone and the key has
        // been used up.
        Assert.True(game.RunUntil(() => level.exitNext!.SceneObject.ActiveSelf, 1));
        Assert.False(level.gate.SceneObject.ActiveSelf);
        Assert.False(player.Inventory!.HasItem(Item.KEY));
    }
}
