/*
 * Drives routines frame by frame on one strict world and checks when a wait lets its routine go on
 * and what ends a routine early. xUnit creates a new instance of the class for each test case, so
 * world, owner and log start fresh. The iterator helpers at the bottom yield the wait they are
 * given and write to log when they are resumed, so the log shows the sequence of resumptions.
 * Handles returned by StartRoutine are then used to ask whether a routine still runs, to stop it,
 * or to wait for it.
 */
using System.Collections;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tests.Scene;

namespace Greenhollow.Engine.Tests.Routines;

public class RoutineTests
{
    private readonly World world = Worlds.Strict();
    private readonly Probe owner;
    private readonly List<string> log = [];

    public RoutineTests()
    {
        // The probe records into a list of its own, so its lifecycle callbacks do not mix with the
        // routine entries in log.
        owner = world.CreateObject("owner").AddProbe([], "owner");
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait_and_resumes_at_the_earliest_next_frame()
    {
        // Steps logs 0 before its first wait and the next number after each one. A wait of zero
        // seconds, null and NextFrame cost one frame apiece, so three frames bring the log to 3.
        owner.StartRoutine(Steps(Wait.Seconds(0), null, Wait.NextFrame));
        Assert.Equal(["0"], log);

        world.Frame(Worlds.Frame60);
        Assert.Equal(["0", "1"], log);
        world.Frame(Worlds.Frame60);
        world.Frame(Worlds.Frame60);
        Assert.Equal(["0", "1", "2", "3"], log);
        // A routine that has run to its end no longer counts.
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void A_game_time_wait_needs_game_time_while_a_real_time_wait_does_not()
    {
        world.Time.TimeScale = 0f;
        var game = owner.StartRoutine(Steps(Wait.Seconds(0.5)));
        var real = owner.StartRoutine(Steps(Wait.RealSeconds(0.5)));

        world.Run(120); // two real seconds, no game time
        Assert.False(world.Routines.IsRunning(real));
        Assert.True(world.Routines.IsRunning(game));

        world.Time.TimeScale = 1f;
        // The paused frames added nothing to the game-time wait: 29 frames of 1/60 s make about
        // 0.483 s, and the thirtieth completes the 0.5 s.
        world.Run(29);
        Assert.True(world.Routines.IsRunning(game));
        world.Run(1);
        Assert.False(world.Routines.IsRunning(game));
    }

    [Fact]
    public void A_wait_of_seconds_ends_in_the_frame_its_time_is_up_despite_float_rounding()
    {
        // 0.02 is not exact as a float: five frames of it add up to a hair under 0.1.
        var handle = owner.StartRoutine(Steps(Wait.Seconds(0.1)));
        // Four frames make 0.08 s, clearly too short; the fifth has to count as the full 0.1 s.
        world.Run(4, 0.02);
        Assert.True(world.Routines.IsRunning(handle));
        world.Run(1, 0.02);
        Assert.False(world.Routines.IsRunning(handle));
    }

    [Fact]
    public void Condition_waits_are_checked_from_the_next_frame()
    {
        // The lambdas capture these variables, not their values, so changing them later reaches
        // routines that are already waiting.
        var open = true;
        var shut = false;
        owner.StartRoutine(Named("until", Wait.Until(() => open)));
        owner.StartRoutine(Named("while", Wait.While(() => shut)));
        // Both conditions are already met, yet starting the routines does not test them.
        Assert.Empty(log);

        world.Frame(Worlds.Frame60);
        Assert.Equal(["until", "while"], log);

        log.Clear();
        open = false;
        shut = true;
        owner.StartRoutine(Named("until", Wait.Until(() => open)));
        owner.StartRoutine(Named("while", Wait.While(() => shut)));
        world.Run(5);
        Assert.Empty(log);
        open = true;
        shut = false;
        world.Frame(Worlds.Frame60);
        // Sorting puts "until" before "while" whichever resumed first, so only the frame is
        // checked here, not the sequence.
        Assert.Equal(["until", "while"], log.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_by_handle_or_by_nesting()
    {
        // Frames last 1/60 s here, so the 0.1 s are up in frame 6: five frames show the nested
        // routine's first entry alone, and two more bring inner and both routines that wait for
        // it.
        var inner = owner.StartRoutine(Named("inner", Wait.Seconds(0.1)));
        owner.StartRoutine(WaitFor(Wait.For(inner), "outer by Wait.For"));
        owner.StartRoutine(WaitFor(inner, "outer by handle"));
        owner.StartRoutine(Nested());

        world.Run(5);
        Assert.Equal(["nested 1"], log);
        world.Run(2);
        Assert.Equal(["nested 1", "inner", "outer by Wait.For", "outer by handle"], log);
        // The second nested routine starts its 0.15 s, or nine frames, only after the first has
        // ended in frame 1, so it is due by frame 11, the last one run here.
        world.Run(4);
        Assert.Equal("nested 2", log[^1]);

        IEnumerator Nested()
        {
            yield return Named("nested 1", null);
            yield return Named("nested 2", Wait.Seconds(0.15));
        }
    }

    [Fact]
    public void Stopping_by_handle_stale_handles_and_stop_all()
    {
        var first = owner.StartRoutine(Forever("first"));
        owner.StopRoutine(first);
        // The next routine reuses the slot; the old handle must not reach it.
        var second = owner.StartRoutine(Forever("second"));
        // Both handles name the same slot, so the slot number alone cannot tell a stale handle
        // from a live one.
        Assert.Equal(first.Slot, second.Slot);
        owner.StopRoutine(first);
        world.Routines.Stop(RoutineHandle.None);
        Assert.False(world.Routines.IsRunning(first));
        Assert.True(world.Routines.IsRunning(second));

        var other = world.CreateObject("other").AddProbe([], "other");
        var others = other.StartRoutine(Forever("other"));
        owner.StartRoutine(Forever("third"));
        owner.StopAllRoutines();
        world.Run(2);

        Assert.Equal(["other", "other"], log.Where(l => l != "first" && l != "second" && l != "third"));
        Assert.DoesNotContain("second", log.Skip(1));
        Assert.True(world.Routines.IsRunning(others));
        // Of the three routines left running, two belonged to owner; StopAllRoutines ends those
        // and leaves the other probe's.
        Assert.Equal(1, world.Routines.Count);
    }

    [Theory]
    [InlineData("deactivate object", false)]
    [InlineData("deactivate parent", false)]
    [InlineData("destroy object", false)]
    [InlineData("destroy behaviour", false)]
    [InlineData("disable behaviour", true)]
    public void Routines_end_with_their_object_but_not_with_a_disabled_behaviour(string what, bool keepsRunning)
    {
        var parent = world.CreateObject("parent");
        // Puts owner below a parent, so that deactivating the parent reaches it through the
        // hierarchy.
        owner.Transform.SetParent(parent.Transform);
        var finallyRan = false;
        var handle = owner.StartRoutine(Guarded(() => finallyRan = true));
        world.Frame(Worlds.Frame60);

        switch (what)
        {
            case "deactivate object": owner.SceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": owner.SceneObject.Destroy(); break;
            case "destroy behaviour": world.Destroy(owner); break;
            case "disable behaviour": owner.Enabled = false; break;
        }

        Assert.Equal(keepsRunning, world.Routines.IsRunning(handle));
        // The loop in Guarded has no exit of its own, so its finally block runs only when the
        // iterator is disposed. No frame has run since the switch, so this has to happen during
        // the call that ends the routine.
        Assert.Equal(!keepsRunning, finallyRan);
        var ticks = log.Count;
        world.Run(3);
        // A routine that goes on adds one tick in each of the three frames; an ended one adds
        // none.
        Assert.Equal(keepsRunning ? ticks + 3 : ticks, log.Count);
        // Reactivating does not bring a routine back.
        owner.SceneObject.SetActive(true);
        parent.SetActive(true);
        world.Run(1);
        Assert.Equal(keepsRunning, world.Routines.IsRunning(handle));
    }

    [Fact]
    public void A_routine_that_stops_itself_finishes_its_step_and_frees_its_slot_only_then()
    {
        RoutineHandle self = default;
        RoutineHandle successor = default;
        self = owner.StartRoutine(StopsItself());
        world.Frame(Worlds.Frame60);

        Assert.Equal(["before stop", "after stop"], log);
        Assert.False(world.Routines.IsRunning(self));
        Assert.True(world.Routines.IsRunning(successor));
        // The successor was started while the stopped routine was still inside its step and held
        // its slot, so it had to get another one.
        Assert.NotEqual(self.Slot, successor.Slot);
        world.Run(2);
        Assert.Equal(["before stop", "after stop", "successor", "successor"], log);

        IEnumerator StopsItself()
        {
            // This wait is needed: StartRoutine runs the body at once up to here, before it has
            // returned the handle that is assigned to self. Without it, the stop below would get
            // the default handle.
            yield return null;
            log.Add("before stop");
            // Stopping does not cut the step short; the code runs on to the next yield and is not
            // resumed after it.
            owner.StopRoutine(self);
            successor = owner.StartRoutine(Forever("successor"));
            log.Add("after stop");
            yield return null;
            log.Add("never");
        }
    }

    [Fact]
    public void Physics_step_waits_resume_in_a_later_step_and_end_of_frame_waits_in_the_same_frame()
    {
        owner.StartRoutine(Repeat("step", Wait.PhysicsStep));
        owner.StartRoutine(Repeat("end", Wait.EndOfFrame));
        Assert.Empty(log);

        world.Frame(0.02);
        Assert.Equal(["step", "end"], log);
        log.Clear();
        // Two steps of 0.02 s fit into this frame and each resumes the step routine once, while
        // the end-of-frame routine resumes once however long the frame is.
        world.Frame(0.04);
        Assert.Equal(["step", "step", "end"], log);
        log.Clear();
        // With no game time there are no physics steps, but the frame still has an end.
        world.Time.TimeScale = 0;
        world.Frame(0.04);
        Assert.Equal(["end"], log);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        owner.SceneObject.SetActive(false);
        var handle = owner.StartRoutine(Forever("x"));
        // The refusal shows as an empty handle, not as an exception.
        Assert.True(handle.IsNone);
        Assert.Equal(0, world.Routines.Count);
    }

    /// <summary>
    /// Logs the index before each wait and the number of waits after the last, so n waits give n +
    /// 1 entries, the first during StartRoutine.
    /// </summary>
    private IEnumerator Steps(params object?[] waits)
    {
        for (var i = 0; i < waits.Length; i++)
        {
            log.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return waits[i];
        }

        log.Add(waits.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Logs nothing until the wait is over; a null wait means the next frame.
    /// </summary>
    private IEnumerator Named(string name, object? wait)
    {
        yield return wait;
        log.Add(name);
    }

    private IEnumerator WaitFor(object wait, string name)
    {
        yield return wait;
        log.Add(name);
    }

    /// <summary>
    /// Logs once per frame, beginning with the frame after the start, until something stops it.
    /// </summary>
    private IEnumerator Forever(string name)
    {
        while (true)
        {
            yield return null;
            log.Add(name);
        }
    }

    /// <summary>
    /// Yields the same Wait object in every round, so it must be usable more than once.
    /// </summary>
    private IEnumerator Repeat(string name, Wait wait)
    {
        while (true)
        {
            yield return wait;
            log.Add(name);
        }
    }

    /// <summary>
    /// Reports through onFinally that the iterator was left, which for this endless loop takes a
    /// Dispose from outside.
    /// </summary>
    private IEnumerator Guarded(Action onFinally)
    {
        try
        {
            while (true)
            {
                yield return null;
                log.Add("tick");
            }
        }
        finally
        {
            onFinally();
        }
    }
}
