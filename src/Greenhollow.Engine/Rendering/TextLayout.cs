using System.Numerics;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// Lays out text in a bitmap font inside a box: scaling, wrapping at a width (between words,
/// inside a word only when it is longer than a line), hard breaks on "\n", horizontal and
/// vertical alignment. One instance is reused so re-laying text does not allocate once its
/// glyph list has grown.
/// </summary>
public sealed class TextLayout
{
    private const float Tolerance = 0.001f;
    private readonly List<PlacedGlyph> glyphs = [];

    /// <summary>Placed glyphs in text order; spaces and line breaks take room but are not listed.</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;

    /// <summary>Screen pixels per font pixel.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Width of the widest line, in screen pixels.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines, in screen pixels.</summary>
    public float Height { get; private set; }

    public int LineCount { get; private set; }

    /// <summary>Characters of the text, line breaks not counted: what a visible-character limit counts.</summary>
    public int CharacterCount { get; private set; }

    /// <param name="wrapWidth">Lines break before exceeding this width; 0 or less for no wrapping.</param>
    /// <param name="boxWidth">Width lines are aligned in.</param>
    /// <param name="boxHeight">Height the block of lines is aligned in.</param>
    public void Build(
        BitmapFont font,
        string text,
        float scale,
        float wrapWidth,
        float boxWidth,
        float boxHeight,
        TextAlignment alignment = TextAlignment.Left,
        TextVerticalAlignment verticalAlignment = TextVerticalAlignment.Top)
    {
        glyphs.Clear();
        Scale = scale;
        var (width, height, lines, _) = Measure(font, text, scale, wrapWidth);
        Width = width;
        Height = height;
        LineCount = lines;

        var top = verticalAlignment switch
        {
            TextVerticalAlignment.Middle => (boxHeight - height) / 2f,
            TextVerticalAlignment.Bottom => boxHeight - height,
            _ => 0f,
        };
        top = MathF.Floor(top);
        var pitch = (font.LineHeight + font.LineGap) * scale;
        var order = 0;
        var start = 0;
        var line = 0;
        while (NextLine(font, text, start, scale, wrapWidth, out var end, out var next, out var lineWidth, out _))
        {
            var left = alignment switch
            {
                TextAlignment.Center => (boxWidth - lineWidth) / 2f,
                TextAlignment.Right => boxWidth - lineWidth,
                _ => 0f,
            };
            left = MathF.Floor(left);
            var y = top + (line * pitch);
            var pen = 0f;
            var i = start;
            while (i < next && i < text.Length)
            {
                var at = i;
                var cp = ReadCodepoint(text, ref i);
                if (cp == '\n')
                    continue;
                if (at < end && cp != ' ')
                    glyphs.Add(new PlacedGlyph(order, cp, left + pen, y));
                pen += font.GetAdvance(cp) * scale;
                order++;
            }

            line++;
            start = next;
        }

        CharacterCount = order;
    }

    /// <summary>
    /// Size of the text block (widest line, total height), its number of lines, and whether a
    /// word longer than the wrap width had to be split.
    /// </summary>
    public static (float Width, float Height, int Lines, bool SplitWord) Measure(BitmapFont font, string text, float scale, float wrapWidth)
    {
        var lines = 0;
        var widest = 0f;
        var start = 0;
        var split = false;
        while (NextLine(font, text, start, scale, wrapWidth, out _, out var next, out var lineWidth, out var splitHere))
        {
            lines++;
            widest = Math.Max(widest, lineWidth);
            split |= splitHere;
            start = next;
        }

        var height = lines == 0 ? 0f : ((lines * font.LineHeight) + ((lines - 1) * font.LineGap)) * scale;
        return (widest, height, lines, split);
    }

    public static Vector2 MeasureSize(BitmapFont font, string text, float scale, float wrapWidth = 0f)
    {
        var (w, h, _, _) = Measure(font, text, scale, wrapWidth);
        return new Vector2(w, h);
    }

    /// <summary>Reads the code point at <paramref name="index"/> (joining surrogate pairs) and moves past it.</summary>
    public static int ReadCodepoint(string text, ref int index)
    {
        var c = text[index++];
        if (char.IsHighSurrogate(c) && index < text.Length && char.IsLowSurrogate(text[index]))
            return char.ConvertToUtf32(c, text[index++]);
        return c;
    }

    /// <summary>
    /// Finds the line that starts at <paramref name="start"/>: its glyphs end before
    /// <paramref name="end"/>, the next line starts at <paramref name="next"/>. False when the text is used up.
    /// </summary>
    private static bool NextLine(BitmapFont font, string text, int start, float scale, float wrapWidth, out int end, out int next, out float width, out bool splitWord)
    {
        end = next = start;
        width = 0f;
        splitWord = false;
        if (start >= text.Length)
        {
            // A text ending in a line break has an empty last line.
            if (start == text.Length && start > 0 && text[start - 1] == '\n')
            {
                next = start + 1;
                return true;
            }

            return false;
        }

        var wrap = wrapWidth > 0f;
        var pen = 0f;
        var lineWidth = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        var i = start;
        var hasInk = false;
        while (i < text.Length)
        {
            var at = i;
            var cp = ReadCodepoint(text, ref i);
            if (cp == '\n')
            {
                end = at;
                next = i;
                width = lineWidth;
                return true;
            }

            if (cp == ' ')
            {
                lastSpace = at;
                widthAtSpace = lineWidth;
                pen += font.GetAdvance(cp) * scale;
                continue;
            }

            var ink = font.GetInkWidth(cp) * scale;
            if (wrap && hasInk && pen + ink > wrapWidth + Tolerance)
            {
                if (lastSpace >= start && widthAtSpace > 0f)
                {
                    end = lastSpace;
                    next = SkipSpaces(text, lastSpace);
                    width = widthAtSpace;
                }
                else
                {
                    end = at;
                    next = at;
                    width = lineWidth;
                    splitWord = true;
                }

                return true;
            }

            hasInk = true;
            lineWidth = pen + ink;
            pen += font.GetAdvance(cp) * scale;
        }

        end = next = text.Length;
        width = lineWidth;
        return true;
    }

    private static int SkipSpaces(string text, int index)
    {
        while (index < text.Length && text[index] == ' ')
            index++;
        return index;
    }
}
