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

    public long WaitFrame { get; set; }

    public long WaitStep { get; set; }

    public double ResumeAt { get; set; }

    public Func<bool>? Condition { get; set; }

    public RoutineHandle Awaited { get; set; }

    public void Begin(Behaviour owner, IEnumerator routine)
    {
        Generation++;
        Active = true;
        Owner = owner;
        Stack.Clear();
        Stack.Add(routine);
    }

    public void Finish()
    {
        Active = false;
        Owner = null;
        Condition = null;
        // Disposing runs the finally blocks of a routine stopped halfway.
        for (var i = Stack.Count - 1; i >= 0; i--)
            (Stack[i] as IDisposable)?.Dispose();
        Stack.Clear();
    }
}
