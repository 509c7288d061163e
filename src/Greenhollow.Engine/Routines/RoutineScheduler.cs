using System.Collections;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Routines;

/// <summary>
/// Runs the timed routines of one world. A routine belongs to a behaviour and ends when it
/// finishes, when stopped, or when its object is deactivated or destroyed. A routine runs at once
/// up to its first wait; every wait resumes at the earliest in a later frame or step than the one
/// that started it.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<RoutineState> slots = [];
    private readonly Stack<int> freeSlots = new();
    private int running;

    internal RoutineScheduler(World world)
    {
        this.world = world;
    }

    /// <summary>How many routines are running.</summary>
    public int Count => running;

    public RoutineHandle Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.Exists || !owner.SceneObject.ActiveInHierarchy)
        {
            world.Log.Warning("Routines", $"{owner} cannot start a routine while its object is inactive.");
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

    public bool IsRunning(RoutineHandle handle) =>
        !handle.IsNone && handle.Slot < slots.Count && slots[handle.Slot] is { Active: true } s && s.Generation == handle.Generation;

    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle))
            End(slots[handle.Slot]);
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.RoutineCount == 0)
            return;
        foreach (var state in slots)
        {
            if (state.Active && state.Owner == owner)
                End(state);
        }
    }

    internal void ResumePhysicsStep()
    {
        var step = world.Time.PhysicsStepCount;
        for (var i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (s.Active && s.Wait == WaitKind.PhysicsStep && step > s.WaitStep)
                Resume(s);
        }
    }

    internal void ResumeFrame()
    {
        var frame = world.Time.FrameCount;
        var time = world.Time.Time;
        var realTime = world.Time.RealTime;
        for (var i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (!s.Active || frame <= s.WaitFrame)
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
        var frame = world.Time.FrameCount;
        for (var i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (s.Active && s.Wait == WaitKind.EndOfFrame && frame >= s.WaitFrame)
                Resume(s);
        }
    }

    private bool Check(RoutineState s, bool expected)
    {
        try
        {
            return s.Condition!() == expected;
        }
        catch (Exception e)
        {
            End(s);
            world.ReportFailure($"Routine condition of {s.Owner}", e);
            return false;
        }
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
                if (s.Generation == generation && s.Active)
                    End(s);
                world.ReportFailure($"Routine of {s.Owner}", e);
                return;
            }

            // The routine may have stopped itself, or its object, while it ran.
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
        s.Condition = null;
    }

    private void End(RoutineState s)
    {
        if (!s.Active)
            return;
        s.Owner!.RoutineCount--;
        s.Finish();
        running--;
        freeSlots.Push(s.Index);
    }
}
