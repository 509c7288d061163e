namespace Greenhollow;

/// <summary>The languages the game ships, by the short code players type and the name the language file uses.</summary>
public static class GameLanguages
{
    public const string Default = "en";

    public static IReadOnlyList<string> Codes { get; } = ["en", "fr"];

    /// <summary>The column name in the language file for a code ("en" is "English"); null for an unknown code.</summary>
    public static string? NameOf(string? code) => code switch
    {
        "en" => "English",
        "fr" => "French",
        _ => null,
    };

    public static bool IsKnown(string? code) => NameOf(code) is not null;
}
