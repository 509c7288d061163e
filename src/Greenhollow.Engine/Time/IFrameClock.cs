namespace Greenhollow.Engine.Time;

/// <summary>
/// Where a host gets each frame's real duration from. The desktop measures the wall clock; tests and
/// the headless host use a fixed step, so a run is the same every time.
/// </summary>
public interface IFrameClock
{
    /// <summary>Real seconds since the clock was created.</summary>
    double Elapsed { get; }

    /// <summary>Ends the current frame: the real seconds since the previous call (or since creation).</summary>
    double Tick();
}
