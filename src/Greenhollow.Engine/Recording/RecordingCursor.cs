namespace Greenhollow.Engine.Recording;

/// <summary>Steps through a recording's frames in order, decoding each into <see cref="Current"/> (one instance, reused).</summary>
public sealed class RecordingCursor
{
    private readonly FrameDecoder decoder;
    private readonly IReadOnlyList<byte[]> blocks;
    private int block;
    private int offset;

    internal RecordingCursor(FrameNames names, IReadOnlyList<byte[]> blocks)
    {
        decoder = new FrameDecoder(names);
        this.blocks = blocks;
        Current.Index = -1;
    }

    public RecordedFrame Current { get; } = new();

    /// <summary>Moves to the next frame; false after the last.</summary>
    public bool MoveNext()
    {
        while (block < blocks.Count && offset >= blocks[block].Length)
        {
            block++;
            offset = 0;
        }

        if (block >= blocks.Count)
            return false;
        var reader = new ByteReader(blocks[block].AsSpan(offset));
        // The reader decoded every frame once before handing the recording out, so this cannot fail.
        if (!decoder.TryDecode(ref reader, Current, out var problem))
            throw new InvalidOperationException($"A checked recording failed to decode: {problem}.");
        offset += reader.Position;
        Current.Index++;
        return true;
    }
}
