namespace Greenhollow.Engine.Audio;

/// <summary>Converts between mixer decibels and linear gain: 0 dB is unity, -80 dB and below is silence.</summary>
public static class Decibels
{
    public const float Silence = -80f;
    public const float Unity = 0f;

    /// <summary>The loudest a group may be boosted.</summary>
    public const float Max = 20f;

    public static float ToLinear(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= Silence)
            return 0f;
        return MathF.Pow(10f, Math.Min(decibels, Max) / 20f);
    }

    public static float FromLinear(float gain)
    {
        if (float.IsNaN(gain) || gain <= 0f)
            return Silence;
        return Math.Clamp(20f * MathF.Log10(gain), Silence, Max);
    }
}
