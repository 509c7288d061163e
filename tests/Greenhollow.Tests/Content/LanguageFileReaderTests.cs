/*
 * Pins down how LanguageFileReader turns semicolon-separated text into a LanguageTable, and what
 * it logs when a line or header is wrong. Most tests feed a short literal through the Parse
 * helper, then look at both the table and the messages caught in memory, because faulty input is
 * reported in the log while a table still comes back. The last two tests go through ReadNamed
 * instead, which takes a folder and a file name and can return null.
 */
using Greenhollow.Engine.Logging;

namespace Greenhollow.Tests.Content;

public class LanguageFileReaderTests
{
    /// <summary>
    /// The name test.csv is only a label: it opens each logged message, as in test.csv:3, and no
    /// such file is read.
    /// </summary>
    private static (LanguageTable Table, MemoryLogSink Log) Parse(string text, string? lineSeparator = null)
    {
        var sink = new MemoryLogSink();
        return (LanguageFileReader.Parse(text, new Logger(sink), "test.csv", lineSeparator: lineSeparator), sink);
    }

    [Fact]
    public void TheHeaderNamesTheLanguagesAndTextsAreUnescaped()
    {
        var (table, log) = Parse("\uFEFFKEY;English;French\r\ntxt_a;Wait| friend.\\nListen!;Attends| ami.\\nÉcoute !\r\n");

        Assert.Equal(["English", "French"], table.Languages);
        Assert.Equal("Wait, friend.\nListen!", table.Translate("txt_a", "English"));
        Assert.Equal("Attends, ami.\nÉcoute !", table.Translate("txt_a", "french"));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void EveryLineEndingReadsTheSame(string newline)
    {
        // The empty strings produce a blank line in the middle and a line ending at the close,
        // neither of which may become a key.
        var (table, _) = Parse(string.Join(newline, "KEY;English;French", "txt_a;One;Un", "", "txt_b;Two;Deux", ""));

        Assert.Equal(["txt_a", "txt_b"], table.Keys.Order());
        Assert.Equal("Deux", table.Translate("txt_b", "French"));
    }

    [Fact]
    public void AConfiguredSeparatorAndCarriageReturnsStayOutOfTexts()
    {
        // With # as separator the carriage returns are no longer part of a line ending, so they
        // reach the cells and must be trimmed there.
        var (table, _) = Parse("KEY;English;French#txt_a;One\r;Un\r#", lineSeparator: "#");

        Assert.Equal("One", table.Translate("txt_a", "English"));
        Assert.Equal("Un", table.Translate("txt_a", "French"));
    }

    [Fact]
    public void BadLinesAreSkippedAndLoggedWithTheirLine()
    {
        var (table, log) = Parse(string.Join('\n',
            "KEY;English;French",
            "txt_a;One;Un",
            "txt_short;Only English",
            "txt_long;One;Un;Ein",
            ";Nobody;Personne",
            "txt_a;Again;Encore",
            "   ",
            "txt_b;Two;"));

        Assert.Equal(["txt_a", "txt_b"], table.Keys.Order());
        Assert.Equal("One", table.Translate("txt_a", "English"));
        Assert.Equal(
            [
                "test.csv:3: line skipped: 2 columns where the header has 3",
                "test.csv:4: line skipped: 4 columns where the header has 3",
                "test.csv:5: line skipped: empty key",
                "test.csv:6: line skipped: key 'txt_a' repeats line 2",
            ],
            log.Entries.Select(e => e.Message));
        Assert.All(log.Entries, e => Assert.Equal((LogLevel.Error, LanguageFileReader.Category), (e.Level, e.Category)));
    }

    [Fact]
    public void AnEmptyCellFallsBackAndAnUnknownKeyGivesNothing()
    {
        // TryGetText reports the cell as it stands, empty here, while Translate replaces an empty
        // cell or an unknown language with the English text. Only an unknown key gives null.
        var (table, _) = Parse("KEY;English;French\ntxt_b;Two;\n");

        Assert.True(table.TryGetText("txt_b", "French", out var cell));
        Assert.Equal("", cell);
        Assert.Equal("Two", table.Translate("txt_b", "French"));
        Assert.Equal("Two", table.Translate("txt_b", "Klingon"));
        Assert.Null(table.Translate("txt_missing", "English"));
    }

    /// <summary>
    /// The last value separates two outcomes: null when txt_a was never read, and an empty string
    /// when the key is known but has no English text. When a language is named twice its first
    /// column counts, hence One and not Uno.
    /// </summary>
    [Theory]
    [InlineData("", "the file has no header line", null)]
    [InlineData("KEY\ntxt_a\n", "the header names no language", "")]
    [InlineData("KEY;English;english\ntxt_a;One;Uno\n", "language 'english' appears twice in the header", "One")]
    [InlineData("KEY;;French\ntxt_a;One;Un\n", "header column 1 names no language", "")]
    public void AFaultyHeaderIsLogged(string text, string message, string? english)
    {
        var (table, log) = Parse(text);

        Assert.True(log.Contains(LogLevel.Error, message), string.Join("\n", log.Entries.Select(e => e.Message)));
        Assert.Equal(english, table.Translate("txt_a", "English"));
    }

    /// <summary>
    /// One name climbs out with dots and the other is rooted. Path.Combine alone would stop
    /// neither, since it returns a rooted second argument unchanged.
    /// </summary>
    [Theory]
    [InlineData("../language.csv")]
    [InlineData("/etc/hostname")]
    public void ANameFromOutsideNeverLeavesTheLanguageFolder(string name)
    {
        var sink = new MemoryLogSink();

        Assert.Null(LanguageFileReader.ReadNamed(LanguageFileReader.DefaultFolder, name, new Logger(sink)));
        Assert.True(sink.Contains(LogLevel.Error, "not read"));
    }

    [Fact]
    public void TheShippedFileHasEveryKeyInEnglishAndFrench()
    {
        var sink = new MemoryLogSink();
        var table = LanguageFileReader.ReadNamed(LanguageFileReader.DefaultFolder, LanguageFileReader.DefaultFileName, new Logger(sink));

        Assert.NotNull(table);
        Assert.Empty(sink.Entries);
        Assert.Equal(["English", "French"], table.Languages);
        string[] keys =
        [
            "txt_continue", "txt_level", "txt_wise", "txt_lumberjack", "txt_peasant", "txt_villager", "txt_unknown",
            "txt_monsterKing", "txt_swimmer", "txt_guard", "txt_guardian", "txt_waterWise", "txt_fireWise",
            "txt_groundWise", "txt_statue", "txt_thief", "txt_skeleton", "txt_female", "txt_brell", "txt_team",
        ];
        foreach (var key in keys)
        {
            // TryGetText is used because Translate would hide an empty French cell behind the
            // English text.
            Assert.True(table.TryGetText(key, "English", out var english) && english.Length > 0, key);
            Assert.True(table.TryGetText(key, "French", out var french) && french.Length > 0, key);
        }

        // The accented letter would come out wrong if the file were decoded with the wrong
        // encoding.
        Assert.Equal("Bûcheron", table.Translate("txt_lumberjack", "French"));
    }
}
