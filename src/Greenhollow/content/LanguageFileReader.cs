using Greenhollow.Engine.Logging;

namespace Greenhollow;

/// <summary>
/// Reads the language file. Lines hold columns split by a delimiter (";" by default); the first line
/// is the header, whose column 0 heads the keys and whose further columns name the languages. Every
/// further line holds a key and one text per language, where "|" stands for "," and the two
/// characters \n for a line break. Empty lines are ignored; a line with the wrong number of columns,
/// an empty key or a key seen before is skipped and logged.
/// </summary>
public static class LanguageFileReader
{
    public const char DefaultDelimiter = ';';
    public const string DefaultFileName = "language.csv";
    public const string Category = "LanguageParser";

    /// <summary>The shipped language files, beside the game's binaries.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "lang");

    /// <summary>
    /// Parses the file's text. Without a <paramref name="lineSeparator"/> lines end at "\n", "\r\n" or
    /// "\r" alike, so a file saved on any system reads the same everywhere.
    /// </summary>
    public static LanguageTable Parse(string text, Logger log, string source = DefaultFileName, char delimiter = DefaultDelimiter, string? lineSeparator = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(log);
        if (text.StartsWith('\uFEFF'))
            text = text[1..];
        var lines = lineSeparator is { Length: > 0 }
            ? text.Split(lineSeparator)
            : text.Split(["\r\n", "\n", "\r"], StringSplitOptions.None);

        string[]? header = null;
        var languages = Array.Empty<string>();
        var columnByLanguage = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        var textsByKey = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var lineOfKey = new Dictionary<string, int>(StringComparer.Ordinal);

        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Replace("\r", "", StringComparison.Ordinal);
            var number = i + 1;
            if (string.IsNullOrWhiteSpace(line))
                continue;
            var columns = line.Split(delimiter);

            if (header is null)
            {
                header = columns;
                languages = ReadHeader(columns, columnByLanguage, log, source, number);
                continue;
            }

            if (columns.Length != header.Length)
            {
                log.Error(Category, $"{source}:{number}: line skipped: {columns.Length} columns where the header has {header.Length}");
                continue;
            }

            var key = columns[0].Trim();
            if (key.Length == 0)
            {
                log.Error(Category, $"{source}:{number}: line skipped: empty key");
                continue;
            }

            if (lineOfKey.TryGetValue(key, out var first))
            {
                log.Error(Category, $"{source}:{number}: line skipped: key '{key}' repeats line {first}");
                continue;
            }

            var texts = new string[languages.Length];
            for (var column = 1; column < columns.Length; column++)
                texts[column - 1] = Unescape(columns[column]);
            textsByKey.Add(key, texts);
            lineOfKey.Add(key, number);
        }

        if (header is null)
            log.Error(Category, $"{source}: the file has no header line");
        return new LanguageTable(languages, columnByLanguage, textsByKey);
    }

    /// <summary>Reads a language file; an unreadable file is logged and gives null.</summary>
    public static LanguageTable? ReadFile(string path, Logger log, char delimiter = DefaultDelimiter)
    {
        ArgumentNullException.ThrowIfNull(log);
        var source = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error(Category, $"{source}: cannot be read: {e.Message}");
            return null;
        }

        return Parse(text, log, source, delimiter);
    }

    /// <summary>Reads a language file by a name from outside (a setting): it never leaves the folder.</summary>
    public static LanguageTable? ReadNamed(string folder, string fileName, Logger log, char delimiter = DefaultDelimiter)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!LevelPaths.TryResolveInside(folder, fileName, out var path, out var reason))
        {
            log.Error(Category, $"{fileName}: not read: {reason}");
            return null;
        }

        return ReadFile(path, log, delimiter);
    }

    private static string[] ReadHeader(string[] columns, Dictionary<string, int> columnByLanguage, Logger log, string source, int number)
    {
        var languages = new string[Math.Max(0, columns.Length - 1)];
        if (languages.Length == 0)
            log.Error(Category, $"{source}:{number}: the header names no language");
        for (var column = 1; column < columns.Length; column++)
        {
            var language = columns[column].Trim();
            languages[column - 1] = language;
            if (language.Length == 0)
                log.Error(Category, $"{source}:{number}: header column {column} names no language; its texts are ignored");
            else if (!columnByLanguage.TryAdd(language, column - 1))
                log.Error(Category, $"{source}:{number}: language '{language}' appears twice in the header; the later column is ignored");
        }

        return languages;
    }

    private static string Unescape(string text) =>
        text.Replace("|", ",", StringComparison.Ordinal).Replace("\\n", "\n", StringComparison.Ordinal);
}
