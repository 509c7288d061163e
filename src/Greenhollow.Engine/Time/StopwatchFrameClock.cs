using System.Diagnostics;

namespace Greenhollow.Engine.Time;

/// <summary>The desktop's frame clock: the monotonic high-resolution timer, never the time of day.</summary>
public sealed class StopwatchFrameClock : IFrameClock
{
    private readonly long startTicks = Stopwatch.GetTimestamp();
    private long lastTicks;

    public StopwatchFrameClock()
    {
        lastTicks = startTicks;
    }

    public double Elapsed => Stopwatch.GetElapsedTime(startTicks).TotalSeconds;

    public double Tick()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = (double)(now - lastTicks) / Stopwatch.Frequency;
        lastTicks = now;
        return seconds;
    }
}
