using System.Buffers.Binary;

namespace Greenhollow.Engine.Recording;

/// <summary>
/// Reads what <see cref="ByteWriter"/> writes from bytes that may be damaged or made up: every read
/// says whether there was enough left and whether the encoding was sound, and never throws.
/// </summary>
internal ref struct ByteReader
{
    private readonly ReadOnlySpan<byte> bytes;

    public ByteReader(ReadOnlySpan<byte> bytes)
    {
        this.bytes = bytes;
    }

    public int Position { get; private set; }

    public readonly int Remaining => bytes.Length - Position;

    public bool TryByte(out byte value)
    {
        value = 0;
        if (Remaining < 1)
            return false;
        value = bytes[Position++];
        return true;
    }

    /// <summary>At most ten bytes, and no bits beyond the 64 a number has.</summary>
    public bool TryVarUInt(out ulong value)
    {
        value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            if (!TryByte(out var b))
                return false;
            if (shift == 63 && b > 1)
                return false;
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
                return true;
        }

        return false;
    }

    /// <summary>A count or length no larger than <paramref name="max"/>.</summary>
    public bool TryCount(int max, out int value)
    {
        value = 0;
        if (!TryVarUInt(out var raw) || raw > (ulong)max)
            return false;
        value = (int)raw;
        return true;
    }

    public bool TryZigZag(out long value)
    {
        value = 0;
        if (!TryVarUInt(out var raw))
            return false;
        value = (long)(raw >> 1) ^ -(long)(raw & 1);
        return true;
    }

    public bool TryUInt64(out ulong value)
    {
        value = 0;
        if (!TrySlice(8, out var slice))
            return false;
        value = BinaryPrimitives.ReadUInt64LittleEndian(slice);
        return true;
    }

    /// <summary>A finite float; infinities and NaN are refused as damage.</summary>
    public bool TryFiniteSingle(out float value)
    {
        value = 0f;
        if (!TrySlice(4, out var slice))
            return false;
        value = BinaryPrimitives.ReadSingleLittleEndian(slice);
        return float.IsFinite(value);
    }

    public bool TryDouble(out double value)
    {
        value = 0;
        if (!TrySlice(8, out var slice))
            return false;
        value = BinaryPrimitives.ReadDoubleLittleEndian(slice);
        return true;
    }

    public bool TrySlice(int count, out ReadOnlySpan<byte> slice)
    {
        slice = default;
        if (count < 0 || Remaining < count)
            return false;
        slice = bytes.Slice(Position, count);
        Position += count;
        return true;
    }
}
