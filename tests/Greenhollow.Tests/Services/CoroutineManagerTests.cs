/*
 * Checks the manager that calls back after a wait in game time or real time, on a condition, or at
 * the end of a frame. The tests start waits through the shared instance, push the fixture's clock
 * forward and look at what the callbacks recorded. Most use a bare game world; the last needs a
 * playable level, because it loads a new one while a wait is still pending.
 */
namespace Greenhollow.Tests.Services;

public class CoroutineManagerTests
{
    [Fact]
    public void A_game_time_wait_started_while_paused_waits_for_game_time_but_a_real_time_wait_does_not()
    {
        using var game = new GameWorldFixture();
        var manager = CoroutineManager.Instance!;
        game.World.Time.TimeScale = 0f;
        var gameTimeDone = false;
        var realTimeDone = false;
        manager.Wait(0.5, () => gameTimeDone = true);
        manager.WaitRealtime(0.5, () => realTimeDone = true);

        // With the time scale at zero a full second passes: the real-time wait of 0.5 runs out,
        // while the game-time wait has not moved at all.
        game.RunSeconds(1.0);
        Assert.True(realTimeDone);
        Assert.False(gameTimeDone);

        game.World.Time.TimeScale = 1f;
        // This leaves 0.05 seconds of the 0.5 to go, and the next 0.1 carries the wait past its
        // end.
        game.RunSeconds(0.45);
        Assert.False(gameTimeDone);
        game.RunSeconds(0.1);
        Assert.True(gameTimeDone);
    }

    [Fact]
    public void The_callback_runs_even_when_the_asker_is_gone_and_a_missing_callback_is_fine()
    {
        using var game = new GameWorldFixture();
        var asker = game.World.CreateObject("popup");
        var calls = 0;
        CoroutineManager.Instance!.Wait(0.1, () => calls++);
        CoroutineManager.Instance.Wait(0.1, null);
        // The wait belongs to the manager and not to this object, so destroying the object before
        // the 0.1 seconds are up must not cancel the callback.
        asker.Destroy();

        game.RunSeconds(0.2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Condition_and_end_of_frame_waits_call_back_once()
    {
        using var game = new GameWorldFixture();
        var open = true;
        var conditionCalls = 0;
        var endOfFrameCalls = 0;
        CoroutineManager.Instance!.WaitUntil(() => !open, () => conditionCalls++);
        CoroutineManager.Instance.WaitForEndOfFrame(() => endOfFrameCalls++);

        game.RunFrames(3);
        Assert.Equal(0, conditionCalls);
        Assert.Equal(1, endOfFrameCalls);
        open = false;
        // Running three frames after the condition has come true would expose a callback that is
        // repeated on later frames.
        game.RunFrames(3);
        Assert.Equal(1, conditionCalls);
    }

    [Fact]
    public void Routine_forms_do_not_start_until_someone_runs_them()
    {
        using var game = new GameWorldFixture();
        var calls = 0;
        var routine = CoroutineManager.Instance!.WaitRoutine(0.1, () => calls++);
        // Three times the wait goes by, yet nothing is called, because the routine has been made
        // but not started.
        game.RunSeconds(0.3);
        Assert.Equal(0, calls);

        CoroutineManager.Instance.StartRoutine(routine);
        game.RunSeconds(0.2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_callback_asked_for_in_a_level_ends_with_it_and_never_fires_into_the_next()
    {
        using var rig = new Player.PlayRig();
        var calls = new List<string>();
        CoroutineManager.Instance!.Wait(1, () => calls.Add("old level"));
        rig.Game.GameManager.LoadLevel(0);
        Assert.True(rig.Game.RunUntilLoaded());
        CoroutineManager.Instance.Wait(1, () => calls.Add("new level"));
        // Long enough for both waits of one second, so the old level's callback would show up in
        // the list if it had survived the load.
        rig.Game.RunSeconds(1.5);
        Assert.Equal(["new level"], calls);
    }
}
