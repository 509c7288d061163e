/*
 * Checks a clip's frame arithmetic, the shapes its constructor refuses, and clips whose samples
 * come from a callback on first use. Each test builds its own clip, so nothing is shared between
 * them. In the deferred tests the order matters: duration is read before anything renders, samples
 * only afterwards.
 */
using Greenhollow.Engine.Audio;

namespace Greenhollow.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void StereoClipCountsFramesNotSamples()
    {
        // 16000 samples over 2 channels make 8000 frames, which at 8000 Hz last one second. With
        // no loop given, the loop spans the whole clip.
        var clip = new AudioClip("pair", 8000, 2, new float[16000]);

        Assert.Equal(8000, clip.FrameCount);
        Assert.Equal(1.0, clip.Duration, 9);
        Assert.True(clip.IsStereo);
        Assert.Equal((0, 8000), (clip.LoopStartFrame, clip.LoopEndFrame));
    }

    [Theory]
    [InlineData(44100, 3, 10, 0, -1)] // three channels
    [InlineData(0, 1, 10, 0, -1)] // no sample rate
    [InlineData(44100, 2, 11, 0, -1)] // half a frame
    [InlineData(44100, 1, 10, 6, 4)] // loop ends before it starts
    [InlineData(44100, 1, 10, 0, 11)] // loop runs past the end
    public void BadShapesAreRefused(int rate, int channels, int samples, int loopStart, int loopEnd) =>
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", rate, channels, new float[samples], loopStart, loopEnd));

    [Fact]
    public async Task ADeferredClipRendersOnceOnFirstUseAndKeepsSixteenBitSamples()
    {
        var renders = 0;
        var clip = AudioClip.Deferred("tune", 100, 1, 4, () =>
        {
            Interlocked.Increment(ref renders);
            return [0f, 0.5f, -1f, 2f];
        });

        Assert.Equal(0.04, clip.Duration, 9);
        Assert.False(clip.IsRendered);
        Assert.Equal(0, renders);

        // Three callers ask at once, one from a pool thread, and must share a single run of the
        // callback.
        await Task.WhenAll(clip.RenderAsync(), clip.RenderAsync(), Task.Run(clip.Render));
        Assert.True(clip.IsRendered);
        Assert.Equal(1, renders);
        // 0.5 * 32767 = 16383.5 is kept as 16384; 2 is clamped to full scale, and -1 becomes
        // -32767, not -32768.
        Assert.Equal([0, 16384, -32767, 32767], clip.Pcm16.ToArray());
        Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);

        var read = new float[3];
        clip.Read(1, read);
        Assert.Equal([16384 / 32767f, -1f, 1f], read);
    }

    [Fact]
    public async Task ADeferredRenderOfTheWrongLengthFails()
    {
        var clip = AudioClip.Deferred("short", 100, 1, 4, () => new float[3]);

        Assert.Throws<InvalidOperationException>(clip.Render);
        await Assert.ThrowsAsync<InvalidOperationException>(clip.RenderAsync);
    }
}
