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

    private float timeScale = 1f;
    private double fixedAccumulator;

    /// <summary>Game seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds this frame (0 while the time scale is 0).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Game time at the start of the physics step being run.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    public long PhysicsStepCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            timeScale = value;
        }
    }

    internal void BeginFrame(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds))
            realSeconds = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)realSeconds;
        RealTime += realSeconds;
        DeltaTime = (float)Math.Min(realSeconds * timeScale, MaxFrameDelta);
        Time += DeltaTime;
        fixedAccumulator += DeltaTime;
    }

    /// <summary>Takes one fixed step from the accumulator when enough game time has run.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps float rounding from skipping a step that is due.
        if (fixedAccumulator + 1e-7 < FixedDeltaTime)
            return false;
        fixedAccumulator -= FixedDeltaTime;
        if (fixedAccumulator < 0)
            fixedAccumulator = 0;
        FixedTime += FixedDeltaTime;
        PhysicsStepCount++;
        return true;
    }
}
