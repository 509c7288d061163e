using System.Collections;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Routines;

/// <summary>
/// Runs the timed routines of one world. A routine belongs to a behaviour and ends when it
/// finishes, when stopped, or when its object is deactivated or destroyed (disabling only the
/// behaviour leaves it running). A routine runs at once up to its first wait. Every wait resumes at
/// the earliest in a later frame (a physics-step wait: in a later physics step); an end-of-frame
/// wait resumes at the end of the frame it began in, or of the next one if it began there.
/// </summary>
public sealed class RoutineScheduler
{
    // Game time adds up float frame times, so a wait that is due may be short by a rounding error.
    private const double TimeTolerance = 1e-6;

    private readonly World world;
    private readonly List<RoutineState> slots = [];
    private readonly Stack<int> freeSlots = new();
    private int running;
    private long pass;

    internal RoutineScheduler(World world)
    {
        this.world = world;
    }

    /// <summary>How many routines are running.</summary>
    public int Count => running;

    public RoutineHandle Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.Exists || !owner.SceneObject.ActiveInHierarchy)
        {
            world.Log.Warning("Routines", $"{owner} cannot start a routine while its object is inactive or destroyed.");
            return RoutineHandle.None;
        }

        int slot;
        if (freeSlots.Count > 0)
        {
            slot = freeSlots.Pop();
        }
        else
        {
            slot = slots.Count;
            slots.Add(new RoutineState(slot));
        }

        var state = slots[slot];
        state.Begin(owner, routine);
        owner.RoutineCount++;
        running++;
        var handle = new RoutineHandle(slot, state.Generation);
        Advance(state);
        return handle;
    }

    /// <summary>True while the routine runs; false for a finished, stopped or stale handle.</summary>
    public bool IsRunning(RoutineHandle handle) =>
        !handle.IsNone && handle.Slot >= 0 && handle.Slot < slots.Count
        && slots[handle.Slot] is { Active: true } s && s.Generation == handle.Generation;

    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle))
            End(slots[handle.Slot]);
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.RoutineCount == 0)
            return;
        // By index: a stopped routine's finally block may start another one.
        for (var i = 0; i < slots.Count && owner.RoutineCount > 0; i++)
        {
            var state = slots[i];
            if (state.Active && state.Owner == owner)
                End(state);
        }
    }

    internal void ResumePhysicsStep()
    {
        var current = ++pass;
        var step = world.Time.PhysicsStepCount;
        for (var i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (s.Active && s.Wait == WaitKind.PhysicsStep && step > s.WaitStep && s.WaitPass < current)
                Resume(s);
        }
    }

    internal void ResumeFrame()
    {
        var current = ++pass;
        var frame = world.Time.FrameCount;
        var time = world.Time.Time + TimeTolerance;
        var realTime = world.Time.RealTime + TimeTolerance;
        for (var i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (!s.Active || frame <= s.WaitFrame || s.WaitPass >= current)
                continue;
            var due = s.Wait switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => time >= s.ResumeAt,
                WaitKind.RealSeconds => realTime >= s.ResumeAt,
                WaitKind.Until => Check(s, expected: true),
                WaitKind.While => Check(s, expected: false),
                WaitKind.Routine => !IsRunning(s.Awaited),
                _ => false,
            };
            if (due && s.Active)
                Resume(s);
        }
    }

    internal void ResumeEndOfFrame()
    {
        var current = ++pass;
        for (var i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (s.Active && s.Wait == WaitKind.EndOfFrame && s.WaitPass < current)
                Resume(s);
        }
    }

    private bool Check(RoutineState s, bool expected)
    {
        bool value;
        try
        {
            value = s.Condition!();
        }
        catch (Exception e)
        {
            var owner = s.Owner;
            End(s);
            world.ReportFailure($"Routine condition of {owner}", e);
            return false;
        }

        // The condition itself may have stopped the routine.
        return s.Active && value == expected;
    }

    private void Resume(RoutineState s)
    {
        if (!s.Owner!.Exists || !s.Owner.SceneObject.ActiveInHierarchy)
        {
            End(s);
            return;
        }

        Advance(s);
    }

    /// <summary>Steps the routine (and the nested ones it yields) until it waits or ends.</summary>
    private void Advance(RoutineState s)
    {
        var generation = s.Generation;
        s.Advancing = true;
        try
        {
            Step(s, generation);
        }
        finally
        {
            s.Advancing = false;
            if (s.ReleasePending)
                Release(s);
        }
    }

    private void Step(RoutineState s, int generation)
    {
        while (true)
        {
            var top = s.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                var owner = s.Owner;
                if (s.Generation == generation && s.Active)
                    End(s);
                world.ReportFailure($"Routine of {owner}", e);
                return;
            }

            // The routine may have stopped itself, or deactivated or destroyed its object, while it ran.
            if (!s.Active || s.Generation != generation)
                return;

            if (!moved)
            {
                s.Stack.RemoveAt(s.Stack.Count - 1);
                if (s.Stack.Count == 0)
                {
                    End(s);
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    SetWait(s, WaitKind.NextFrame);
                    return;
                case IEnumerator nested:
                    s.Stack.Add(nested);
                    continue;
                case RoutineHandle handle:
                    SetWait(s, WaitKind.Routine);
                    s.Awaited = handle;
                    return;
                case Wait wait:
                    SetWait(s, wait.Kind);
                    s.Condition = wait.Condition;
                    s.Awaited = wait.Awaited;
                    s.ResumeAt = wait.Kind switch
                    {
                        WaitKind.GameSeconds => world.Time.Time + wait.Duration,
                        WaitKind.RealSeconds => world.Time.RealTime + wait.Duration,
                        _ => 0,
                    };
                    return;
                default:
                    world.Log.Warning("Routines", $"{s.Owner} yielded {top.Current}; waiting one frame.");
                    SetWait(s, WaitKind.NextFrame);
                    return;
            }
        }
    }

    private void SetWait(RoutineState s, WaitKind kind)
    {
        s.Wait = kind;
        s.WaitFrame = world.Time.FrameCount;
        s.WaitStep = world.Time.PhysicsStepCount;
        s.WaitPass = pass;
        s.Condition = null;
        s.Awaited = default;
    }

    private void End(RoutineState s)
    {
        if (!s.Active)
            return;
        s.Owner!.RoutineCount--;
        running--;
        s.End();
        // A routine that ends while its own code runs keeps its slot until that code returns,
        // so nothing started meanwhile can take over the enumerators still on the stack.
        if (s.Advancing)
            s.ReleasePending = true;
        else
            Release(s);
    }

    private void Release(RoutineState s)
    {
        s.ReleasePending = false;
        var failure = s.DisposeStack();
        freeSlots.Push(s.Index);
        if (failure is not null)
            world.ReportFailure("Routine cleanup", failure);
    }
}
