using System.Runtime.CompilerServices;
using System.Text;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// Breaks a spoken line into the pages the dialog box shows. Rows are wrapped between words at
/// the box's width; a page holds as many rows as the box's height allows and, where it can, ends
/// at the end of a sentence, so a long line goes on over a second page instead of spilling out of
/// the box. The last row of a paragraph never stands alone with a single word: a word from the row
/// above keeps it company. A written line break starts a new row (a new paragraph). A line is
/// broken once: showing it again, in the same box, reuses its pages and allocates nothing.
/// </summary>
public sealed class DialogPages
{
    private static readonly char[] SentenceEnds = ['.', '!', '?', '…'];
    private static readonly char[] Closers = ['»', '"', '\'', ')', '\u00A0'];
    private static readonly ConditionalWeakTable<UILabel, DialogPages> ByLabel = [];

    private readonly BitmapFont font;
    private readonly float scale;
    private readonly Dictionary<string, IReadOnlyList<string>> broken = new(StringComparer.Ordinal);

    /// <param name="font">The font the box draws in.</param>
    /// <param name="scale">How many box units one font pixel takes.</param>
    /// <param name="width">The box's width, in the same units.</param>
    /// <param name="rowsPerPage">How many rows one page shows.</param>
    public DialogPages(BitmapFont font, float scale, float width, int rowsPerPage)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rowsPerPage);
        this.font = font;
        this.scale = scale;
        Width = width;
        RowsPerPage = rowsPerPage;
    }

    public float Width { get; }

    public int RowsPerPage { get; }

    /// <summary>
    /// The pages for the label a line shows in, worked out in the canvas's units: the label's
    /// glyphs never grow past that size on screen, so what fits here fits at any window size.
    /// </summary>
    public static DialogPages? For(UILabel label)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (label.EffectiveFont is not { } shown)
            return null;
        var box = label.Rect.Size.X > 0f ? label.Rect.Size : label.Rect.SizeDelta;
        var fontScale = label.FontSize > 0f ? label.FontSize / shown.LineHeight : 1f;
        var pitch = (shown.LineHeight + shown.LineGap) * fontScale;
        var rows = Math.Max(1, (int)((box.Y + (shown.LineGap * fontScale) + 0.01f) / pitch));
        if (box.X <= 0f)
            return null;
        if (ByLabel.TryGetValue(label, out var known) && known.font == shown && known.scale == fontScale && known.Width == box.X && known.RowsPerPage == rows)
            return known;
        var pages = new DialogPages(shown, fontScale, box.X, rows);
        ByLabel.AddOrUpdate(label, pages);
        return pages;
    }

    /// <summary>How wide a row of text is drawn, in box units.</summary>
    public float RowWidth(string row) => TextLayout.MeasureSize(font, row, scale).X;

    /// <summary>The line's pages, each its rows joined by line breaks; an empty line is one empty page.</summary>
    public IReadOnlyList<string> Split(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!broken.TryGetValue(text, out var pages))
        {
            pages = Break(text);
            broken[text] = pages;
        }

        return pages;
    }

    private List<string> Break(string text)
    {
        var sentences = Sentences(text.Replace("\r", "", StringComparison.Ordinal));
        var pages = new List<string>();
        var page = new List<Sentence>();
        foreach (var sentence in sentences)
        {
            if (Rows([.. page, sentence]).Count <= RowsPerPage)
            {
                page.Add(sentence);
                continue;
            }

            if (page.Count > 0)
                pages.Add(Render(page));
            page = [];

            // A sentence longer than a whole page is cut between rows, and the rest goes on.
            var rest = sentence;
            var rows = Rows([rest]);
            while (rows.Count > RowsPerPage)
            {
                var taken = rows.Take(RowsPerPage).Sum(row => row.Count);
                pages.Add(string.Join('\n', rows.Take(RowsPerPage).Select(row => string.Join(' ', row))));
                rest = new Sentence(rest.Words.Skip(taken).ToList(), NewParagraph: false);
                rows = Rows([rest]);
            }

            page.Add(rest);
        }

        if (page.Count > 0 || pages.Count == 0)
            pages.Add(Render(page));
        return pages;
    }

    private string Render(List<Sentence> page) => string.Join('\n', Rows(page).Select(row => string.Join(' ', row)));

    /// <summary>The rows of one page: its paragraphs wrapped one after the other.</summary>
    private List<List<string>> Rows(List<Sentence> page)
    {
        var rows = new List<List<string>>();
        var paragraph = new List<string>();
        for (var i = 0; i < page.Count; i++)
        {
            if (i > 0 && page[i].NewParagraph)
            {
                rows.AddRange(Wrap(paragraph));
                paragraph = [];
            }

            paragraph.AddRange(page[i].Words);
        }

        rows.AddRange(Wrap(paragraph));
        return rows;
    }

    /// <summary>Wraps one paragraph's words into rows, the last one never left with a single word.</summary>
    private List<List<string>> Wrap(List<string> words)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var text = new StringBuilder();
        foreach (var word in words)
        {
            if (row.Count > 0 && RowWidth(text + " " + word) > Width + 0.01f)
            {
                rows.Add(row);
                row = [];
                text.Clear();
            }

            if (row.Count > 0)
                text.Append(' ');
            text.Append(word);
            row.Add(word);
        }

        if (row.Count > 0 || rows.Count == 0)
            rows.Add(row);

        if (rows.Count >= 2 && rows[^1].Count == 1 && rows[^2].Count >= 3)
        {
            var above = rows[^2];
            var moved = above[^1];
            if (RowWidth(moved + " " + rows[^1][0]) <= Width + 0.01f)
            {
                above.RemoveAt(above.Count - 1);
                rows[^1].Insert(0, moved);
            }
        }

        return rows;
    }

    /// <summary>
    /// The line cut into sentences, each a list of words: a sentence ends with ".", "!", "?" or "…"
    /// (a closing quote may follow) before a word that starts with a capital, a digit or a quote, so
    /// a trailing "..." inside a sentence ("Mais... la malédiction") does not cut it.
    /// </summary>
    private static List<Sentence> Sentences(string text)
    {
        var sentences = new List<Sentence>();
        foreach (var (paragraph, index) in text.Split('\n').Select((p, i) => (p, i)))
        {
            var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var current = new List<string>();
            var newParagraph = index > 0;
            for (var i = 0; i < words.Length; i++)
            {
                current.Add(words[i]);
                if (i + 1 < words.Length && EndsSentence(words[i]) && StartsSentence(words[i + 1]))
                {
                    sentences.Add(new Sentence(current, newParagraph));
                    current = [];
                    newParagraph = false;
                }
            }

            sentences.Add(new Sentence(current, newParagraph));
        }

        return sentences;
    }

    internal static bool EndsSentence(string word)
    {
        var trimmed = word.TrimEnd(Closers);
        return trimmed.Length > 0 && SentenceEnds.Contains(trimmed[^1]);
    }

    private static bool StartsSentence(string word)
    {
        var first = word[0];
        return char.IsUpper(first) || char.IsDigit(first) || first is '«' or '"' or '¡' or '¿';
    }

    private sealed record Sentence(List<string> Words, bool NewParagraph);
}
