namespace Greenhollow.Engine.Audio;

/// <summary>
/// A sound held in memory as 32-bit float PCM, mono or interleaved stereo. A clip owns its sample
/// array and never changes after it is made, so it may be built on a worker thread and played on
/// the main one. Looping playback repeats the frames from <see cref="LoopStartFrame"/> up to (not
/// including) <see cref="LoopEndFrame"/>.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] samples;

    /// <param name="samples">Interleaved samples in -1..1; the clip keeps this array, do not change it afterwards.</param>
    public AudioClip(string name, int sampleRate, int channelCount, float[] samples, int loopStartFrame = 0, int loopEndFrame = -1)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channelCount is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channelCount), channelCount, "A clip is mono (1) or stereo (2).");
        if (samples.Length % channelCount != 0)
            throw new ArgumentException("A stereo clip needs a whole number of frames.", nameof(samples));

        var frames = samples.Length / channelCount;
        if (loopEndFrame < 0)
            loopEndFrame = frames;
        if (loopStartFrame < 0 || loopEndFrame > frames || (frames > 0 && loopStartFrame >= loopEndFrame))
            throw new ArgumentOutOfRangeException(nameof(loopStartFrame), $"Loop {loopStartFrame}..{loopEndFrame} does not fit {frames} frames.");

        Name = name;
        SampleRate = sampleRate;
        ChannelCount = channelCount;
        this.samples = samples;
        LoopStartFrame = loopStartFrame;
        LoopEndFrame = loopEndFrame;
    }

    /// <summary>A mono clip at 44.1 kHz, the synthesiser's output format.</summary>
    public static AudioClip Mono(string name, float[] samples, int sampleRate = DefaultSampleRate) =>
        new(name, sampleRate, 1, samples);

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int ChannelCount { get; }

    public bool IsStereo => ChannelCount == 2;

    /// <summary>Interleaved samples (left, right, left, ... for stereo).</summary>
    public ReadOnlySpan<float> Samples => samples;

    public int FrameCount => samples.Length / ChannelCount;

    /// <summary>Length in seconds at pitch 1.</summary>
    public double Duration => (double)FrameCount / SampleRate;

    public int LoopStartFrame { get; }

    public int LoopEndFrame { get; }

    /// <summary>Length of the looped region in seconds.</summary>
    public double LoopDuration => (double)(LoopEndFrame - LoopStartFrame) / SampleRate;

    public override string ToString() => $"{Name} ({Duration:0.###} s, {SampleRate} Hz, {(IsStereo ? "stereo" : "mono")})";
}
