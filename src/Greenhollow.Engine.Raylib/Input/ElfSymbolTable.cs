using System.Buffers.Binary;

namespace Greenhollow.Engine.Raylib.Input;

/// <summary>Reads the values of named symbols from the static symbol table of a 64-bit ELF file.</summary>
internal static class ElfSymbolTable
{
    private const uint SymbolTable = 2;

    /// <summary>The values of all of <paramref name="names"/>, or null when the file is not such a file or lacks one of them.</summary>
    public static Dictionary<string, ulong>? Find(string path, IReadOnlyCollection<string> names)
    {
        try
        {
            return Read(File.ReadAllBytes(path), names);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Unreadable, or offsets pointing outside the file: not a table to trust.
            return null;
        }
    }

    private static Dictionary<string, ulong>? Read(byte[] file, IReadOnlyCollection<string> names)
    {
        // 64-bit, little-endian only: the builds raylib ships for Linux.
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
            return null;
        var sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(0x28));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3A));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3C));
        var found = new Dictionary<string, ulong>();
        for (var s = 0; s < count; s++)
        {
            var header = file.AsSpan((int)(sections + (s * entrySize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
                continue;
            var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            var symbolSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[56..]);
            var strings = file.AsSpan((int)(sections + (link * entrySize)), 64);
            var stringsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]);
            for (var at = offset; at + symbolSize <= offset + size; at += symbolSize)
            {
                var nameAt = stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at));
                var end = Array.IndexOf(file, (byte)0, nameAt);
                var name = System.Text.Encoding.ASCII.GetString(file, nameAt, end - nameAt);
                if (names.Contains(name))
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(at + 8));
            }
        }

        return found.Count == names.Count ? found : null;
    }
}
