namespace Greenhollow.Engine.Audio;

/// <summary>
/// Copies a clip's samples into a stream buffer, jumping from the loop end straight to the loop
/// start, so a streamed loop repeats to the exact sample with no gap or overlap.
/// </summary>
public static class LoopingReader
{
    /// <summary>
    /// Fills <paramref name="destination"/> (whole frames, interleaved) with floats from
    /// <paramref name="frame"/> onwards and moves <paramref name="frame"/> past what was read.
    /// </summary>
    public static void Fill(AudioClip clip, ref int frame, Span<float> destination)
    {
        var channels = FramesOf(clip, destination.Length, out var frames);
        if (clip.FrameCount == 0)
        {
            destination.Clear();
            return;
        }

        for (var written = 0; written < frames;)
        {
            var run = NextRun(clip, ref frame, frames - written);
            clip.Read(frame, destination.Slice(written * channels, run * channels));
            written += run;
            frame += run;
        }
    }

    /// <summary>Fills <paramref name="destination"/> as the float form does, straight from a 16-bit clip's samples.</summary>
    public static void Fill(AudioClip clip, ref int frame, Span<short> destination)
    {
        var channels = FramesOf(clip, destination.Length, out var frames);
        if (clip.FrameCount == 0)
        {
            destination.Clear();
            return;
        }

        var source = clip.Pcm16;
        for (var written = 0; written < frames;)
        {
            var run = NextRun(clip, ref frame, frames - written);
            source.Slice(frame * channels, run * channels).CopyTo(destination[(written * channels)..]);
            written += run;
            frame += run;
        }
    }

    private static int FramesOf(AudioClip clip, int length, out int frames)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var channels = clip.ChannelCount;
        if (length % channels != 0)
            throw new ArgumentException("The buffer must hold whole frames.", "destination");
        frames = length / channels;
        return channels;
    }

    /// <summary>Wraps <paramref name="frame"/> into the loop and says how many frames can be read from there in one go.</summary>
    private static int NextRun(AudioClip clip, ref int frame, int wanted)
    {
        if (frame >= clip.LoopEndFrame || frame < 0)
            frame = clip.LoopStartFrame;
        return Math.Min(wanted, clip.LoopEndFrame - frame);
    }
}
