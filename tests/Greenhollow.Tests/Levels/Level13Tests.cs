/*
 * Plays level 13 in the headless game and checks its fight from outside: gates, wave number,
 * goblins on the field, the road north and the revive point. Enter13 loads the level from either
 * side and clears the opening line, then StepIn walks the player to the middle, which sets the
 * waves off and gives the time they are measured from. Each test enters a level of its own and
 * disposes the game through its owned variable.
 */
using System.Numerics;
using Greenhollow.Engine.Physics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 13's script in the real game and its shipped layout: the arena shut by stepping in, the waves on their clock, the revive, the way back.</summary>
public class Level13Tests
{
    /// <summary>
    /// Only arrival from level 12's side brings up a line, and it does so by itself, hence the
    /// empty action; it is read away before the player has to walk.
    /// </summary>
    private static (HeadlessGame Game, GameDriver Driver, Level13 Level) Enter13(ExitType side = ExitType.Next)
    {
        var (game, driver) = Enter(13, side);
        if (side == ExitType.Next)
            Converse(driver, () => { }, "txt_level13_1");
        return (game, driver, (Level13)game.Level!);
    }

    /// <summary>
    /// The trigger's own position, which is also where a revive during the fight puts the player.
    /// </summary>
    private static Vector2 Middle(Level13 level) => Flat(level.zoneCollider!.Transform.Position);

    /// <summary>Walks in from where the player stands to the arena's middle; the game time the waves were set off at.</summary>
    private static double StepIn(HeadlessGame game, GameDriver driver, Level13 level)
    {
        // NaN marks that the player has not touched the trigger yet, so only the first touch sets
        // the time.
        var setOff = double.NaN;
        void Heard(Collider other)
        {
            if (PlayerContact.IsBody(other) && double.IsNaN(setOff))
                setOff = game.World.Time.Time;
        }

        // The time is taken from the trigger's event because the player touches its edge before
        // reaching the middle; reading the clock after the walk would give a later start.
        level.zoneCollider!.Entered += Heard;
        Assert.True(driver.WalkTo(Middle(level), 5), $"at {level.Player!.Transform.Position}");
        level.zoneCollider.Entered -= Heard;
        Assert.True(level.entered);
        return setOff;
    }

    public enum Meanwhile
    {
        StandsInTheMiddle,
        PausesForAWhile,
        DiesAndIsRevived,
    }

    [Theory]
    [InlineData(Meanwhile.StandsInTheMiddle)]
    [InlineData(Meanwhile.PausesForAWhile)]
    [InlineData(Meanwhile.DiesAndIsRevived)]
    public void The_gates_open_and_the_road_north_shows_23_5_seconds_of_play_after_stepping_in_whatever_happens(Meanwhile meanwhile)
    {
        var (game, driver, level) = Enter13();
        using var owned = game;
        Assert.All(level.go_gates, static g => Assert.True(g.IsOpen));
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);
        // The expected time below is computed from this constant, so it is pinned here to the
        // figure in the test's name.
        Assert.Equal(23.5f, Level13.FightSeconds);

        var setOff = StepIn(game, driver, level);
        Assert.True(game.RunUntil(() => level.go_gates.All(static g => !g.IsOpen), 0.5));
        Assert.Equal(AudioManager.MUSIC.Boss, AudioManager.Instance!.PlayingMusic);
        switch (meanwhile)
        {
            // Five seconds of play, then ten under the popup. The ten must not count: the road
            // still has to show at 23.5 on the world's clock, with about 18.5 left to run after
            // Play.
            case Meanwhile.PausesForAWhile:
                game.RunSeconds(5);
                UICanvas.Instance!.RequestPause();
                Assert.True(game.RunUntil(() => driver.OpenPopup is PopupPause, 2));
                game.RunSeconds(10);
                Assert.True(driver.PressPopupButton("Play"));
                break;
            // The second wave is awaited first, so that the death falls in the middle of the
            // fight, with waves still to come.
            case Meanwhile.DiesAndIsRevived:
                Assert.True(game.RunUntil(() => level.Wave == 2, 8));
                level.Player!.Kill();
                Assert.True(game.RunUntil(() => driver.OpenPopup is PopupDeath, 3));
                Assert.True(driver.PressPopupButton("Watch"));
                Assert.True(game.RunUntil(() => !level.Player.Dying && driver.OpenPopup is null, 5));
                break;
        }

        // The limit of 40 is only a backstop; the exact time is checked by the range below, 23.45
        // to 23.55.
        Assert.True(game.RunUntil(() => level.exitNext.SceneObject.ActiveSelf, 40));
        var opened = game.World.Time.Time - setOff;
        Assert.InRange(opened, Level13.FightSeconds - 0.05, Level13.FightSeconds + 0.05);
        Assert.Equal(5, level.Wave);
        Assert.False(level.Player!.Dying);
        // The gates get half a second more than the road, since they need not stand open in the
        // same frame.
        Assert.True(game.RunUntil(() => level.go_gates.All(static g => g.IsOpen), 0.5));
    }

    [Fact]
    public void Stepping_into_the_arena_again_starts_nothing_more()
    {
        var (game, driver, level) = Enter13();
        using var owned = game;
        StepIn(game, driver, level);
        Assert.True(game.RunUntil(() => level.Wave == 1, 2));
        var spawned = game.World.FindAllActive<Goblin>().Count;
        // The count for a single start, taken before the trigger is touched again.
        Assert.Equal(Level13.Waves[0].Count, spawned);

        // Out of the trigger south and straight back in while the first wave's goblins still crouch
        // at their burrows, and the trigger's own report once more.
        Assert.True(driver.WalkTo(Middle(level) + new Vector2(0f, -2f), 1));
        Assert.True(driver.WalkTo(Middle(level), 1));
        // Calls the handler directly as well, so the check does not rest on the walk alone to
        // repeat the report.
        level.EnterZone(level.Player!.Col!);
        Assert.True(game.RunUntil(() => level.Wave == 2, 5));
        // An exact count: goblins from a second start, or left over from the first wave, would
        // both show here.
        Assert.Equal(Level13.Waves[1].Count, game.World.FindAllActive<Goblin>().Count);
        Assert.True(game.RunUntil(() => level.exitNext!.SceneObject.ActiveSelf, 25));
        // Time for a second run of waves to show itself, as a higher wave number or as goblins on
        // the field.
        game.RunSeconds(5);
        Assert.Equal(5, level.Wave);
        Assert.Empty(game.World.FindAllActive<Goblin>());
    }

    [Fact]
    public void A_revive_in_the_arena_comes_back_at_the_arena_trigger_and_the_waves_go_on()
    {
        var (game, driver, level) = Enter13();
        using var owned = game;
        // Before the fight a revive leads back to the way in; once the arena is entered the same
        // call gives the trigger.
        Assert.Same(level.nextSpawnPoint, level.GetAdRespawnPoint());
        Assert.False(level.RevivesAtRespawnPoint);
        StepIn(game, driver, level);
        Assert.Same(level.zoneCollider!.Transform, level.GetAdRespawnPoint());

        // Caught by a goblin of the second wave on its track, two cells west of the middle.
        Assert.True(game.RunUntil(() => level.Wave == 2, 8));
        var player = level.Player!;
        // Standing 1.5 units off the middle tells a revive there, within 0.05, from one on the
        // spot where the player fell.
        Assert.True(driver.WalkTo(Middle(level) + new Vector2(-1.5f, 0f), 1));
        player.Kill();
        Assert.True(game.RunUntil(() => driver.OpenPopup is PopupDeath, 3));
        Assert.True(driver.PressPopupButton("Watch"));
        Assert.True(game.RunUntil(() => !player.Dying && driver.OpenPopup is null, 5));
        game.RunSeconds(0.6);

        Assert.True(Vector2.Distance(Middle(level), Flat(player.Transform.Position)) < 0.05f, $"revived at {player.Transform.Position}");
        // Read only after the revive, because the waves may have moved on during the death; the
        // next must then come within one wave's length.
        var wave = level.Wave;
        Assert.True(game.RunUntil(() => level.Wave == wave + 1, Level13.WaveSeconds + 0.1));
    }

    [Fact]
    public void Coming_back_from_level_14_finds_the_road_south_open_and_stepping_in_runs_the_waves_again()
    {
        var (game, driver, level) = Enter13(ExitType.Previous);
        using var owned = game;
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);
        Assert.All(level.go_gates, static g => Assert.True(g.IsOpen));
        // The open road does not mark the fight as done: entered is still false, so stepping in
        // sets it off.
        Assert.False(level.entered);

        StepIn(game, driver, level);
        Assert.True(game.RunUntil(() => level.go_gates.All(static g => !g.IsOpen), 0.5));
        Assert.True(game.RunUntil(() => level.Wave == 1, 2));
        // A full fight's length is ample, as the first wave has already begun.
        Assert.True(game.RunUntil(() => level.go_gates.All(static g => g.IsOpen), Level13.FightSeconds));
    }
}
