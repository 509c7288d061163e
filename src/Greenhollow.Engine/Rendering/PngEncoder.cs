/*
 * Builds a complete PNG in one pass: the signature, then one IHDR, one IDAT and one IEND chunk, in
 * that order. The array and path overloads only supply a stream and pass it to the stream
 * overload. Pixels are compressed into memory first, because a chunk states its data length before
 * the data.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Engine.Rendering;

/// <summary>Writes a <see cref="PixelImage"/> as an 8-bit RGBA PNG (no filtering, zlib deflate).</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        Write(output, image);
        return output.ToArray();
    }

    public static void Write(string path, PixelImage image)
    {
        using var file = File.Create(path);
        Write(file, image);
    }

    /// <summary>
    /// Writes from the stream's current position and leaves it open for the caller.
    /// </summary>
    public static void Write(Stream output, PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(image);
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering, filter type 0 on every row
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            // Disposing this flushes the last compressed bytes, so it must close before the IDAT
            // chunk is written; leaveOpen keeps compressed.Length readable afterwards.
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                // Reused for every row: one filter byte, then four per pixel. A width of 2 gives 9
                // bytes, with the second pixel at 5.
                var row = new byte[1 + (image.Width * 4)];
                for (var y = 0; y < image.Height; y++)
                {
                    row[0] = 0;
                    for (var x = 0; x < image.Width; x++)
                    {
                        var p = image[x, y];
                        var at = 1 + (x * 4);
                        row[at] = p.R;
                        row[at + 1] = p.G;
                        row[at + 2] = p.B;
                        row[at + 3] = p.A;
                    }

                    zlib.Write(row);
                }
            }

            // GetBuffer avoids a copy but may have unused space at its end, hence the cut to
            // Length.
            WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }

        WriteChunk(output, "IEND", []);
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        output.Write(typeBytes);
        output.Write(data);
        // The checksum runs over type and data, not the length field.
        var crc = Crc32.Finish(Crc32.Append(Crc32.Append(Crc32.Start, typeBytes), data));
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
