using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private const string Spiky = "KEY_SPIKEY_UNLOCKED";
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink logged = new();

    public static TheoryData<string> Kinds => ["memory", "file"];

    private string SettingsPath => folder.File("settings.json");

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Keys_are_exact_and_typed(string kind)
    {
        var store = Make(kind);
        store.SetInt(Spiky + " ", 1);
        store.SetInt(Spiky, 2);
        store.SetFloat("volume", 0.8f);
        store.SetString("name", "Ana");

        Assert.Equal(1, store.GetInt(Spiky + " "));
        Assert.Equal(2, store.GetInt(Spiky));
        Assert.False(store.HasKey("key_spikey_unlocked"));
        Assert.Equal(0.8f, store.GetFloat("volume"));
        Assert.Equal("Ana", store.GetString("name"));
        // Another type, or no key at all, gives the default.
        Assert.Equal(-1, store.GetInt("volume", -1));
        Assert.Equal("none", store.GetString(Spiky, "none"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal([Spiky, Spiky + " ", "name", "volume"], store.Keys);

        store.DeleteKey(Spiky);
        Assert.False(store.HasKey(Spiky));
        Assert.True(store.HasKey(Spiky + " "));
        store.DeleteAll();
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void Every_write_is_on_disk_at_once()
    {
        var store = Open();
        var expected = new Dictionary<string, object>(StringComparer.Ordinal);
        var changes = new (string Key, object? Value)[]
        {
            (Spiky + " ", 1), (Spiky, 0), ("volume", 0.25f), ("name", "Zoë \"the brave\"\nline two"),
            ("coins", int.MinValue), ("weird", float.NaN), ("far", float.NegativeInfinity), ("tiny", 1e-42f),
            (Spiky + " ", null), ("", "an empty key is a key too"), ("coins", 12), ("name", null),
        };

        foreach (var (key, value) in changes)
        {
            switch (value)
            {
                case null: store.DeleteKey(key); expected.Remove(key); break;
                case int i: store.SetInt(key, i); expected[key] = i; break;
                case float f: store.SetFloat(key, f); expected[key] = f; break;
                case string s: store.SetString(key, s); expected[key] = s; break;
            }

            var reopened = Open();
            Assert.Equal(expected.Keys.Order(StringComparer.Ordinal), reopened.Keys);
            foreach (var (k, v) in expected)
            {
                switch (v)
                {
                    case int i: Assert.Equal(i, reopened.GetInt(k)); break;
                    case float f: Assert.Equal(f, reopened.GetFloat(k)); break;
                    case string s: Assert.Equal(s, reopened.GetString(k)); break;
                }
            }
        }

        store.DeleteAll();
        Assert.Empty(Open().Keys);
        Assert.DoesNotContain(logged.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_corrupt_file_is_set_aside_and_the_backup_is_used()
    {
        var store = Open();
        store.SetInt("level", 4);
        store.SetInt("level", 5); // the backup now holds level 4
        File.WriteAllText(SettingsPath, "{\"format\": \"greenhollow-settings\", \"version\": 1, \"revision\": 9, \"values\": {\"level\": {\"int\": \"five\"}}}");

        var reopened = Open();

        Assert.Equal(4, reopened.GetInt("level"));
        Assert.True(logged.Contains(LogLevel.Error, "damaged"));
        var setAside = Assert.Single(folder.Names(), n => n.StartsWith("settings.json.damaged-", StringComparison.Ordinal));
        Assert.Contains("five", File.ReadAllText(folder.File(setAside)));
        // The file is whole again, and later writes go on from it.
        reopened.SetInt("coins", 3);
        var third = Open();
        Assert.Equal(4, third.GetInt("level"));
        Assert.Equal(3, third.GetInt("coins"));
    }

    [Theory]
    [InlineData(false, false, 2)] // the usual crash: the file itself is intact and nothing is lost
    [InlineData(true, true, 3)] // the new copy was complete when the file was torn: the new copy wins
    [InlineData(false, true, 1)] // both torn: the backup is the newest intact copy left
    public void An_interrupted_write_falls_back_to_the_newest_intact_copy(bool temporaryComplete, bool mainTorn, int expectedLevel)
    {
        var store = Open();
        store.SetInt("level", 1);
        store.SetInt("level", 2);
        var backupOfLevel1 = File.ReadAllBytes(store.BackupPath);
        var level2 = File.ReadAllBytes(SettingsPath);
        store.SetInt("level", 3);
        var level3 = File.ReadAllBytes(SettingsPath);

        // The disk as a crash during the write of level 3 leaves it.
        File.WriteAllBytes(store.BackupPath, backupOfLevel1);
        File.WriteAllBytes(SettingsPath, mainTorn ? level2[..(level2.Length / 3)] : level2);
        File.WriteAllBytes(store.TemporaryPath, temporaryComplete ? level3 : level3[..(level3.Length / 2)]);

        var reopened = Open();

        Assert.Equal(expectedLevel, reopened.GetInt("level"));
        Assert.False(File.Exists(store.TemporaryPath));
        Assert.Equal(mainTorn, logged.Contains(LogLevel.Error, "damaged"));
        // Recovery leaves a whole file behind, and the next write builds on the recovered state.
        reopened.SetInt("coins", 9);
        var again = Open();
        Assert.Equal(expectedLevel, again.GetInt("level"));
        Assert.Equal(9, again.GetInt("coins"));
    }

    [Fact]
    public void A_leftover_temporary_file_does_not_override_an_intact_newer_file()
    {
        var store = Open();
        store.SetInt("level", 1);
        var older = File.ReadAllBytes(SettingsPath);
        store.SetInt("level", 2);
        File.WriteAllBytes(store.TemporaryPath, older);

        Assert.Equal(2, Open().GetInt("level"));
        Assert.False(File.Exists(store.TemporaryPath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"format\": \"greenhollow-settings\", \"version\": 1, \"revision\": 1, \"values\": {\"a\": {\"int\": 1}")]
    [InlineData("{\"format\": \"something-else\", \"version\": 1, \"revision\": 1, \"values\": {}}")]
    [InlineData("{\"format\": \"greenhollow-settings\", \"version\": 1, \"revision\": 1, \"values\": {\"a\": {\"int\": 1}, \"a\": {\"int\": 2}}}")]
    [InlineData("{\"format\": \"greenhollow-settings\", \"version\": 1, \"revision\": 1, \"values\": {\"a\": {\"int\": 1, \"string\": \"b\"}}}")]
    public void With_no_intact_copy_the_game_starts_from_the_defaults(string contents)
    {
        File.WriteAllText(SettingsPath, contents);

        var store = Open();

        Assert.Empty(store.Keys);
        Assert.True(logged.Contains(LogLevel.Error, "No intact copy"));
        store.SetInt("a", 5);
        Assert.Equal(5, Open().GetInt("a"));
    }

    [Fact]
    public void A_missing_file_is_a_fresh_start_without_complaint()
    {
        var store = new FileSettingsStore(folder.File("new/folder/settings.json"), new Logger(logged));
        Assert.Empty(store.Keys);
        Assert.Empty(logged.Entries);
        store.SetString("name", "Ana");
        Assert.True(File.Exists(folder.File("new/folder/settings.json")));
    }

    [Fact]
    public void A_write_that_changes_nothing_does_not_touch_the_disk()
    {
        var store = Open();
        store.SetInt("level", 1);
        var stamp = File.GetLastWriteTimeUtc(SettingsPath);
        File.SetLastWriteTimeUtc(SettingsPath, stamp.AddHours(-1));

        store.SetInt("level", 1);
        store.DeleteKey("missing");

        Assert.Equal(stamp.AddHours(-1), File.GetLastWriteTimeUtc(SettingsPath));
        Assert.False(File.Exists(store.BackupPath));
    }

    private FileSettingsStore Open() => new(SettingsPath, new Logger(logged));

    private ISettingsStore Make(string kind) => kind == "memory" ? new MemorySettingsStore() : Open();
}
