using System.Collections.Concurrent;

namespace Greenhollow.Engine.Routines;

/// <summary>
/// What a routine yields to pause. <c>yield return null</c> also waits for the next frame, and
/// yielding another enumerator runs it as a nested routine and goes on when it ends. Waits hold no
/// state of their own, so one instance can be yielded again and again, by any routine.
/// </summary>
public sealed class Wait
{
    // Routines tend to wait the same few durations in a loop; sharing those waits keeps a steady
    // frame free of allocations. The cap keeps randomly drawn durations from growing it for ever.
    private const int MaxCachedDurations = 512;
    private static readonly ConcurrentDictionary<double, Wait> GameSecondsCache = new();
    private static readonly ConcurrentDictionary<double, Wait> RealSecondsCache = new();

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

    /// <summary>Resumes at the end of this frame, after drawing (of the next frame when yielded at the end of a frame).</summary>
    public static Wait EndOfFrame { get; } = new(WaitKind.EndOfFrame);

    public WaitKind Kind { get; }

    public double Duration { get; }

    public Func<bool>? Condition { get; }

    public RoutineHandle Awaited { get; }

    /// <summary>Game seconds: paused while the time scale is 0. Resumes in a later frame even for 0 seconds.</summary>
    public static Wait Seconds(double seconds) => Shared(GameSecondsCache, WaitKind.GameSeconds, seconds);

    /// <summary>Real seconds: runs on whatever the time scale.</summary>
    public static Wait RealSeconds(double seconds) => Shared(RealSecondsCache, WaitKind.RealSeconds, seconds);

    /// <summary>Checked once a frame, from the next frame on; goes on once the condition holds.</summary>
    public static Wait Until(Func<bool> condition) =>
        new(WaitKind.Until, condition: condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Checked once a frame, from the next frame on; goes on once the condition fails.</summary>
    public static Wait While(Func<bool> condition) =>
        new(WaitKind.While, condition: condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Goes on once another routine has ended, at the earliest in the next frame.</summary>
    public static Wait For(RoutineHandle routine) => new(WaitKind.Routine, routine: routine);

    private static Wait Shared(ConcurrentDictionary<double, Wait> cache, WaitKind kind, double seconds)
    {
        if (double.IsNaN(seconds))
            seconds = 0;
        if (cache.TryGetValue(seconds, out var wait))
            return wait;
        wait = new Wait(kind, seconds);
        return cache.Count < MaxCachedDurations ? cache.GetOrAdd(seconds, wait) : wait;
    }
}
