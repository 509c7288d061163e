namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>The shape an oscillator repeats.</summary>
public enum Waveform
{
    Square,
    Triangle,
    Saw,
    Sine,

    /// <summary>Random values held for 1 / (8 x frequency) seconds: higher frequencies sound brighter.</summary>
    Noise,
}
