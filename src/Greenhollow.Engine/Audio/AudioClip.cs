namespace Greenhollow.Engine.Audio;

/// <summary>
/// A sound held in memory, mono or interleaved stereo. Short sounds are 32-bit float PCM, made
/// at once. Long ones (music) can be deferred: their length is known at once, but the samples are
/// rendered on first use and kept as 16-bit PCM, half the size, which is what the sound output
/// plays anyway. A clip never changes once its samples exist, so it may be built or rendered on a
/// worker thread and played on the main one. Looping playback repeats the frames from
/// <see cref="LoopStartFrame"/> up to (not including) <see cref="LoopEndFrame"/>.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[]? samples;
    private readonly Lazy<short[]>? pcm16;
    private Task? rendering;

    /// <param name="samples">Interleaved samples in -1..1; the clip keeps this array, do not change it afterwards.</param>
    public AudioClip(string name, int sampleRate, int channelCount, float[] samples, int loopStartFrame = 0, int loopEndFrame = -1)
        : this(name, sampleRate, channelCount, FramesOf(samples, channelCount), loopStartFrame, loopEndFrame)
    {
        this.samples = samples;
    }

    private AudioClip(string name, int sampleRate, int channelCount, int frameCount, Func<float[]> render, int loopStartFrame, int loopEndFrame)
        : this(name, sampleRate, channelCount, frameCount, loopStartFrame, loopEndFrame)
    {
        pcm16 = new Lazy<short[]>(() => ToPcm16(render(), frameCount * channelCount), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private AudioClip(string name, int sampleRate, int channelCount, int frameCount, int loopStartFrame, int loopEndFrame)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        if (channelCount is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channelCount), channelCount, "A clip is mono (1) or stereo (2).");
        if (loopEndFrame < 0)
            loopEndFrame = frameCount;
        if (loopStartFrame < 0 || loopEndFrame > frameCount || (frameCount > 0 && loopStartFrame >= loopEndFrame))
            throw new ArgumentOutOfRangeException(nameof(loopStartFrame), $"Loop {loopStartFrame}..{loopEndFrame} does not fit {frameCount} frames.");

        Name = name;
        SampleRate = sampleRate;
        ChannelCount = channelCount;
        FrameCount = frameCount;
        LoopStartFrame = loopStartFrame;
        LoopEndFrame = loopEndFrame;
    }

    /// <summary>A mono clip at 44.1 kHz, the synthesiser's output format.</summary>
    public static AudioClip Mono(string name, float[] samples, int sampleRate = DefaultSampleRate) =>
        new(name, sampleRate, 1, samples);

    /// <summary>
    /// A clip of <paramref name="frameCount"/> frames whose samples <paramref name="render"/> makes
    /// the first time they are needed (once, whichever thread asks first), stored as 16-bit PCM.
    /// </summary>
    public static AudioClip Deferred(string name, int sampleRate, int channelCount, int frameCount, Func<float[]> render, int loopStartFrame = 0, int loopEndFrame = -1)
    {
        ArgumentNullException.ThrowIfNull(render);
        return new AudioClip(name, sampleRate, channelCount, frameCount, render, loopStartFrame, loopEndFrame);
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int ChannelCount { get; }

    public bool IsStereo => ChannelCount == 2;

    /// <summary>True for a clip kept as 16-bit PCM (read it with <see cref="Pcm16"/> or <see cref="Read"/>).</summary>
    public bool IsPcm16 => pcm16 is not null;

    /// <summary>False for a deferred clip until its samples have been rendered.</summary>
    public bool IsRendered => pcm16 is null || pcm16.IsValueCreated;

    /// <summary>Interleaved float samples (left, right, left, ... for stereo) of a clip made from floats.</summary>
    public ReadOnlySpan<float> Samples => samples ?? throw new InvalidOperationException($"'{Name}' is kept as 16-bit PCM; read it with {nameof(Pcm16)} or {nameof(Read)}.");

    /// <summary>Interleaved 16-bit samples of a deferred clip, rendering them now if they are not yet.</summary>
    public ReadOnlySpan<short> Pcm16 => pcm16?.Value ?? throw new InvalidOperationException($"'{Name}' is kept as float samples; read it with {nameof(Samples)}.");

    public int FrameCount { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public double Duration => (double)FrameCount / SampleRate;

    public int LoopStartFrame { get; }

    public int LoopEndFrame { get; }

    /// <summary>Length of the looped region in seconds.</summary>
    public double LoopDuration => (double)(LoopEndFrame - LoopStartFrame) / SampleRate;

    /// <summary>Renders a deferred clip's samples now, if they are not yet; safe from any thread.</summary>
    public void Render()
    {
        if (pcm16 is not null)
            _ = pcm16.Value;
    }

    /// <summary>Renders a deferred clip on a worker thread; every call shares the one render. Faults if the render throws.</summary>
    public Task RenderAsync() =>
        IsRendered ? Task.CompletedTask : LazyInitializer.EnsureInitialized(ref rendering, () => Task.Run(Render));

    /// <summary>Copies whole frames from <paramref name="startFrame"/> on as floats in -1..1, whatever the clip keeps.</summary>
    public void Read(int startFrame, Span<float> destination)
    {
        var start = startFrame * ChannelCount;
        if (samples is not null)
        {
            samples.AsSpan(start, destination.Length).CopyTo(destination);
            return;
        }

        var source = Pcm16.Slice(start, destination.Length);
        for (var i = 0; i < source.Length; i++)
            destination[i] = source[i] / (float)short.MaxValue;
    }

    public override string ToString() => $"{Name} ({Duration:0.###} s, {SampleRate} Hz, {(IsStereo ? "stereo" : "mono")})";

    /// <summary>A float sample as 16-bit PCM, clipped to -1..1.</summary>
    public static short ToPcm16(float sample)
    {
        if (float.IsNaN(sample))
            return 0;
        return (short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }

    private static int FramesOf(float[] samples, int channelCount)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channelCount is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channelCount), channelCount, "A clip is mono (1) or stereo (2).");
        if (samples.Length % channelCount != 0)
            throw new ArgumentException("A stereo clip needs a whole number of frames.", nameof(samples));
        return samples.Length / channelCount;
    }

    private static short[] ToPcm16(float[] rendered, int length)
    {
        if (rendered.Length != length)
            throw new InvalidOperationException($"A deferred clip rendered {rendered.Length} samples where {length} were announced.");
        var pcm = new short[length];
        for (var i = 0; i < length; i++)
            pcm[i] = ToPcm16(rendered[i]);
        return pcm;
    }
}
