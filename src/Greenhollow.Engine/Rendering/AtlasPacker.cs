using System.Drawing;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// Packs many small images into one atlas on shelves (tallest first). Each image is ringed by
/// <c>padding</c> pixels that repeat its own edge pixels, so point sampling at a region's border,
/// or a little past it after scaling, never picks up a neighbour's colours.
/// </summary>
public static class AtlasPacker
{
    public const int MaxSize = 8192;

    /// <summary>
    /// Packs <paramref name="images"/> and writes where each one landed into
    /// <paramref name="regions"/> (same order). The atlas width is a power of two.
    /// </summary>
    public static PixelImage Pack(IReadOnlyList<PixelImage> images, Span<Rectangle> regions, int padding = 1)
    {
        ArgumentNullException.ThrowIfNull(images);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        if (regions.Length != images.Count)
            throw new ArgumentException($"need {images.Count} regions, got {regions.Length}", nameof(regions));
        if (images.Count == 0)
            return new PixelImage(1, 1);

        long area = 0;
        var widest = 0;
        foreach (var image in images)
        {
            area += (long)(image.Width + (2 * padding)) * (image.Height + (2 * padding));
            widest = Math.Max(widest, image.Width + (2 * padding));
        }

        var width = 16;
        while (width < widest || (long)width * width < area)
            width *= 2;
        if (width > MaxSize)
            throw new InvalidOperationException($"images need an atlas wider than {MaxSize} pixels");

        // Tallest first keeps shelves full; ties keep input order so the layout is stable.
        var order = Enumerable.Range(0, images.Count)
            .OrderByDescending(i => images[i].Height)
            .ThenByDescending(i => images[i].Width)
            .ThenBy(i => i)
            .ToArray();

        var slots = new Point[images.Count];
        int x = 0, shelfTop = 0, shelfHeight = 0;
        foreach (var i in order)
        {
            int w = images[i].Width + (2 * padding), h = images[i].Height + (2 * padding);
            if (x + w > width)
            {
                shelfTop += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }

            slots[i] = new Point(x, shelfTop);
            x += w;
            shelfHeight = Math.Max(shelfHeight, h);
        }

        var height = shelfTop + shelfHeight;
        if (height > MaxSize)
            throw new InvalidOperationException($"images need an atlas taller than {MaxSize} pixels");

        var atlas = new PixelImage(width, height);
        for (var i = 0; i < images.Count; i++)
        {
            var region = new Rectangle(slots[i].X + padding, slots[i].Y + padding, images[i].Width, images[i].Height);
            regions[i] = region;
            CopyExtruded(images[i], atlas, region, padding);
        }

        return atlas;
    }

    private static void CopyExtruded(PixelImage source, PixelImage atlas, Rectangle region, int padding)
    {
        for (var y = -padding; y < source.Height + padding; y++)
        {
            var sy = Math.Clamp(y, 0, source.Height - 1);
            for (var x = -padding; x < source.Width + padding; x++)
            {
                var sx = Math.Clamp(x, 0, source.Width - 1);
                atlas[region.X + x, region.Y + y] = source[sx, sy];
            }
        }
    }
}
