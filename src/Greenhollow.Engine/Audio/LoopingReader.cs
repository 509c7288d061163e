namespace Greenhollow.Engine.Audio;

/// <summary>
/// Copies a clip's samples into a stream buffer, jumping from the loop end straight to the loop
/// start, so a streamed loop repeats to the exact sample with no gap or overlap.
/// </summary>
public static class LoopingReader
{
    /// <summary>
    /// Fills <paramref name="destination"/> (whole frames, interleaved) from <paramref name="frame"/>
    /// onwards and moves <paramref name="frame"/> past what was read.
    /// </summary>
    public static void Fill(AudioClip clip, ref int frame, Span<float> destination)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var channels = clip.ChannelCount;
        if (destination.Length % channels != 0)
            throw new ArgumentException("The buffer must hold whole frames.", nameof(destination));
        if (clip.FrameCount == 0)
        {
            destination.Clear();
            return;
        }

        var source = clip.Samples;
        var frames = destination.Length / channels;
        var written = 0;
        while (written < frames)
        {
            if (frame >= clip.LoopEndFrame || frame < 0)
                frame = clip.LoopStartFrame;
            var run = Math.Min(frames - written, clip.LoopEndFrame - frame);
            source.Slice(frame * channels, run * channels).CopyTo(destination[(written * channels)..]);
            written += run;
            frame += run;
        }
    }
}
