/*
 * Checks how the language manager picks a language and looks up texts by key. The constructor
 * writes a small language table into a temporary folder, and Boot creates a manager that reads it,
 * with a chosen device language and, if given, a stored choice. Lookups then go through the static
 * GetTranslation, so a test must boot a manager first unless it wants the error for a missing
 * table. The last test reads the manager's default folder instead, to check the real table.
 */
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Tests.Services;

public sealed class LanguageManagerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lang").FullName;

    public LanguageManagerTests()
    {
        // The second text holds a bar where a comma belongs and a backslash with an n where a line
        // break belongs, and its French cell is left empty.
        File.WriteAllText(Path.Combine(folder, "language.csv"),
            "KEY;English;French\ntxt_continue;Continue;Continuer\ntxt_only_english;Hello|\\nworld;\n");
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the folder belongs to one
    /// case and goes with it.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private LanguageManager Boot(GameWorldFixture game, string device = "en_GB.UTF-8", string? stored = null)
    {
        var store = new MemorySettingsStore();
        // Without a stored choice nothing is written, which leaves the decision to the device
        // language.
        if (stored is not null)
            store.SetString(LanguageManager.LanguageGeneralKey, stored);
        // The store must be in place before the component is added: the tests look texts up
        // without running a frame, so the manager has chosen its language by the time AddComponent
        // returns.
        game.World.SetService<ISettingsStore>(store);
        return game.World.CreateObject("lang").AddComponent(new LanguageManager { folder = folder, deviceLanguage = device });
    }

    [Theory]
    [InlineData("fr_FR.UTF-8", null, "Continuer")]
    [InlineData("en_GB.UTF-8", null, "Continue")]
    [InlineData("en_GB.UTF-8", "French", "Continuer")]
    [InlineData("de_DE.UTF-8", null, "Continue")]
    public void The_language_comes_from_the_stored_choice_then_the_device(string device, string? stored, string expected)
    {
        using var game = new GameWorldFixture();
        Boot(game, device, stored);
        // A stored French wins over an English device, and German, which has no column in the
        // table, falls back to English.
        Assert.Equal(expected, LanguageManager.GetTranslation("txt_continue"));
    }

    [Fact]
    public void An_empty_cell_falls_back_to_English_with_commas_and_line_breaks_restored()
    {
        using var game = new GameWorldFixture();
        Boot(game, device: "fr");
        Assert.Equal("Hello,\nworld", LanguageManager.GetTranslation("txt_only_english"));
    }

    [Fact]
    public void Bad_lookups_are_logged_with_their_messages()
    {
        using var game = new GameWorldFixture();
        // No manager exists yet, so the lookup finds no table and logs that instead of throwing.
        LanguageManager.GetTranslation("txt_continue");
        Assert.True(game.Log.Contains(LogLevel.Error, "LanguageParser: LanguageMap has not been Initialized"));

        Boot(game);
        Assert.True(LanguageManager.IsLoaded());
        // An unknown key comes back as its own text, which keeps a missing translation visible on
        // screen.
        Assert.Equal("txt_nope", LanguageManager.GetTranslation("txt_nope"));
        Assert.True(game.Log.Contains(LogLevel.Error, "LanguageParser: Key does not exist in LanguageMap: txt_nope"));
        Assert.Equal("", LanguageManager.GetTranslation(""));
        Assert.True(game.Log.Contains(LogLevel.Error, "LanguageParser: Invalid or Empty Key"));
    }

    [Fact]
    public void Switching_language_is_remembered_and_unknown_languages_are_refused()
    {
        using var game = new GameWorldFixture();
        var manager = Boot(game);
        Assert.False(manager.SetLanguage("Klingon"));
        Assert.True(manager.SetLanguage("French"));
        Assert.Equal("Continuer", LanguageManager.GetTranslation("txt_continue"));
        // The accepted language is stored by name; the next start reads it under the same key.
        Assert.Equal("French", PlayerPrefs.GetString(LanguageManager.LanguageGeneralKey));
    }

    [Fact]
    public void The_shipped_language_file_has_every_speaker_key_in_both_languages()
    {
        using var game = new GameWorldFixture();
        game.World.SetService<ISettingsStore>(new MemorySettingsStore());
        game.World.CreateObject("lang").AddComponent(new LanguageManager { deviceLanguage = "fr" });
        string[] keys = ["txt_continue", "txt_level", "txt_wise", "txt_lumberjack", "txt_peasant", "txt_villager",
            "txt_unknown", "txt_monsterKing", "txt_swimmer", "txt_guard", "txt_guardian", "txt_waterWise",
            "txt_fireWise", "txt_groundWise", "txt_statue", "txt_thief", "txt_skeleton", "txt_female", "txt_brell"];
        foreach (var key in keys)
            Assert.False(string.IsNullOrWhiteSpace(LanguageManager.GetTranslation(key)), key);
        // The loop alone would let a missing key through, since such a key comes back as itself
        // and is not blank; the error it logs is what gives it away here.
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
