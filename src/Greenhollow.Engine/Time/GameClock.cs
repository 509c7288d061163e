namespace Greenhollow.Engine.Time;

/// <summary>
/// Game time and real time for one world. Game time advances by the frame's real time times the
/// time scale, at most <see cref="MaxFrameDelta"/> per frame; real time is never scaled. Physics
/// runs on a fixed step of game time taken from an accumulator, so none runs while the scale is 0.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float MaxFrameDelta = 0.1f;

    // Float frame times add up with rounding errors; without a little slack a step that is due could slip a frame.
    private const double StepTolerance = 1e-7;

    private float timeScale = 1f;
    private float fixedDeltaTime = DefaultFixedDeltaTime;
    private float frameDeltaTime;
    private double fixedAccumulator;

    /// <summary>Game seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public double RealTime { get; private set; }

    /// <summary>
    /// Game seconds this frame (0 while the time scale is 0). Inside a physics step it is the fixed
    /// step, so code that moves by <c>speed * DeltaTime</c> moves the same in either callback.
    /// </summary>
    public float DeltaTime => InPhysicsStep ? fixedDeltaTime : frameDeltaTime;

    /// <summary>Real seconds this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds this frame exactly as the host gave them, for recording the frame.</summary>
    public double RealDeltaSeconds { get; private set; }

    /// <summary>Game seconds per physics step; must be positive.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be a positive number of seconds.");
            fixedDeltaTime = value;
        }
    }

    /// <summary>Game time at the end of the last physics step taken.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    public long PhysicsStepCount { get; private set; }

    /// <summary>True while the world runs a physics step.</summary>
    public bool InPhysicsStep { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number, 0 or more.");
            timeScale = value;
        }
    }

    internal void BeginFrame(double realSeconds)
    {
        if (!double.IsFinite(realSeconds) || realSeconds < 0)
            realSeconds = 0;
        FrameCount++;
        InPhysicsStep = false;
        UnscaledDeltaTime = (float)realSeconds;
        RealDeltaSeconds = realSeconds;
        RealTime += realSeconds;
        frameDeltaTime = (float)Math.Min(realSeconds * timeScale, MaxFrameDelta);
        Time += frameDeltaTime;
        fixedAccumulator += frameDeltaTime;
    }

    /// <summary>Takes one fixed step from the accumulator when enough game time has run.</summary>
    internal bool TryTakeFixedStep()
    {
        if (fixedAccumulator + StepTolerance < fixedDeltaTime)
        {
            InPhysicsStep = false;
            return false;
        }

        fixedAccumulator = Math.Max(0, fixedAccumulator - fixedDeltaTime);
        FixedTime += fixedDeltaTime;
        PhysicsStepCount++;
        InPhysicsStep = true;
        return true;
    }
}
