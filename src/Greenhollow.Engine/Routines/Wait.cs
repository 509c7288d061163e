namespace Greenhollow.Engine.Routines;

/// <summary>
/// What a routine yields to pause. <c>yield return null</c> also waits for the next frame, and
/// yielding another enumerator runs it as a nested routine and goes on when it ends.
/// </summary>
public sealed class Wait
{
    private Wait(WaitKind kind, double seconds = 0, Func<bool>? condition = null, RoutineHandle routine = default)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Awaited = routine;
    }

    public static Wait NextFrame { get; } = new(WaitKind.NextFrame);

    /// <summary>Resumes in the next physics step, after the physics-step callbacks and before the simulation.</summary>
    public static Wait PhysicsStep { get; } = new(WaitKind.PhysicsStep);

    /// <summary>Resumes at the end of this frame, after drawing.</summary>
    public static Wait EndOfFrame { get; } = new(WaitKind.EndOfFrame);

    public WaitKind Kind { get; }

    public double Duration { get; }

    public Func<bool>? Condition { get; }

    public RoutineHandle Awaited { get; }

    /// <summary>Game seconds: paused while the time scale is 0.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Real seconds: runs on whatever the time scale.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Checked once a frame, from the next frame on.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    public static Wait While(Func<bool> condition) => new(WaitKind.While, condition: condition);

    /// <summary>Goes on when another routine has ended (at once for a routine already over).</summary>
    public static Wait For(RoutineHandle routine) => new(WaitKind.Routine, routine: routine);
}
