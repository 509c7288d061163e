namespace Greenhollow;

/// <summary>
/// A vibration as the desktop shows and plays it: its kind, how many pulses, and when each one falls.
/// <see cref="Sequence"/> counts the cues raised, so a HUD can tell a repeat from the same cue.
/// </summary>
public sealed record VibrationCue(VibrationCueKind Kind, IReadOnlyList<CuePulse> Pulses, long Sequence)
{
    public int PulseCount => Pulses.Count;

    /// <summary>From the start of the first pulse to the end of the last.</summary>
    public int TotalMilliseconds => Pulses.Count == 0 ? 0 : Pulses[^1].StartMilliseconds + Pulses[^1].LengthMilliseconds;
}
