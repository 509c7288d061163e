using System.Globalization;
using System.Text.RegularExpressions;
using Greenhollow.Engine.Logging;

namespace Greenhollow.Tests.Content;

/// <summary>
/// The story as shipped in the language file: every line a level shows is there in both languages,
/// every control placeholder names a real action, and every line fits the dialog panel and the font.
/// </summary>
public partial class StoryTextTests
{
    private static readonly string[] Languages = ["English", "French"];

    // How many numbered lines each level's script shows: txt_level2_1 ... txt_level2_8, and so on.
    private static readonly (string Prefix, int Count)[] LineKeys =
    [
        ("txt_level0_", 3), ("txt_level1_", 5), ("txt_level2_", 8), ("txt_level3_", 2), ("txt_level4_", 1),
        ("txt_level5_", 5), ("txt_level6_", 5), ("txt_level7_", 3), ("txt_level8_", 9),
        ("txt_level9_", 10), ("txt_level10_", 7), ("txt_level11_", 5), ("txt_level14_", 8),
        ("txt_level17_", 10), ("txt_level18_", 10), ("txt_level19_", 4), ("txt_level20_", 4),
        ("txt_levelCredits_", 4),
    ];

    // A line longer than two pages of the dialog box is too much to read in one go.
    private const int MostPages = 2;

    private static readonly Lazy<LanguageTable> Shipped = new(() =>
        LanguageFileReader.ReadNamed(LanguageFileReader.DefaultFolder, LanguageFileReader.DefaultFileName, Logger.Silent)
        ?? throw new InvalidOperationException("the language file cannot be read"));

    private static LanguageTable Table => Shipped.Value;

    private static IEnumerable<string> ExpectedLineKeys =>
        LineKeys.SelectMany(k => Enumerable.Range(1, k.Count).Select(n => k.Prefix + n.ToString(CultureInfo.InvariantCulture)));

    [GeneratedRegex(@"\{([^{}]*)\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void EveryLineALevelShowsIsThereInEnglishAndFrench()
    {
        var missing = ExpectedLineKeys.Where(key => !Table.ContainsKey(key)).ToList();
        Assert.Empty(missing);
        Assert.Empty(
            from key in Table.Keys
            from language in Languages
            where !Table.TryGetText(key, language, out var text) || string.IsNullOrWhiteSpace(text)
            select $"{key} ({language})");

        // A French line that reads exactly like the English one was never translated.
        var untranslated = ExpectedLineKeys.Where(key => Table.Translate(key, "French") == Table.Translate(key, "English")).ToList();
        Assert.Empty(untranslated);
    }

    /// <summary>The file's texts with the game's own prompts in place, as the keyboard and as a gamepad player sees them.</summary>
    private static IEnumerable<(string Key, string Language, string Device, string Text)> Filled()
    {
        foreach (var gamepad in new[] { false, true })
        {
            using var rig = new Controls.ControlsRig();
            if (gamepad)
            {
                rig.Device.Press(Engine.Input.GamepadButton.Select);
                rig.Step();
            }

            foreach (var key in Table.Keys)
            {
                foreach (var language in Languages)
                    yield return (key, language, gamepad ? "gamepad" : "keys", rig.Actions.FillPrompts(Table.Translate(key, language) ?? ""));
            }
        }
    }

    [Fact]
    public void EveryPlaceholderIsOneTheGameFillsAndBothLanguagesNameTheSame()
    {
        // Whatever the game does not fill is left in braces on screen, as "{move}" once was.
        Assert.Empty(
            from line in Filled()
            where line.Text.IndexOfAny(['{', '}']) >= 0
            select $"{line.Key} ({line.Language}, {line.Device}): {line.Text}");

        var mismatched = new List<string>();
        foreach (var key in Table.Keys)
        {
            var names = Languages
                .Select(language => Placeholder().Matches(Table.Translate(key, language) ?? "").Select(m => m.Groups[1].Value.ToLowerInvariant()).Order(StringComparer.Ordinal))
                .ToList();
            if (!names[0].SequenceEqual(names[1], StringComparer.Ordinal))
                mismatched.Add($"{key}: {string.Join(' ', names[0])} / {string.Join(' ', names[1])}");
        }

        Assert.Empty(mismatched);
    }

    [Fact]
    public void TheFileKeepsItsOwnEscapes()
    {
        var raw = File.ReadAllLines(Path.Combine(LanguageFileReader.DefaultFolder, LanguageFileReader.DefaultFileName));

        // "," is written "|" and a text holds no ";", so every line splits into exactly one key and two texts.
        var withComma = raw.Where(line => line.Contains(',', StringComparison.Ordinal)).ToList();
        var badColumns = raw.Where(line => line.Length > 0 && line.Split(';').Length != Languages.Length + 1).ToList();
        Assert.Empty(withComma);
        Assert.Empty(badColumns);
    }

    /// <summary>
    /// Every line as the dialog box lays it out, in both languages and with either device's prompts:
    /// each page fits the box, ends a sentence, no paragraph ends on a lone word, and a line takes
    /// at most two pages. The box is the game's own, and its label must agree with the rows.
    /// </summary>
    [Fact]
    public void EveryLineFitsTheDialogBox()
    {
        using var rig = new Player.PlayRig();
        var label = rig.Dialogs.txt_dialog!;
        var box = DialogPages.For(label)!;
        Assert.InRange(box.RowsPerPage, 2, 4);
        var button = rig.Dialogs.btn_continue!.GetComponent<Engine.UI.UIRect>()!.ScreenRect;
        Assert.False(label.Rect.ScreenRect.IntersectsWith(button), "the line runs under the continue button");

        var faults = new List<string>();
        foreach (var line in Filled().Where(l => IsSpokenLine(l.Key)))
        {
            var where = $"{line.Key} ({line.Language}, {line.Device})";
            var pages = box.Split(line.Text);
            if (pages.Count > MostPages)
                faults.Add($"{where}: {pages.Count} pages");
            foreach (var page in pages)
            {
                var rows = page.Split('\n');
                if (rows.Length > box.RowsPerPage)
                    faults.Add($"{where}: {rows.Length} rows on a page");
                faults.AddRange(rows.Where(row => box.RowWidth(row) > box.Width + 0.01f).Select(row => $"{where}: too wide: {row}"));
                if (rows.Length > 1 && !rows[^1].Contains(' ', StringComparison.Ordinal))
                    faults.Add($"{where}: a lone last word: {rows[^1]}");
                if (!DialogPages.EndsSentence(page.TrimEnd()))
                    faults.Add($"{where}: a page ends mid-sentence: {rows[^1]}");

                label.Text = page;
                if (label.LineCount != rows.Length)
                    faults.Add($"{where}: the box shows {label.LineCount} rows for {rows.Length}");
            }
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>A written line break stands between two sentences; inside one it leaves a stump of a row.</summary>
    [Fact]
    public void WrittenLineBreaksFallBetweenSentences()
    {
        var faults = (
            from key in Table.Keys
            where IsSpokenLine(key)
            from language in Languages
            let text = Table.Translate(key, language) ?? ""
            let rows = text.Split('\n')
            from i in Enumerable.Range(0, rows.Length - 1)
            where !DialogPages.EndsSentence(rows[i].TrimEnd())
            select $"{key} ({language}): {rows[i]}").ToList();
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// French sets "!", "?", ":" and ";" off with a no-break space, and its quotes are « » with
    /// no-break spaces inside; English puts no space before them. A plain space there would let the
    /// mark wrap onto a row of its own.
    /// </summary>
    [Fact]
    public void EachLanguageKeepsItsOwnTypography()
    {
        const char NoBreak = '\u00A0';
        var faults = new List<string>();
        foreach (var key in Table.Keys)
        {
            var french = Table.Translate(key, "French") ?? "";
            var english = Table.Translate(key, "English") ?? "";
            for (var i = 0; i < french.Length; i++)
            {
                var c = french[i];
                var before = i > 0 ? french[i - 1] : NoBreak;
                var after = i + 1 < french.Length ? french[i + 1] : NoBreak;
                // "?!" and "...?" need only the one space, before the first mark.
                if (c is '!' or '?' or ':' or ';' && before != NoBreak && before is not ('!' or '?' or '.'))
                    faults.Add($"{key} (French): no no-break space before '{c}' at {i}");
                if ((c == '«' && after != NoBreak) || (c == '»' && before != NoBreak) || c == '"')
                    faults.Add($"{key} (French): quote '{c}' at {i}");
            }

            if (Regex.IsMatch(english, @"[ \u00A0][!?:;]"))
                faults.Add($"{key} (English): a space before a mark");
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    private static bool IsSpokenLine(string key) => key.StartsWith("txt_level", StringComparison.Ordinal) && key.Contains('_', StringComparison.Ordinal) && key != "txt_level";

    [Fact]
    public void TheGameFontHasAGlyphForEveryCharacter()
    {
        var sprites = SpriteLibrary.LoadDirectory(SpriteLibrary.DefaultDirectory, Logger.Silent);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var key in Table.Keys)
        {
            foreach (var language in Languages)
            {
                var text = Table.Translate(key, language) ?? "";
                foreach (var rune in text.EnumerateRunes())
                {
                    // Line breaks are layout, and the font makes its own blank for the no-break space.
                    if (rune.Value is '\n' or 0xA0)
                        continue;
                    if (!sprites.Contains($"font/glyph_{rune.Value:x}"))
                        missing.Add($"U+{rune.Value:X4} '{rune}' in {key} ({language})");
                }
            }
        }

        Assert.Empty(missing);
    }
}
