namespace Greenhollow;

/// <summary>
/// A text for the UI kit: a key of the language file with its English words for when the file is
/// not loaded, or plain words that are not translated (a number, a code). A label built from a
/// key follows the language: it is relabelled whenever the player switches it.
/// </summary>
public readonly record struct UiText(string? Key, string English)
{
    public static UiText Of(string key, string english) => new(key, english);

    /// <summary>Words shown as they are, in every language.</summary>
    public static implicit operator UiText(string words) => new(null, words);

    /// <summary>The words in the current language.</summary>
    public string Current => Key is null ? English : UiKit.Translate(Key, English);

    public bool IsEmpty => English.Length == 0 && Key is null;
}
