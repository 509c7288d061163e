
namespace Greenhollow;

/// <summary>
/// Looks texts up by key in the current language, falling back to English for an empty cell. The
/// table loads from the language file when the manager is created.
/// </summary>
public sealed class LanguageManager : SingletonBehaviour<LanguageManager>
{
    /// <summary>Where the chosen language is kept in the stored settings.</summary>
    public const string LanguageGeneralKey = "languageGeneral";

    /// <summary>Where the language saved by the text lookup itself is kept.</summary>
    public const string SavedLanguageKey = "Vorn_RESOURCES_SAVED_LANGUAGE_KEY";

    public string folder = LanguageFileReader.DefaultFolder;
    public string fileName = "language.csv";
    public bool usePreferredLanguage;
    public string preferredLanguage = "English";
    public bool useSavedLanguages = true;
    public string fallbackLanguage = LanguageTable.DefaultFallbackLanguage;

    /// <summary>The device's language when nothing is chosen; the desktop reads it from the environment.</summary>
    public string deviceLanguage = EnvironmentLanguage();

    private LanguageTable? table;

    private Action? changed;

    /// <summary>
    /// Raised after the language of the running game changed, for every open screen to relabel
    /// itself. Without a text lookup in the scene there is nothing to follow and nothing is added.
    /// </summary>
    public static event Action? LanguageChanged
    {
        add
        {
            if (HasInstance && Instance is { } manager)
                manager.changed += value;
        }

        remove
        {
            if (HasInstance && Instance is { } manager)
                manager.changed -= value;
        }
    }

    public string CurrentLanguage { get; private set; } = LanguageTable.DefaultFallbackLanguage;

    /// <summary>The current language in its own words ("English", "Français").</summary>
    public string CurrentLanguageName => CurrentLanguage.ToLowerInvariant() switch
    {
        "french" => "Français",
        "english" => "English",
        _ => CurrentLanguage,
    };

    public static bool IsLoaded() => HasInstance && Instance?.table is not null;

    public static string GetTranslation(string key)
    {
        var log = SceneContext.World.Log;
        if (string.IsNullOrEmpty(key))
        {
            log.Error("LanguageManager", "LanguageParser: Invalid or Empty Key");
            return "";
        }

        if (!IsLoaded())
        {
            log.Error("LanguageManager", "LanguageParser: LanguageMap has not been Initialized");
            return key;
        }

        var manager = Instance!;
        var text = manager.table!.Translate(key, manager.CurrentLanguage, manager.fallbackLanguage);
        if (text is null)
        {
            log.Error("LanguageManager", $"LanguageParser: Key does not exist in LanguageMap: {key}");
            return key;
        }

        return text.Replace("\r", "", StringComparison.Ordinal);
    }

    /// <summary>Switches the language and remembers the choice; unknown names are refused.</summary>
    public bool SetLanguage(string language)
    {
        if (table is null || !table.HasLanguage(language))
            return false;
        var switched = !string.Equals(CurrentLanguage, language, StringComparison.Ordinal);
        CurrentLanguage = language;
        PlayerPrefs.SetString(LanguageGeneralKey, language);
        if (useSavedLanguages)
            PlayerPrefs.SetString(SavedLanguageKey, language);
        if (switched)
            changed?.Invoke();
        return true;
    }

    public IReadOnlyList<string> Languages => table?.Languages ?? [];

    protected override void OnCreated()
    {
        base.OnCreated();
        table = LanguageFileReader.ReadNamed(folder, fileName, World.Log);
        if (table is not null)
            CurrentLanguage = ChooseLanguage(table);
    }

    private string ChooseLanguage(LanguageTable languages)
    {
        var store = World.GetService<Engine.Storage.ISettingsStore>();
        string?[] candidates =
        [
            usePreferredLanguage ? preferredLanguage : null,
            useSavedLanguages ? store?.GetString(SavedLanguageKey, "") : null,
            store?.GetString(LanguageGeneralKey, ""),
            deviceLanguage,
        ];
        foreach (var candidate in candidates)
        {
            if (!string.IsNullOrEmpty(candidate) && Resolve(languages, candidate) is { } found)
                return found;
        }

        return fallbackLanguage;
    }

    /// <summary>A header column by its name or its two-letter code ("fr" for French).</summary>
    private static string? Resolve(LanguageTable languages, string nameOrCode)
    {
        foreach (var language in languages.Languages)
        {
            if (string.Equals(language, nameOrCode, StringComparison.OrdinalIgnoreCase))
                return language;
        }

        var code = nameOrCode.Length >= 2 ? nameOrCode[..2].ToLowerInvariant() : nameOrCode;
        foreach (var language in languages.Languages)
        {
            if (CodeOf(language) == code)
                return language;
        }

        return null;
    }

    private static string CodeOf(string language) => language.ToLowerInvariant() switch
    {
        "english" => "en",
        "french" or "français" => "fr",
        var other => other.Length >= 2 ? other[..2] : other,
    };

    /// <summary>The language the desktop asks for, read from the environment (a recording keeps it, so a replay elsewhere speaks the same).</summary>
    public static string EnvironmentLanguage()
    {
        // The game runs with invariant globalisation, so the desktop's language comes from the environment.
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value) && value != "C" && value != "POSIX")
                return value;
        }

        return LanguageTable.DefaultFallbackLanguage;
    }
}
