using System.Buffers.Binary;
using System.IO.Compression;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Engine.Recording;

/// <summary>
/// Writes a recording as it is made: the header and the starting save at once, then the frames in
/// packed blocks, then the end. A game that stops without <see cref="Complete"/> (a crash) leaves a
/// recording without its end, which still plays up to its last whole block. Stream errors reach the
/// caller; the recorder that owns a writer decides what a failed write means.
/// </summary>
public sealed class InputRecordingWriter : IDisposable
{
    /// <summary>Ten seconds at 60 frames a second: what a game that stops at once can lose.</summary>
    public const int FramesPerBlock = 600;

    private const int BlockBytesBeforeFlush = 256 * 1024;

    private readonly Stream output;
    private readonly bool leaveOpen;
    private readonly FrameEncoder encoder = new();
    private readonly ByteWriter pending = new();
    private int pendingFrames;
    private bool disposed;

    public InputRecordingWriter(Stream output, RecordingHeader header, bool leaveOpen = false)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(header);
        this.output = output;
        this.leaveOpen = leaveOpen;
        Header = header;
        Span<byte> start = stackalloc byte[RecordingFormat.SignatureAndVersionLength];
        RecordingFormat.Signature.CopyTo(start);
        BinaryPrimitives.WriteUInt16LittleEndian(start[8..], RecordingFormat.Version);
        output.Write(start);
        WriteBlock(RecordingFormat.HeaderBlock, RecordingFormat.WriteHeader(header));
        WriteBlock(RecordingFormat.SaveBlock, RecordingFormat.WriteSave(header));
        output.Flush();
    }

    public RecordingHeader Header { get; }

    public int FrameCount { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>Adds the next frame. The frame's own <see cref="RecordedFrame.Index"/> is set to its place.</summary>
    public void Write(RecordedFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (IsComplete)
            throw new InvalidOperationException("The recording is complete; no frame can follow its end.");
        if (FrameCount >= RecordingFormat.MaxFrames)
            throw new InvalidOperationException($"A recording holds at most {RecordingFormat.MaxFrames} frames.");
        frame.Index = FrameCount;
        encoder.Encode(frame, pending);
        FrameCount++;
        pendingFrames++;
        if (pendingFrames >= FramesPerBlock || pending.Length >= BlockBytesBeforeFlush)
            WritePendingFrames();
    }

    /// <summary>Writes the frames so far to the stream and flushes it, so they survive the game stopping.</summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        WritePendingFrames();
        output.Flush();
    }

    /// <summary>Ends the recording, with the digest of the state after its last frame when there is one.</summary>
    public void Complete(ulong? finalDigest)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (IsComplete)
            return;
        WritePendingFrames();
        var end = new ByteWriter();
        end.VarUInt((ulong)FrameCount);
        end.Byte(finalDigest is null ? (byte)0 : (byte)1);
        if (finalDigest is { } digest)
            end.UInt64(digest);
        WriteBlock(RecordingFormat.EndBlock, end.Written);
        output.Flush();
        IsComplete = true;
    }

    /// <summary>Writes what is pending and closes the stream (unless told to leave it open); without <see cref="Complete"/> the recording has no end.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        try
        {
            if (!IsComplete)
                Flush();
        }
        finally
        {
            disposed = true;
            if (!leaveOpen)
                output.Dispose();
        }
    }

    private void WritePendingFrames()
    {
        if (pendingFrames == 0)
            return;
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(pending.Written);
        WriteBlock(RecordingFormat.FramesBlock, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        pending.Clear();
        pendingFrames = 0;
    }

    private void WriteBlock(byte kind, ReadOnlySpan<byte> payload)
    {
        Span<byte> head = stackalloc byte[RecordingFormat.BlockHeadLength];
        head[0] = kind;
        BinaryPrimitives.WriteUInt32LittleEndian(head[1..], (uint)payload.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(head[5..], Crc32.Compute(payload));
        output.Write(head);
        output.Write(payload);
    }
}
