namespace Greenhollow;

/// <summary>The texts of the language file: key, then language, then text.</summary>
public sealed class LanguageTable
{
    public const string DefaultFallbackLanguage = "English";

    private readonly string[] languages;
    private readonly Dictionary<string, int> columnByLanguage;
    private readonly Dictionary<string, string[]> textsByKey;

    internal LanguageTable(string[] languages, Dictionary<string, int> columnByLanguage, Dictionary<string, string[]> textsByKey)
    {
        this.languages = languages;
        this.columnByLanguage = columnByLanguage;
        this.textsByKey = textsByKey;
    }

    /// <summary>The languages of the header, in column order.</summary>
    public IReadOnlyList<string> Languages => languages;

    public IReadOnlyCollection<string> Keys => textsByKey.Keys;

    public int Count => textsByKey.Count;

    public bool ContainsKey(string key) => textsByKey.ContainsKey(key);

    /// <summary>Whether a header column names this language (letter case aside).</summary>
    public bool HasLanguage(string language) => columnByLanguage.ContainsKey(language);

    /// <summary>The text of a key in one language as written (possibly empty); false for an unknown key or language.</summary>
    public bool TryGetText(string key, string language, out string text)
    {
        text = "";
        if (!textsByKey.TryGetValue(key, out var texts) || !columnByLanguage.TryGetValue(language, out var column))
            return false;
        text = texts[column];
        return true;
    }

    /// <summary>
    /// The text of a key in <paramref name="language"/>; when that language has none (an empty cell or
    /// no such column), the text in <paramref name="fallbackLanguage"/>. Null when the key is missing.
    /// </summary>
    public string? Translate(string key, string language, string fallbackLanguage = DefaultFallbackLanguage)
    {
        if (!textsByKey.ContainsKey(key))
            return null;
        if (TryGetText(key, language, out var text) && text.Length > 0)
            return text;
        return TryGetText(key, fallbackLanguage, out var fallback) ? fallback : "";
    }
}
