namespace Greenhollow.Engine.Storage;

/// <summary>
/// The game's stored settings: ints, floats and strings under exact keys. Keys are compared
/// ordinally and kept exactly as spelled, so <c>"KEY "</c> (with a trailing blank) and <c>"KEY"</c>
/// are two keys. A key holds one value of one type; reading it as another type gives the default.
/// </summary>
public interface ISettingsStore
{
    /// <summary>Every stored key, in ordinal order.</summary>
    IReadOnlyList<string> Keys { get; }

    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();
}
