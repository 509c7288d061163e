namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>
/// A resonant filter whose cutoff moves from <see cref="Cutoff"/> to <see cref="EndCutoff"/> (in
/// Hz, on a pitch-even curve) over the sound. Resonance 0.7 is flat; higher values ring.
/// </summary>
public readonly record struct FilterSettings(FilterKind Kind, double Cutoff, double EndCutoff, double Resonance = 0.707)
{
    public static FilterSettings None => default;

    public static FilterSettings LowPass(double cutoff, double? endCutoff = null, double resonance = 0.707) =>
        new(FilterKind.LowPass, cutoff, endCutoff ?? cutoff, resonance);

    public static FilterSettings HighPass(double cutoff, double? endCutoff = null, double resonance = 0.707) =>
        new(FilterKind.HighPass, cutoff, endCutoff ?? cutoff, resonance);

    public bool IsSweeping => Kind != FilterKind.None && Math.Abs(EndCutoff - Cutoff) > 1e-6;
}
