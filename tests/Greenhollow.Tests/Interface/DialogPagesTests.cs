using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Tests.Interface;

public class DialogPagesTests
{
    private static readonly Lazy<BitmapFont> Font = new(() =>
        GameFont.Create(SpriteLibrary.LoadDirectory(SpriteLibrary.DefaultDirectory, Logger.Silent), Logger.Silent));

    /// <summary>A box as wide as <paramref name="characters"/> of "n" at one font pixel a unit.</summary>
    private static DialogPages Box(int characters, int rows) =>
        new(Font.Value, 1f, TextLayout.MeasureSize(Font.Value, new string('n', characters), 1f).X, rows);

    public static TheoryData<string, int, int, string[]> Cases => new()
    {
        // What fits stays one page, as written.
        { "Short and sweet.", 40, 3, ["Short and sweet."] },
        { "", 40, 3, [""] },
        // Wrapped between words; a written break starts a new row.
        { "one two three four five six", 14, 3, ["one two three\nfour five six"] },
        { "First.\nSecond.", 40, 3, ["First.\nSecond."] },
        // The last row never holds one word alone: the row above lends it one.
        { "aaa bbb ccc ddd eee", 15, 3, ["aaa bbb ccc\nddd eee"] },
        // Too long for one page: the page ends where a sentence does.
        { "One two three. Four five six. Seven eight nine.", 14, 2, ["One two three.\nFour five six.", "Seven eight\nnine."] },
        // A sentence longer than a page is cut between rows and goes on.
        { "aa bb cc dd ee ff gg hh ii jj", 5, 2, ["aa bb\ncc dd", "ee ff\ngg hh", "ii jj"] },
        // Dots inside a sentence do not end it; a no-break space keeps "!" with its word.
        { "Mais... la fin. Halte\u00A0! Va.", 13, 1, ["Mais... la fin.", "Halte\u00A0! Va."] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_are_wrapped_and_paged_at_the_box(string text, int characters, int rows, string[] expected)
    {
        Assert.Equal(expected, Box(characters, rows).Split(text));
    }

    [Fact]
    public void Every_row_of_every_page_fits_the_box()
    {
        var box = Box(30, 3);
        var text = string.Join(' ', Enumerable.Range(0, 60).Select(i => i % 7 == 6 ? "end." : "word" + i));
        foreach (var page in box.Split(text))
        {
            var rows = page.Split('\n');
            Assert.InRange(rows.Length, 1, box.RowsPerPage);
            Assert.All(rows, row => Assert.True(box.RowWidth(row) <= box.Width, row));
        }
    }
}
