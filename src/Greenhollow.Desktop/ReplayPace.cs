namespace Greenhollow.Desktop;

/// <summary>
/// How a replay plays in the window: at a speed, paused, or a frame at a time. Each window frame it
/// turns the real seconds that passed into recorded frames to play; a window that cannot keep up
/// lets the backlog go rather than racing to catch up, so the controls always answer.
/// </summary>
public sealed class ReplayPace
{
    /// <summary>The speeds Up and Down step through.</summary>
    public static readonly IReadOnlyList<double> Speeds = [0.25, 0.5, 1, 2, 4, 8, 16];

    /// <summary>The most recorded frames one window frame plays, whatever the speed.</summary>
    public const int MaxFramesPerWindowFrame = 64;

    /// <summary>The most real time a window frame is owed: a stall (a window drag) is not made up for.</summary>
    public const double MaxBehindSeconds = 0.25;

    // A recorded frame counts for at least this, so frames of no time cannot hold a window frame.
    private const double LeastFrameSeconds = 1e-4;

    private double owed;
    private int stepsWanted;
    private double lastFrameSeconds = 1.0 / 60;

    public ReplayPace(double speed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(speed, Speeds[0]);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(speed, Speeds[^1]);
        Speed = speed;
    }

    public double Speed { get; private set; }

    public bool Paused { get; private set; }

    public void TogglePause()
    {
        Paused = !Paused;
        owed = 0;
    }

    public void Faster() => Speed = Speeds.FirstOrDefault(s => s > Speed, Speeds[^1]);

    public void Slower() => Speed = Speeds.LastOrDefault(s => s < Speed, Speeds[0]);

    /// <summary>While paused, asks for one more frame; playing, it does nothing.</summary>
    public void StepOnce()
    {
        if (Paused)
            stepsWanted++;
    }

    /// <summary>
    /// Plays what one window frame of <paramref name="realSeconds"/> owes: <paramref name="playFrame"/>
    /// plays the next recorded frame and gives its recorded seconds, or null when there are no more;
    /// it is told whether the frame is, as far as can be told beforehand, the last this window frame
    /// plays (the one whose picture is shown). Returns the frames played.
    /// </summary>
    public int Advance(double realSeconds, Func<bool, double?> playFrame)
    {
        ArgumentNullException.ThrowIfNull(playFrame);
        if (Paused)
        {
            var steps = Math.Min(stepsWanted, MaxFramesPerWindowFrame);
            stepsWanted = 0;
            for (var i = 0; i < steps; i++)
            {
                if (playFrame(i == steps - 1) is null)
                    return i;
            }

            return steps;
        }

        var real = double.IsFinite(realSeconds) ? Math.Clamp(realSeconds, 0, MaxBehindSeconds) : 0;
        owed = Math.Min(owed + (real * Speed), MaxBehindSeconds * Speed);
        var played = 0;
        while (owed > 0 && played < MaxFramesPerWindowFrame)
        {
            var last = owed <= lastFrameSeconds || played == MaxFramesPerWindowFrame - 1;
            if (playFrame(last) is not { } seconds)
            {
                owed = 0;
                break;
            }

            lastFrameSeconds = Math.Max(seconds, LeastFrameSeconds);
            owed -= lastFrameSeconds;
            played++;
        }

        return played;
    }
}
