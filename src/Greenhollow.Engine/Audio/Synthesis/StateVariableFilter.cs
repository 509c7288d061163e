namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>
/// A two-pole state-variable filter in its trapezoidal form: stable at any cutoff up to Nyquist
/// and cheap to retune every sample, which a sweeping cutoff needs.
/// </summary>
internal struct StateVariableFilter
{
    private double ic1;
    private double ic2;
    private double g;
    private double k;
    private double a1;
    private double a2;
    private double a3;

    public void Tune(double cutoff, double resonance, int sampleRate)
    {
        var nyquistSafe = Math.Clamp(cutoff, 10, sampleRate * 0.49);
        g = Math.Tan(Math.PI * nyquistSafe / sampleRate);
        k = 1 / Math.Max(0.1, resonance);
        a1 = 1 / (1 + (g * (g + k)));
        a2 = g * a1;
        a3 = g * a2;
    }

    public double Process(double input, FilterKind kind)
    {
        var v3 = input - ic2;
        var v1 = (a1 * ic1) + (a2 * v3);
        var v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2 * v1) - ic1;
        ic2 = (2 * v2) - ic2;
        return kind switch
        {
            FilterKind.LowPass => v2,
            FilterKind.HighPass => input - (k * v1) - v2,
            FilterKind.BandPass => v1,
            _ => input,
        };
    }
}
