/*
 * Checks that filling a buffer from a looping clip wraps at the exact frame, for floats, 16-bit
 * samples and stereo. The caller owns the frame position and passes it by reference, so successive
 * fills carry on where the last one stopped.
 */
using Greenhollow.Engine.Audio;

namespace Greenhollow.Engine.Tests.Audio;

public class LoopingReaderTests
{
    [Fact]
    public void ReadingJumpsFromTheLoopEndToTheLoopStartExactly()
    {
        // An intro of two frames, then frames 2, 3 and 4 loop; frame 5 is never heard.
        var clip = new AudioClip("loop", 100, 1, [0, 1, 2, 3, 4, 5], loopStartFrame: 2, loopEndFrame: 5);
        var frame = 0;
        var first = new float[7];
        var second = new float[4];

        LoopingReader.Fill(clip, ref frame, first);
        LoopingReader.Fill(clip, ref frame, second);

        Assert.Equal([0, 1, 2, 3, 4, 2, 3], first);
        Assert.Equal([4, 2, 3, 4], second);
        // The position rests on the loop end after frame 4 is read; the jump to frame 2 comes with
        // the next read.
        Assert.Equal(5, frame);
    }

    [Fact]
    public void ASixteenBitClipStreamsItsOwnSamplesOrFloatsWrappedTheSameWay()
    {
        float[] levels = [0f, 0.25f, 0.5f, 0.75f, 1f, -1f];
        var clip = AudioClip.Deferred("loop", 100, 1, 6, () => levels, loopStartFrame: 2, loopEndFrame: 5);
        var (shortFrame, floatFrame) = (0, 0);
        var pcm = new short[7];
        var floats = new float[7];

        LoopingReader.Fill(clip, ref shortFrame, pcm);
        LoopingReader.Fill(clip, ref floatFrame, floats);

        // Levels are scaled by 32767 and rounded: 0.25 gives 8191.75, so 8192.
        Assert.Equal([0, 8192, 16384, 24575, 32767, 16384, 24575], pcm);
        Assert.Equal(pcm.Select(s => s / 32767f), floats);
        Assert.Equal((4, 4), (shortFrame, floatFrame));
    }

    [Fact]
    public void StereoFramesStayTogether()
    {
        var clip = new AudioClip("pair", 100, 2, [1, -1, 2, -2, 3, -3]);
        // Positions count frames, so 1 starts at the pair (2, -2).
        var frame = 1;
        var buffer = new float[8];

        LoopingReader.Fill(clip, ref frame, buffer);

        Assert.Equal([2, -2, 3, -3, 1, -1, 2, -2], buffer);
        // Three floats cannot hold whole stereo frames.
        Assert.Throws<ArgumentException>(() => LoopingReader.Fill(clip, ref frame, new float[3]));
    }
}
