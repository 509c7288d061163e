/*
 * Exercises the step sequences that level scripts write as iterators: a script passes an
 * IEnumerator to Run, and a yielded step has to end before the iterator goes on. StepScript is
 * attached to an object in the current level and opens Run, Line and Ended to the tests. PlayRig
 * supplies the running game and the driver that waits for dialog lines and continues them.
 */
using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Tweens;
using Greenhollow.Tests.Player;

namespace Greenhollow.Tests.Core;

/// <summary>Steps written in order: each goes on in the callback that ends the one before, and all of them end with their script.</summary>
public class LevelStepsTests
{
    [Fact]
    public void Lines_a_tween_and_a_wait_run_in_order_with_no_frame_of_play_between_two_lines()
    {
        using var rig = new PlayRig();
        var script = ScriptIn(rig);
        var order = new List<string>();
        var scales = new List<float>();
        var box = rig.World.CreateObject("box", script.Transform);

        IEnumerator Steps()
        {
            yield return Line("txt_wise", "txt_level1_1");
            order.Add("line 1 closed");
            scales.Add(rig.World.Time.TimeScale);
            yield return Line("txt_wise", "txt_level1_2");
            order.Add("line 2 closed");
            yield return Ended(rig.World.Tweens.Scale(box, Vector3.Zero, 0.5f).SetEase(Ease.InOutQuad));
            order.Add("tween ended");
            yield return Wait.Seconds(0.5);
            order.Add("waited");
        }

        var steps = script.Start(Steps());
        Assert.True(rig.Driver.WaitForDialog("txt_level1_1"));
        rig.Driver.ContinueDialog();
        // The second line is queued in the first one's close callback: the clock never ran between them.
        Assert.Equal([0f], scales);
        Assert.True(rig.Driver.WaitForDialog("txt_level1_2"));
        rig.Driver.ContinueDialog();
        Assert.True(rig.Game.RunUntil(() => order.Contains("tween ended"), 1));
        Assert.Equal(Vector3.Zero, box.Transform.LocalScale);
        // The tween's end resumes the iterator, which then waits another half second, so the
        // sequence cannot be finished yet.
        Assert.True(steps.IsRunning);
        Assert.True(rig.Game.RunUntil(() => !steps.IsRunning, 1));
        Assert.Equal(["line 1 closed", "line 2 closed", "tween ended", "waited"], order);
    }

    [Fact]
    public void A_script_gone_or_stopped_runs_no_further_step_when_its_line_closes()
    {
        using var rig = new PlayRig();
        var gone = ScriptIn(rig);
        var stopped = ScriptIn(rig);
        var ran = new List<string>();

        IEnumerator Steps(string who)
        {
            yield return Line("txt_wise", "txt_level1_1");
            ran.Add(who);
        }

        gone.Start(Steps("gone"));
        // The line was queued by Start and outlives the script: it still appears and can be
        // closed, but closing it must not resume the iterator.
        gone.SceneObject.Destroy();
        rig.Game.RunFrames(1);
        Assert.True(rig.Driver.WaitForDialog("txt_level1_1"));
        rig.Driver.ContinueDialog();
        // Both halves show the same line, so the first has to be gone before WaitForDialog can
        // find the second.
        rig.Game.RunSeconds(0.6);

        // Start has already run the iterator up to its first yield, so the line is queued even
        // though Stop follows at once.
        stopped.Start(Steps("stopped")).Stop();
        Assert.True(rig.Driver.WaitForDialog("txt_level1_1"));
        rig.Driver.ContinueDialog();
        rig.Game.RunSeconds(0.5);
        Assert.Empty(ran);
    }

    [Fact]
    public void Nested_steps_answers_and_a_step_ended_twice_move_on_once()
    {
        using var rig = new PlayRig();
        var script = ScriptIn(rig);
        Action? endTwice = null;
        Action<string>? reply = null;
        var reached = new List<string>();

        IEnumerator Inner()
        {
            // Step.When hands out the callback that ends the step; it is kept so that the test can
            // call it twice.
            yield return Step.When(done => endTwice = done);
            reached.Add("inner");
        }

        IEnumerator Steps()
        {
            yield return Inner();
            // Kept in a local because Result is read after the yield, once the reply has come in.
            var answer = new Answer<string>(r => reply = r);
            yield return answer;
            reached.Add("answer " + answer.Result);
        }

        var steps = script.Start(Steps());
        // No frame has run since Start, so Start itself went through the outer iterator into Inner
        // and set this callback.
        endTwice!();
        // By now the outer steps are waiting for the answer; a second end of the earlier step must
        // not end that wait too.
        endTwice();
        Assert.Equal(["inner"], reached);
        reply!("212");
        // The answer has been taken as 212 and the steps have finished, so this late reply changes
        // nothing.
        reply("000");
        Assert.Equal(["inner", "answer 212"], reached);
        Assert.False(steps.IsRunning);
    }

    private static StepScript ScriptIn(PlayRig rig) => rig.World.CreateObject("script", rig.Game.Level!.Transform).AddComponent<StepScript>();

    /// <summary>A bare script that lets a test start steps of its own.</summary>
    private sealed class StepScript : LevelScript
    {
        public Steps Start(IEnumerator steps) => Run(steps);

        public static Step LineStep(string speaker, string line) => Line(speaker, line);

        public static Step TweenStep(Tween tween) => Ended(tween);
    }

    /// <summary>
    /// The test class is not a LevelScript, so it goes through StepScript; the iterators above can
    /// then call Line by its bare name, as a level script would.
    /// </summary>
    private static Step Line(string speaker, string line) => StepScript.LineStep(speaker, line);

    private static Step Ended(Tween tween) => StepScript.TweenStep(tween);
}
