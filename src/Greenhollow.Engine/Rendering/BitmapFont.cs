using System.Globalization;
using System.Numerics;
using Greenhollow.Engine.Logging;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// A pixel font drawn from glyph sprites. Every glyph sits in a cell of <see cref="LineHeight"/>
/// pixels with the baseline <see cref="Baseline"/> rows below its top; a glyph advances by its
/// rightmost opaque column + 1 plus <see cref="Spacing"/>, read from its texture's pixels. A
/// character without a glyph is drawn as a hollow box and logged once.
/// </summary>
public sealed class BitmapFont
{
    /// <summary>Prefix of glyph sprite names: <c>glyph_41</c> is "A", <c>glyph_e9</c> is "é".</summary>
    public const string GlyphPrefix = "glyph_";

    /// <summary>The accented letters French text needs beyond ASCII, small and capital.</summary>
    public const string FrenchLetters = "éèêëàâäçîïôöùûüÿœæÉÈÊËÀÂÄÇÎÏÔÖÙÛÜŸŒÆ";

    private readonly Dictionary<int, BitmapGlyph> glyphs = [];
    private readonly HashSet<int> reportedMissing = [];
    private readonly Logger log;

    public BitmapFont(
        string name,
        IEnumerable<(int Codepoint, Sprite Sprite)> glyphSprites,
        int lineHeight,
        int baseline,
        int spacing = 1,
        int spaceAdvance = 0,
        int lineGap = 1,
        Logger? log = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(lineHeight);
        ArgumentOutOfRangeException.ThrowIfNegative(spacing);
        ArgumentOutOfRangeException.ThrowIfNegative(lineGap);
        Name = name;
        LineHeight = lineHeight;
        Baseline = Math.Clamp(baseline, 0, lineHeight);
        Spacing = spacing;
        LineGap = lineGap;
        this.log = log ?? Logger.Silent;
        foreach (var (codepoint, sprite) in glyphSprites)
        {
            var ink = InkWidth(sprite);
            glyphs[codepoint] = new BitmapGlyph(codepoint, sprite, ink, ink + spacing);
        }

        SpaceAdvance = spaceAdvance > 0 ? spaceAdvance : Math.Max(2, (lineHeight + 2) / 3);
        MissingWidth = Math.Max(3, Baseline > 0 ? (Baseline * 2) / 3 : lineHeight / 2);
        glyphs[' '] = new BitmapGlyph(' ', null, 0, SpaceAdvance);
        glyphs[0xA0] = new BitmapGlyph(0xA0, null, 0, SpaceAdvance);
    }

    public string Name { get; }

    public int LineHeight { get; }

    /// <summary>Rows from the top of a cell to the baseline, the row letters stand on.</summary>
    public int Baseline { get; }

    public int Spacing { get; }

    /// <summary>Pixels between one line's cells and the next.</summary>
    public int LineGap { get; }

    public int SpaceAdvance { get; }

    /// <summary>Width of the replacement box drawn for a missing character.</summary>
    public int MissingWidth { get; }

    public int GlyphCount => glyphs.Count;

    /// <summary>Builds a font from sprites named <c>glyph_&lt;lowercase hex codepoint&gt;</c>; other sprites are ignored.</summary>
    public static BitmapFont FromSprites(
        string name, IEnumerable<Sprite> sprites, int lineHeight, int baseline, int spacing = 1, int spaceAdvance = 0, int lineGap = 1, Logger? log = null)
    {
        var list = new List<(int, Sprite)>();
        foreach (var sprite in sprites)
        {
            if (TryParseGlyphName(sprite.Name, out var codepoint))
                list.Add((codepoint, sprite));
        }

        return new BitmapFont(name, list, lineHeight, baseline, spacing, spaceAdvance, lineGap, log);
    }

    /// <summary>Reads "glyph_e9", also as the last part of a longer id such as "font/glyph_e9".</summary>
    public static bool TryParseGlyphName(string spriteName, out int codepoint)
    {
        codepoint = 0;
        spriteName = spriteName[(spriteName.LastIndexOf('/') + 1)..];
        if (!spriteName.StartsWith(GlyphPrefix, StringComparison.Ordinal))
            return false;
        var hex = spriteName.AsSpan(GlyphPrefix.Length);
        return hex.Length is > 0 and <= 6
            && int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out codepoint)
            && codepoint is > 0 and <= 0x10FFFF;
    }

    public static string GlyphName(int codepoint) => GlyphPrefix + codepoint.ToString("x", CultureInfo.InvariantCulture);

    public bool HasGlyph(int codepoint) => glyphs.ContainsKey(codepoint);

    public bool TryGetGlyph(int codepoint, out BitmapGlyph glyph) => glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>How far the pen moves after a character, in font pixels; a missing one takes its box's room.</summary>
    public int GetAdvance(int codepoint) =>
        glyphs.TryGetValue(codepoint, out var g) ? g.Advance : MissingWidth + Spacing;

    /// <summary>Width of a character's visible part, in font pixels.</summary>
    public int GetInkWidth(int codepoint) =>
        glyphs.TryGetValue(codepoint, out var g) ? g.InkWidth : MissingWidth;

    /// <summary>The distinct characters of <paramref name="text"/> this font has no glyph for, in order of appearance.</summary>
    public string FindMissing(string text)
    {
        var missing = new List<int>();
        var i = 0;
        while (i < text.Length)
        {
            var cp = TextLayout.ReadCodepoint(text, ref i);
            if (cp != '\n' && !glyphs.ContainsKey(cp) && !missing.Contains(cp))
                missing.Add(cp);
        }

        var result = new System.Text.StringBuilder();
        foreach (var cp in missing)
            result.Append(char.ConvertFromUtf32(cp));
        return result.ToString();
    }

    /// <summary>
    /// Draws laid-out text. <paramref name="origin"/> is the top-left of the layout's box on the
    /// virtual screen; glyphs at or beyond <paramref name="visibleCharacters"/> are not drawn.
    /// </summary>
    public void Draw(IGraphicsDevice device, TextLayout layout, Vector2 origin, Color tint, int visibleCharacters = int.MaxValue)
    {
        var scale = layout.Scale;
        var placed = layout.Glyphs;
        for (var i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            if (p.Order >= visibleCharacters)
                break;
            var x = origin.X + p.X;
            var y = origin.Y + p.Y;
            if (glyphs.TryGetValue(p.Codepoint, out var glyph))
            {
                if (glyph.Sprite is { } sprite)
                {
                    var r = sprite.Region;
                    device.DrawQuad(sprite.Texture, r, ScreenQuad.FromRectangle(x, y, r.Width * scale, r.Height * scale), tint);
                }
            }
            else
            {
                ReportMissing(p.Codepoint);
                DrawMissingBox(device, x, y, scale, tint);
            }
        }
    }

    internal void ReportMissing(int codepoint)
    {
        if (reportedMissing.Add(codepoint))
            log.Warning("Font", $"Font '{Name}' has no glyph for U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}'.");
    }

    private void DrawMissingBox(IGraphicsDevice device, float x, float y, float scale, Color tint)
    {
        var top = y + scale;
        var height = Math.Max(3, Baseline > 1 ? Baseline - 1 : LineHeight - 1) * scale;
        var width = MissingWidth * scale;
        device.FillRectangle(new System.Drawing.RectangleF(x, top, width, scale), tint);
        device.FillRectangle(new System.Drawing.RectangleF(x, top + height - scale, width, scale), tint);
        device.FillRectangle(new System.Drawing.RectangleF(x, top, scale, height), tint);
        device.FillRectangle(new System.Drawing.RectangleF(x + width - scale, top, scale, height), tint);
    }

    private static int InkWidth(Sprite sprite)
    {
        var image = sprite.Texture.Image;
        var r = sprite.Region;
        for (var x = r.Right - 1; x >= r.Left; x--)
        {
            for (var y = r.Top; y < r.Bottom; y++)
            {
                if (image.Contains(x, y) && !image[x, y].IsTransparent)
                    return x - r.Left + 1;
            }
        }

        return 0;
    }
}
