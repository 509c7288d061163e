/*
 * Builds a whole WAV file in memory, a fixed header followed by the samples in the clip's order,
 * and returns it or writes it to a stream or path. Both Write overloads go through Encode, so the
 * layout lives there alone.
 */
using System.Buffers.Binary;

namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>Writes a clip as a 16-bit PCM WAV file (samples beyond -1..1 are clipped).</summary>
public static class WavWriter
{
    public const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Counts samples over all channels: one second of stereo at 44100 Hz gives 88200 samples
        // and 176400 data bytes.
        var length = clip.FrameCount * clip.ChannelCount;
        var dataSize = length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        var blockAlign = clip.ChannelCount * 2;

        "RIFF"u8.CopyTo(span);
        // This size leaves out the tag and the size field itself, so it is the file length less 8.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.ChannelCount);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        var data = span[HeaderSize..];
        // A clip held as 16-bit is copied unchanged; otherwise each sample is converted by
        // AudioClip.ToPcm16.
        if (clip.IsPcm16)
        {
            var pcm = clip.Pcm16;
            for (var i = 0; i < length; i++)
                BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], pcm[i]);
            return bytes;
        }

        var samples = clip.Samples;
        for (var i = 0; i < length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], AudioClip.ToPcm16(samples[i]));
        return bytes;
    }

    /// <summary>
    /// Writes at the stream's current position and leaves the stream open for the caller.
    /// </summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(Encode(clip));
    }

    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));
}
