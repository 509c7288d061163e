namespace Greenhollow.Engine.Headless;

/// <summary>One vibration as waits and pulses in milliseconds, starting with a wait.</summary>
public sealed record VibrationRecord(int[] Pattern)
{
    /// <summary>What a device's own default vibration lasts where the platform does not say.</summary>
    public const int DefaultMilliseconds = 40;

    /// <summary>The pulse lengths alone, the waits between them left out.</summary>
    public IEnumerable<int> Pulses => Pattern.Where((_, i) => i % 2 == 1);
}
