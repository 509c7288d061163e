using System.Buffers.Binary;
using System.IO.Compression;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Engine.Recording;

/// <summary>
/// Reads a recording file, which is outside input: it may be damaged, cut short, made up or from a
/// newer game. Everything is checked before anything plays (each block's CRC, every frame decoded
/// once, every size against a limit), and what is wrong comes back as one phrase that follows the
/// file's name ("is damaged at frame 12: ..."). It never throws and never waits on the file.
/// A file cut short after some whole blocks of frames is read up to there, and says so.
/// </summary>
public static class InputRecordingReader
{
    /// <summary>Some hundred hours of desktop play; a larger file is not a recording this game made.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    public static bool TryRead(string path, out InputRecording? recording, out string problem)
    {
        recording = null;
        try
        {
            if (Directory.Exists(path))
                return Fail("is a folder, not a file", out problem);
            var file = new FileInfo(path);
            if (!file.Exists)
                return Fail("does not exist", out problem);
            // Devices and pipes report no length: they are never opened, so nothing waits on a writer.
            if (file.Length == 0)
                return Fail("is empty", out problem);
            if (file.Length > MaxFileBytes)
                return Fail($"is too large to be a recording ({file.Length / (1024 * 1024)} MB)", out problem);
            var bytes = new byte[file.Length];
            int read;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan))
                read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            return TryRead(bytes.AsSpan(0, read), out recording, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(e is UnauthorizedAccessException ? "cannot be read (no permission)" : $"cannot be read ({e.Message.TrimEnd('.')})", out problem);
        }
    }

    public static bool TryRead(ReadOnlySpan<byte> bytes, out InputRecording? recording, out string problem)
    {
        recording = null;
        if (bytes.Length > MaxFileBytes)
            return Fail("is too large to be a recording", out problem);
        if (!StartsLikeARecording(bytes, out problem))
            return false;

        var at = RecordingFormat.SignatureAndVersionLength;
        if (!TryBlock(bytes, ref at, out var kind, out var headerBytes, out problem, firstFrame: null))
            return false;
        if (kind != RecordingFormat.HeaderBlock || headerBytes.Length > RecordingFormat.MaxHeaderBytes)
            return Fail("is damaged: its header is missing", out problem);
        if (!TryBlock(bytes, ref at, out kind, out var saveBytes, out problem, firstFrame: null))
            return false;
        if (kind != RecordingFormat.SaveBlock)
            return Fail("is damaged: the stored keys it starts from are missing", out problem);
        if (!RecordingFormat.TryReadHeader(headerBytes, saveBytes, out var header, out var headerProblem))
            return Fail($"is damaged: {headerProblem}", out problem);

        var decoder = new FrameDecoder(header!.Names);
        var frame = new RecordedFrame();
        var scratch = new byte[RecordingFormat.MaxFramesBlockUnpacked + 1];
        var blocks = new List<byte[]>();
        long unpacked = 0;
        var frames = 0;
        var seconds = 0.0;
        while (true)
        {
            if (at == bytes.Length)
                break;
            if (!TryBlock(bytes, ref at, out kind, out var payload, out problem, frames))
                return problem.Length == 0 ? Cut(header, blocks, frames, seconds, out recording, out problem) : false;
            if (kind == RecordingFormat.EndBlock)
            {
                if (!TryEnd(payload, frames, out var finalDigest, out problem))
                    return false;
                if (at != bytes.Length)
                    return Fail("is damaged: it holds more after its end", out problem);
                if (frames == 0)
                    return Fail("holds no frames", out problem);
                recording = new InputRecording(header, blocks, frames, seconds, isComplete: true, finalDigest);
                return true;
            }

            if (kind != RecordingFormat.FramesBlock || payload.Length > RecordingFormat.MaxFramesBlockBytes)
                return Fail($"is damaged after frame {frames}: a block of an unknown kind", out problem);
            if (!TryUnpack(payload, scratch, out var block))
                return Fail($"is damaged after frame {frames}: a block of frames does not unpack", out problem);
            unpacked += block.Length;
            if (unpacked > RecordingFormat.MaxUnpackedBytes)
                return Fail("is too large to be a recording", out problem);

            var reader = new ByteReader(block);
            while (reader.Remaining > 0)
            {
                if (frames >= RecordingFormat.MaxFrames)
                    return Fail($"holds more than the {RecordingFormat.MaxFrames} frames a recording can", out problem);
                if (!decoder.TryDecode(ref reader, frame, out var frameProblem))
                    return Fail($"is damaged at frame {frames}: {frameProblem}", out problem);
                frames++;
                seconds += frame.Seconds;
            }

            blocks.Add(block);
        }

        return Cut(header, blocks, frames, seconds, out recording, out problem);
    }

    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }

    /// <summary>The file ends before its end block: what came before is played, and the recording says it is incomplete.</summary>
    private static bool Cut(RecordingHeader header, List<byte[]> blocks, int frames, double seconds, out InputRecording? recording, out string problem)
    {
        recording = null;
        if (frames == 0)
            return Fail("is cut short before its first frame", out problem);
        problem = "";
        recording = new InputRecording(header, blocks, frames, seconds, isComplete: false, finalDigest: null);
        return true;
    }

    private static bool StartsLikeARecording(ReadOnlySpan<byte> bytes, out string problem)
    {
        var signature = RecordingFormat.Signature;
        if (bytes.Length < RecordingFormat.SignatureAndVersionLength || !bytes.StartsWith(signature))
        {
            // "GHREC" with the rest of the signature changed: a copy that rewrote the line endings.
            return Fail(bytes.StartsWith(signature[..5]) ? "was changed by a copy that rewrote its line endings, and is damaged" : "is not a Greenhollow recording", out problem);
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]);
        if (version == 0)
            return Fail("is damaged: its format version is 0", out problem);
        if (version > RecordingFormat.Version)
            return Fail($"was made by a newer version of Greenhollow (recording format {version}; this game reads format {RecordingFormat.Version})", out problem);
        problem = "";
        return true;
    }

    /// <summary>
    /// Reads one block at <paramref name="at"/>. A block that runs past the end of the file comes back
    /// as false with an empty problem when <paramref name="firstFrame"/> says frames have begun (the
    /// file was cut there); before the frames, a cut is damage like any other.
    /// </summary>
    private static bool TryBlock(ReadOnlySpan<byte> bytes, ref int at, out byte kind, out ReadOnlySpan<byte> payload, out string problem, int? firstFrame)
    {
        kind = 0;
        payload = default;
        problem = "";
        var left = bytes.Length - at;
        if (left < RecordingFormat.BlockHeadLength || BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 1)..]) > (uint)(left - RecordingFormat.BlockHeadLength))
            return firstFrame is null ? Fail("is cut short before its first frame", out problem) : false;
        kind = bytes[at];
        var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 1)..]);
        var check = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 5)..]);
        payload = bytes.Slice(at + RecordingFormat.BlockHeadLength, length);
        if (Crc32.Compute(payload) != check)
            return Fail(firstFrame is { } frames ? $"is damaged after frame {frames} (a block fails its check)" : "is damaged (its header fails its check)", out problem);
        at += RecordingFormat.BlockHeadLength + length;
        return true;
    }

    private static bool TryEnd(ReadOnlySpan<byte> payload, int frames, out ulong? finalDigest, out string problem)
    {
        finalDigest = null;
        problem = "";
        var reader = new ByteReader(payload);
        if (!reader.TryVarUInt(out var count) || !reader.TryByte(out var hasDigest) || hasDigest > 1)
            return Fail("is damaged at its end", out problem);
        if (count != (ulong)frames)
            return Fail($"is damaged: its end counts {count} frames, and it holds {frames}", out problem);
        if (hasDigest == 1)
        {
            if (!reader.TryUInt64(out var digest))
                return Fail("is damaged at its end", out problem);
            finalDigest = digest;
        }

        if (reader.Remaining != 0)
            return Fail("is damaged at its end", out problem);
        return true;
    }

    /// <summary>Unpacks a frames block into <paramref name="scratch"/> (one byte longer than a block may be, to see one that is too long).</summary>
    private static bool TryUnpack(ReadOnlySpan<byte> payload, byte[] scratch, out byte[] block)
    {
        block = [];
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(payload.ToArray()), CompressionMode.Decompress);
            var length = deflate.ReadAtLeast(scratch, scratch.Length, throwOnEndOfStream: false);
            if (length > RecordingFormat.MaxFramesBlockUnpacked || length == 0)
                return false;
            block = scratch[..length];
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }
}
