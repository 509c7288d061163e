namespace Greenhollow.Engine.Time;

/// <summary>A frame clock for tests and the headless host: every frame lasts exactly <see cref="Step"/>.</summary>
public sealed class FixedFrameClock : IFrameClock
{
    public const double SixtyHertz = 1.0 / 60.0;

    private double step;
    private double pending;

    public FixedFrameClock(double step = SixtyHertz)
    {
        Step = step;
    }

    /// <summary>Real seconds per frame.</summary>
    public double Step
    {
        get => step;
        set
        {
            if (!double.IsFinite(value) || value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A frame lasts a finite number of seconds, 0 or more.");
            step = value;
        }
    }

    public double Elapsed { get; private set; }

    /// <summary>Makes the next frame longer by <paramref name="seconds"/>, like a hitch on a real machine.</summary>
    public void Stall(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A stall lasts a finite number of seconds, 0 or more.");
        pending += seconds;
    }

    public double Tick()
    {
        var frame = step + pending;
        pending = 0;
        Elapsed += frame;
        return frame;
    }
}
