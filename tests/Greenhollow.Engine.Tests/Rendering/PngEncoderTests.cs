/*
 * Checks PngEncoder by taking its output apart without the engine's help. Chunks splits the file
 * into its parts, and the tests then unpack the pixel data with ZLibStream or compare the stored
 * checksums with known values. Chunks returns each checksum as it was read and does not verify it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Engine.Tests.Rendering;

public class PngEncoderTests
{
    private static List<(string Type, byte[] Data, uint Crc)> Chunks(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<(string, byte[], uint)>();
        var at = 8;
        while (at < png.Length)
        {
            // Length, type and checksum take 4 bytes each around the data, so a chunk fills 12 +
            // length bytes; an empty one moves the position on by 12.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png[(at + 8)..(at + 8 + length)];
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            chunks.Add((type, data, crc));
            at += 12 + length;
        }

        return chunks;
    }

    [Fact]
    public void Decoding_the_written_file_gives_back_every_pixel()
    {
        var image = new PixelImage(5, 3);
        for (var y = 0; y < 3; y++)
        {
            // Each channel follows its own formula, so swapped channels or axes show up, and alpha
            // falls from 255 to 95 to prove it is kept.
            for (var x = 0; x < 5; x++)
                image[x, y] = new Rgba32((byte)(x * 50), (byte)(y * 100), (byte)(x + y), (byte)(255 - (x * 40)));
        }

        var chunks = Chunks(PngEncoder.Encode(image));

        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);

        using var zlib = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var bytes = raw.ToArray();
        // Each row is one filter byte and 5 * 4 pixel bytes, 21 in all, so three rows make 63.
        Assert.Equal(3 * (1 + (5 * 4)), bytes.Length);
        for (var y = 0; y < 3; y++)
        {
            var row = y * 21;
            // Filter 0 stores the row unchanged, which is why the bytes can be compared directly.
            // Pixel (2, 1) starts at 21 + 1 + 8 = 30 and reads 100, 100, 3, 175.
            Assert.Equal(0, bytes[row]);
            for (var x = 0; x < 5; x++)
            {
                var p = image[x, y];
                Assert.Equal(new[] { p.R, p.G, p.B, p.A }, bytes[(row + 1 + (x * 4))..(row + 5 + (x * 4))]);
            }
        }
    }

    [Fact]
    public void Chunk_checksums_match_the_published_values()
    {
        var chunks = Chunks(PngEncoder.Encode(new PixelImage(1, 1)));

        // Every PNG ends with the same IEND chunk; its CRC is the well-known AE 42 60 82.
        Assert.Equal(0xAE426082u, chunks[2].Crc);
        // The IHDR of a 1 x 1 RGBA image is fixed too, and its CRC is 1F 15 C4 89.
        Assert.Equal(0x1F15C489u, chunks[0].Crc);
    }
}
