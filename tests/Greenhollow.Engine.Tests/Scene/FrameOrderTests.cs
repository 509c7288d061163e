/*
 * Pins down the sequence of stages within a frame and the way physics steps follow game time.
 * Probes, routines, a tween and the drawing event write to one shared list, so the list shows how
 * the stages interleave. Time is driven by hand through the length passed to world.Frame.
 */
using System.Collections;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Tests.Scene;

public class FrameOrderTests
{
    private const double PhysicsFrame = 0.02; // exactly one physics step per frame

    [Fact]
    public void One_frame_runs_every_stage_in_order()
    {
        var world = Worlds.Strict();
        var calls = new List<string>();
        var doomed = world.CreateObject("doomed");
        // With recordFrames off, this probe leaves its per-frame callbacks out of the list, so
        // only its disabling and destruction show up in the second frame.
        doomed.AddProbe(calls, "d", recordFrames: false);
        var a = world.CreateObject("a").AddProbe(calls, "a");
        a.WhenStart = p =>
        {
            p.StartRoutine(Waits(calls, Wait.PhysicsStep, "physics-step routine"));
            p.StartRoutine(Waits(calls, null, "next-frame routine"));
            p.StartRoutine(Waits(calls, Wait.EndOfFrame, "end-of-frame routine"));
            var said = false;
            world.Tweens.Value(p.SceneObject, 0f, 1f, 10f, _ =>
            {
                // The tween runs for ten seconds and calls back repeatedly; the flag keeps just
                // the first call, which comes in frame 2.
                if (!said)
                    calls.Add("tween");
                said = true;
            });
        };
        a.WhenLateUpdate = p =>
        {
            // Asked for in LateUpdate, the destruction is carried out after drawing and the
            // end-of-frame routines.
            if (world.Time.FrameCount == 2)
                doomed.Destroy();
        };
        world.Drawing += () => calls.Add("draw");

        world.Frame(PhysicsFrame);
        // Only the last five entries are compared, which leaves out the callbacks from setting up.
        // The physics-step and next-frame routines began in Start and have to wait for frame 2.
        Assert.Equal(
            ["a:Start", "a:Update", "a:LateUpdate", "draw", "end-of-frame routine 1"],
            calls[^5..]);

        calls.Clear();
        world.Frame(PhysicsFrame);
        Assert.Equal(
            [
                "a:FixedUpdate", "physics-step routine 1", "a:Update", "next-frame routine 1", "tween", "a:LateUpdate",
                "draw", "end-of-frame routine 2", "d:OnDisable", "d:OnDestroy",
            ],
            calls);
    }

    [Fact]
    public void Physics_steps_follow_game_time_and_stop_while_the_time_scale_is_zero()
    {
        var world = Worlds.Strict();
        var probe = world.CreateObject("a").AddProbe([], "a");
        world.Frame(0); // Start
        world.Frame(0.1);
        Assert.Equal(5, probe.FixedUpdateCount);

        world.Time.TimeScale = 0f;
        world.Run(30);
        Assert.Equal(5, probe.FixedUpdateCount);

        // A long hitch runs at most 0.1 s of game time, so at most five steps.
        world.Time.TimeScale = 1f;
        world.Frame(3.0);
        Assert.Equal(10, probe.FixedUpdateCount);
    }

    [Fact]
    public void Delta_time_inside_a_physics_step_is_the_fixed_step()
    {
        var world = Worlds.Strict();
        var seen = new List<float>();
        var probe = world.CreateObject("a").AddProbe([], "a");
        probe.WhenFixedUpdate = _ => seen.Add(world.Time.DeltaTime);
        probe.WhenUpdate = _ => seen.Add(world.Time.DeltaTime);
        world.Frame(0);
        // Drops the reading from the first frame's Update, which ran only to get Start over with.
        seen.Clear();

        world.Frame(0.05); // two steps of 0.02, then the frame's 0.05
        Assert.Equal([0.02f, 0.02f, 0.05f], seen);
    }

    /// <summary>
    /// Numbers its resumptions from 1, so a routine resumed twice in a frame or skipped in one
    /// would show.
    /// </summary>
    private static IEnumerator Waits(List<string> calls, object? wait, string name)
    {
        for (var i = 1; ; i++)
        {
            yield return wait;
            calls.Add($"{name} {i}");
        }
    }
}
