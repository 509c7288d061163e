namespace Greenhollow.Engine.Rendering;

/// <summary>An RGBA image in memory, rows from the top. Sprite sheets, atlases and screenshots are these.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new Rgba32[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major pixels, <c>y * Width + x</c>, with y = 0 the top row.</summary>
    public Rgba32[] Pixels { get; }

    public Rgba32 this[int x, int y]
    {
        get => Pixels[(y * Width) + x];
        set => Pixels[(y * Width) + x] = value;
    }

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>Copies a block of another image here; pixels falling outside either image are skipped.</summary>
    public void Blit(PixelImage source, int sourceX, int sourceY, int width, int height, int destX, int destY)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                int sx = sourceX + x, sy = sourceY + y, dx = destX + x, dy = destY + y;
                if (source.Contains(sx, sy) && Contains(dx, dy))
                    this[dx, dy] = source[sx, sy];
            }
        }
    }

    public void Fill(Rgba32 color) => Array.Fill(Pixels, color);
}
