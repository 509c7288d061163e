/*
 * Pins the bytes of an encoded WAV file, field by field at their fixed offsets, and the conversion
 * of float samples to 16 bits that its data relies on.
 */
using System.Buffers.Binary;
using System.Text;
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Audio.Synthesis;

namespace Greenhollow.Engine.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void HeaderDescribesSixteenBitPcm()
    {
        var clip = new AudioClip("stereo", 22050, 2, [0f, 0.5f, -0.5f, 1f, -1f, 0.25f]);
        var bytes = WavWriter.Encode(clip);

        // Six samples, three frames of two channels, take two bytes each after the 44-byte header.
        Assert.Equal(44 + 12, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the tag and the size field itself, 8 bytes together.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20))); // PCM
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28))); // bytes per second
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32))); // bytes per frame
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        // Byte 46 starts the second sample: 0.5 * 32767 = 16383.5, rounded to 16384.
        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46)));
    }

    /// <summary>
    /// Scaling by 32767 on both sides keeps the range symmetric, so -1 gives -32767 and not -32768.
    /// NaN has no place in that range and must come out as silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    public void SamplesAreClippedToSixteenBits(float sample, short expected) => Assert.Equal(expected, AudioClip.ToPcm16(sample));
}
