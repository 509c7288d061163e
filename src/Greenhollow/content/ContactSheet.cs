/*
 * Draws a library's sprites into one image, where each group, formed from the id text before the
 * first slash, gets a heading and rows of cells filled left to right. Write encodes what Build
 * returns, and Build runs Layout once without a target to learn the height, then again to draw.
 * Measuring and drawing share one code path in both Layout and DrawText, so positions and widths
 * can't drift apart. No state is kept between calls.
 */
using System.Globalization;
using Greenhollow.Engine.Rendering;

namespace Greenhollow;

/// <summary>
/// One picture of every sprite and animation frame, scaled up and labelled with its name in
/// the game's pixel font, grouped by sheet: for looking at the art as a whole.
/// </summary>
public static class ContactSheet
{
    public const int DefaultScale = 3;
    private const int Margin = 8;
    private const int Gap = 6;
    private const int SheetWidth = 1920;
    private const int LabelHeight = 14;

    private static readonly Rgba32 Background = new(0x8e, 0x8c, 0x94);
    private static readonly Rgba32 CheckerLight = new(0xa6, 0xa4, 0xab);
    private static readonly Rgba32 CheckerDark = new(0x98, 0x96, 0x9e);
    private static readonly Rgba32 Ink = new(0x1b, 0x1b, 0x24);
    private static readonly Rgba32 HeaderInk = new(0xf4, 0xf1, 0xe8);

    /// <summary>Writes the contact sheet of the library as a PNG.</summary>
    public static void Write(string path, SpriteLibrary library, Func<string, bool>? include = null, int scale = DefaultScale) =>
        PngEncoder.Write(path, Build(library, include, scale));

    /// <summary>Lays out every sprite id that <paramref name="include"/> accepts (all when null).</summary>
    public static PixelImage Build(SpriteLibrary library, Func<string, bool>? include = null, int scale = DefaultScale)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentOutOfRangeException.ThrowIfLessThan(scale, 1);
        // Each accepted id must hold a slash, since without one IndexOf gives -1 and the slice
        // throws. GroupBy keeps groups and ids in the order the library yields them.
        var groups = library.SpriteIds
            .Where(id => include is null || include(id))
            .GroupBy(id => id[..id.IndexOf('/', StringComparison.Ordinal)])
            .ToList();

        // Lay out twice: once to measure, once to draw.
        var height = Layout(library, groups, scale, null);
        // With no accepted ids Layout returns just its two margins, 16, so the result is an empty
        // 1920 x 16 strip.
        var image = new PixelImage(SheetWidth, Math.Max(height, 1));
        image.Fill(Background);
        Layout(library, groups, scale, image);
        return image;
    }

    /// <summary>
    /// Returns the total height and draws only when a target is given. Whatever moves x or y has to
    /// stay outside the target checks, or the measured height would not fit the drawn sheet.
    /// </summary>
    private static int Layout(SpriteLibrary library, List<IGrouping<string, string>> groups, int scale, PixelImage? target)
    {
        var y = Margin;
        foreach (var group in groups)
        {
            if (target is not null)
                DrawText(target, library, group.Key, Margin, y, 2, HeaderInk);
            y += (LabelHeight * 2) + Gap;
            int x = Margin, rowHeight = 0;
            foreach (var id in group)
            {
                var sprite = library.Get(id);
                var label = id[(group.Key.Length + 1)..];
                int w = sprite.Region.Width * scale, h = sprite.Region.Height * scale;
                // A sprite 16 pixels wide at scale 3 takes 48 + 6 = 54 pixels, unless its label is
                // wider than 48.
                var cellWidth = Math.Max(w, MeasureText(library, label)) + Gap;
                // The x > Margin test keeps a cell wider than the sheet from wrapping when it
                // already starts a row, which would only add a gap above it; what sticks out is
                // clipped.
                if (x + cellWidth > SheetWidth - Margin && x > Margin)
                {
                    x = Margin;
                    y += rowHeight + Gap;
                    rowHeight = 0;
                }

                if (target is not null)
                {
                    DrawChecker(target, x, y, w, h);
                    DrawScaled(target, sprite, x, y, scale);
                    DrawText(target, library, label, x, y + h + 2, 1, Ink);
                }

                x += cellWidth;
                rowHeight = Math.Max(rowHeight, h + 2 + LabelHeight);
            }

            y += rowHeight + (Gap * 2);
        }

        return y + Margin;
    }

    private static void DrawChecker(PixelImage target, int x0, int y0, int w, int h)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Squares are 6 sheet pixels wide whatever the scale: x = 6, y = 0 gives 1 + 0,
                // which is odd and so dark.
                if (target.Contains(x0 + x, y0 + y))
                    target[x0 + x, y0 + y] = ((x / 6) + (y / 6)) % 2 == 0 ? CheckerLight : CheckerDark;
            }
        }
    }

    private static void DrawScaled(PixelImage target, Sprite sprite, int x0, int y0, int scale)
    {
        var source = sprite.Texture.Image;
        var r = sprite.Region;
        for (var y = 0; y < r.Height * scale; y++)
        {
            for (var x = 0; x < r.Width * scale; x++)
            {
                // Integer division repeats each source pixel: at scale 3, x from 0 to 2 reads
                // column 0.
                var p = source[r.X + (x / scale), r.Y + (y / scale)];
                if (!p.IsTransparent && target.Contains(x0 + x, y0 + y))
                    target[x0 + x, y0 + y] = p;
            }
        }
    }

    private static int MeasureText(SpriteLibrary library, string text) => DrawText(null, library, text, 0, 0, 1, Ink);

    /// <summary>Draws text in one colour with the font sheet's glyphs; returns its width.</summary>
    private static int DrawText(PixelImage? target, SpriteLibrary library, string text, int x0, int y0, int scale, Rgba32 ink)
    {
        var x = x0;
        foreach (var rune in text.EnumerateRunes())
        {
            // Glyphs are found by the code point in lower-case hex, so "A" looks for
            // font/glyph_41.
            var id = "font/glyph_" + rune.Value.ToString("x", CultureInfo.InvariantCulture);
            if (!library.TryGet(id, out var glyph))
            {
                x += 4 * scale;
                continue;
            }

            var source = glyph.Texture.Image;
            var r = glyph.Region;
            var right = -1;
            for (var gy = 0; gy < r.Height; gy++)
            {
                for (var gx = 0; gx < r.Width; gx++)
                {
                    if (source[r.X + gx, r.Y + gy].IsTransparent)
                        continue;
                    // This has to come before the null check, because measuring needs the right
                    // edge too.
                    right = Math.Max(right, gx);
                    if (target is null)
                        continue;
                    for (var sy = 0; sy < scale; sy++)
                    {
                        for (var sx = 0; sx < scale; sx++)
                        {
                            int px = x + (gx * scale) + sx, py = y0 + (gy * scale) + sy;
                            if (target.Contains(px, py))
                                target[px, py] = ink;
                        }
                    }
                }
            }

            // A glyph advances by its inked width plus one pixel: a last inked column of 4 gives 6
            // times the scale. A glyph with no ink leaves right at -1 and advances 3.
            x += (right < 0 ? 3 : right + 2) * scale;
        }

        return x - x0;
    }
}
