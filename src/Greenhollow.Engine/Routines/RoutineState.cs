using System.Collections;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Routines;

/// <summary>One slot of the scheduler, reused by later routines under a new generation.</summary>
internal sealed class RoutineState(int index)
{
    public int Index { get; } = index;

    public int Generation { get; private set; }

    public bool Active { get; private set; }

    public Behaviour? Owner { get; private set; }

    /// <summary>The routine and the nested routines it is waiting in, innermost last.</summary>
    public List<IEnumerator> Stack { get; } = [];

    public WaitKind Wait { get; set; }

    /// <summary>Frame in which the current wait began.</summary>
    public long WaitFrame { get; set; }

    /// <summary>Physics step count when the current wait began.</summary>
    public long WaitStep { get; set; }

    /// <summary>Resume pass during which the current wait began; a wait never ends in that same pass.</summary>
    public long WaitPass { get; set; }

    public double ResumeAt { get; set; }

    public Func<bool>? Condition { get; set; }

    public RoutineHandle Awaited { get; set; }

    /// <summary>True while the scheduler is inside this routine's code.</summary>
    public bool Advancing { get; set; }

    /// <summary>Ended while its code was running; the slot is freed once that code returns.</summary>
    public bool ReleasePending { get; set; }

    public void Begin(Behaviour owner, IEnumerator routine)
    {
        Generation++;
        Active = true;
        ReleasePending = false;
        Owner = owner;
        Stack.Clear();
        Stack.Add(routine);
    }

    /// <summary>Marks the routine over; its enumerators are disposed by <see cref="DisposeStack"/>.</summary>
    public void End()
    {
        Active = false;
        Owner = null;
        Condition = null;
        Awaited = default;
    }

    /// <summary>Disposes the enumerators innermost first, which runs the finally blocks of a routine stopped halfway.</summary>
    public Exception? DisposeStack()
    {
        Exception? failure = null;
        for (var i = Stack.Count - 1; i >= 0; i--)
        {
            try
            {
                (Stack[i] as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                failure ??= e;
            }
        }

        Stack.Clear();
        return failure;
    }
}
