namespace Greenhollow.Engine.Recording;

/// <summary>
/// A recording read back and checked through (<see cref="InputRecordingReader"/>): its header, its
/// frames (unpacked, decoded one at a time as they are played), and how it ends. A recording whose
/// end is missing (the game that made it stopped first) holds its frames up to the last whole block.
/// </summary>
public sealed class InputRecording
{
    private readonly IReadOnlyList<byte[]> blocks;

    internal InputRecording(RecordingHeader header, IReadOnlyList<byte[]> blocks, int frameCount, double seconds, bool isComplete, ulong? finalDigest)
    {
        Header = header;
        this.blocks = blocks;
        FrameCount = frameCount;
        Seconds = seconds;
        IsComplete = isComplete;
        FinalDigest = finalDigest;
    }

    public RecordingHeader Header { get; }

    public int FrameCount { get; }

    /// <summary>The real time of all its frames, in seconds.</summary>
    public double Seconds { get; }

    /// <summary>False when the file stops before its end.</summary>
    public bool IsComplete { get; }

    /// <summary>The digest of the state after the last frame, when the recording kept one.</summary>
    public ulong? FinalDigest { get; }

    /// <summary>A fresh pass over the frames, from the first.</summary>
    public RecordingCursor Play() => new(Header.Names, blocks);
}
