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
        ("txt_level0_", 3), ("txt_level1_", 4), ("txt_level2_", 8), ("txt_level3_", 1),
        ("txt_level5_", 5), ("txt_level6_", 5), ("txt_level7_", 3), ("txt_level8_", 9),
        ("txt_level9_", 10), ("txt_level10_", 7), ("txt_level11_", 5), ("txt_level14_", 8),
        ("txt_level17_", 10), ("txt_level18_", 10), ("txt_level19_", 4), ("txt_level20_", 4),
        ("txt_levelCredits_", 4),
    ];

    // The actions a line may name; the game shows the player's current binding in their place.
    private static readonly HashSet<string> Actions =
        ["interact", "inventory", "pause", "move", "confirm", "cancel", "turnover", "tilt", "shake", "help"];

    // Beyond this a line no longer fits the dialog panel on one row.
    private const int LongestLine = 90;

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

    [Fact]
    public void PlaceholdersNameAnActionAndBothLanguagesNameTheSame()
    {
        var unknown = new List<string>();
        var mismatched = new List<string>();
        foreach (var key in Table.Keys)
        {
            var names = new List<string>[Languages.Length];
            for (var i = 0; i < Languages.Length; i++)
            {
                Table.TryGetText(key, Languages[i], out var text);
                names[i] = [.. Placeholder().Matches(text).Select(m => m.Groups[1].Value).Order(StringComparer.Ordinal)];
                unknown.AddRange(names[i].Where(n => !Actions.Contains(n)).Select(n => $"{key} ({Languages[i]}): {{{n}}}"));

                // A brace left over once the placeholders are gone is a placeholder typed wrong.
                if (Placeholder().Replace(text, "").IndexOfAny(['{', '}']) >= 0)
                    unknown.Add($"{key} ({Languages[i]}): stray brace");
            }

            if (!names[0].SequenceEqual(names[1], StringComparer.Ordinal))
                mismatched.Add($"{key}: {string.Join(' ', names[0])} / {string.Join(' ', names[1])}");
        }

        Assert.Empty(unknown);
        Assert.Empty(mismatched);
    }

    [Fact]
    public void TheFileKeepsItsOwnEscapesAndEveryLineFitsThePanel()
    {
        var raw = File.ReadAllLines(Path.Combine(LanguageFileReader.DefaultFolder, LanguageFileReader.DefaultFileName));

        // "," is written "|" and a text holds no ";", so every line splits into exactly one key and two texts.
        var withComma = raw.Where(line => line.Contains(',', StringComparison.Ordinal)).ToList();
        var badColumns = raw.Where(line => line.Length > 0 && line.Split(';').Length != Languages.Length + 1).ToList();
        Assert.Empty(withComma);
        Assert.Empty(badColumns);

        Assert.Empty(
            from key in Table.Keys
            from language in Languages
            let text = Table.Translate(key, language) ?? ""
            from line in text.Split('\n')
            where line.Length > LongestLine
            select $"{key} ({language}): {line}");
    }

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
