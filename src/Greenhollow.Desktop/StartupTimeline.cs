using System.Diagnostics;
using Greenhollow.Engine.Logging;

namespace Greenhollow.Desktop;

/// <summary>
/// How long each step from launch to the first drawn frame took, written to the log as one line
/// once that frame is on screen. Steps that run side by side (the content loading while the
/// window opens) are timed each on their own, so the parts can add up to more than the whole.
/// </summary>
internal sealed class StartupTimeline
{
    private readonly List<(string Step, double Seconds)> steps = [];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double runtimeSeconds;
    private double markedAt;
    private bool reported;

    private StartupTimeline(double runtimeSeconds)
    {
        this.runtimeSeconds = runtimeSeconds;
    }

    /// <summary>Starts the timeline at the top of Main; the time the runtime took to get there counts as its first step.</summary>
    public static StartupTimeline Begin()
    {
        var sinceLaunch = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        return new StartupTimeline(Math.Max(0, sinceLaunch));
    }

    /// <summary>Seconds since <see cref="Begin"/>.</summary>
    public double Now => clock.Elapsed.TotalSeconds;

    /// <summary>Ends a step on the main thread: it took the time since the last mark.</summary>
    public void Mark(string step)
    {
        var now = Now;
        Add(step, now - markedAt);
        markedAt = now;
    }

    /// <summary>Records a step that ran beside the main thread's, timed by itself.</summary>
    public void Add(string step, double seconds)
    {
        lock (steps)
            steps.Add((step, seconds));
    }

    /// <summary>Closes the timeline at the first presented frame and logs it; later calls do nothing.</summary>
    public void FirstFramePresented(Logger log)
    {
        if (reported)
            return;
        reported = true;
        Mark("first frame");
        string parts;
        lock (steps)
            parts = string.Join(", ", steps.Select(s => $"{s.Step} {s.Seconds:0.000}"));
        log.Info("Startup", $"Launch to first frame {runtimeSeconds + Now:0.000} s: runtime {runtimeSeconds:0.000}, {parts}.");
    }
}
