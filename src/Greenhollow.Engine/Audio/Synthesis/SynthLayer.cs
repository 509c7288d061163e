namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>
/// One oscillator of a sound: its wave, pitch (with a slide and vibrato), envelope, filter and
/// level. A sound is one or more layers mixed together; a tracker instrument is a layer whose
/// pitch and length each note supplies.
/// </summary>
public sealed record SynthLayer
{
    public Waveform Wave { get; init; } = Waveform.Square;

    /// <summary>Starting frequency in Hz.</summary>
    public double Frequency { get; init; } = 440;

    /// <summary>How far the pitch slides, in semitones (negative slides down).</summary>
    public double SlideSemitones { get; init; }

    /// <summary>Seconds the slide takes; 0 slides over the whole held part of the note.</summary>
    public double SlideTime { get; init; }

    /// <summary>Square duty cycle at the start and at the end of the sound (0.5 is a plain square).</summary>
    public double Duty { get; init; } = 0.5;

    public double EndDuty { get; init; } = 0.5;

    /// <summary>Vibrato speed in Hz and depth in semitones, reaching full depth after <see cref="VibratoDelay"/>.</summary>
    public double VibratoRate { get; init; }

    public double VibratoDepth { get; init; }

    public double VibratoDelay { get; init; }

    /// <summary>A second oscillator this many cents away, for a fuller sound; 0 for none.</summary>
    public double DetuneCents { get; init; }

    public Envelope Envelope { get; init; } = Envelope.Gate;

    public FilterSettings Filter { get; init; }

    /// <summary>Linear level of this layer.</summary>
    public double Volume { get; init; } = 1;

    /// <summary>Seconds after the sound begins that this layer starts.</summary>
    public double Delay { get; init; }

    /// <summary>Seconds the note is held before its release.</summary>
    public double Length { get; init; } = 0.1;

    /// <summary>Seed of the noise wave, so a render is the same every time.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>Seconds from the start of the sound to the end of this layer's release.</summary>
    public double EndTime => Delay + Envelope.WithMinimumEdges().AudibleLength(Length);
}
