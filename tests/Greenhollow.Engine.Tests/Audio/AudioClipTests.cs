using Greenhollow.Engine.Audio;

namespace Greenhollow.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void StereoClipCountsFramesNotSamples()
    {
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
}
