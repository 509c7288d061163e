/*
 * Checks the settings stores through their public calls, and the file store also through the files
 * it leaves behind. Most tests write with SetAndFlush, alter the file, its backup or its temporary
 * file by hand, then call Open again as a restarted game would and look at the values, log and
 * notices. All stores made by Open in a test share one path and one log. Recovery happens while a
 * store is being constructed, so the files must be arranged before Open is called.
 */
using System.Text;
using System.Text.Json;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Tests add a space to this to get a second, separate key.
    /// </summary>
    private const string Spiky = "KEY_SPIKEY_UNLOCKED";
    /// <summary>
    /// Appears in the names of set-aside copies as 20261223T093000Z.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 9, 30, 0, TimeSpan.Zero);
    private readonly TempFolder folder = new();
    /// <summary>
    /// The test framework makes a new instance for each test case, so the log and folder start
    /// empty, but the log keeps entries from every store opened within the case.
    /// </summary>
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
        // The key exists but holds an int, so reading it as a string gives the default and does
        // not convert the 2.
        Assert.Equal("none", store.GetString(Spiky, "none"));
        Assert.Equal(7, store.GetInt("missing", 7));
        // Keys come back in ordinal order, not in the order they were set: the shorter key
        // precedes the one with the space, and capitals precede small letters.
        Assert.Equal([Spiky, Spiky + " ", "name", "volume"], store.Keys);

        store.DeleteKey(Spiky);
        Assert.False(store.HasKey(Spiky));
        Assert.True(store.HasKey(Spiky + " "));
        store.DeleteAll();
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void Every_change_is_on_disk_once_flushed()
    {
        var store = Open();
        var expected = new Dictionary<string, object>(StringComparer.Ordinal);
        // A null value stands for deleting the key. The rest are values that a text format easily
        // loses: quotes and line breaks, the lowest int, NaN, infinity, a float too small for
        // normal precision, and an empty key.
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

            Assert.True(store.Flush());
            Assert.False(store.HasUnsavedChanges);
            // A second store knows only what is on disk, so this checks the file and not the first
            // store's memory.
            var reopened = Open();
            // The dictionary promises no order, so its keys are sorted the way the store sorts its
            // own.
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
        Assert.True(store.Flush());
        Assert.Empty(Open().Keys);
        Assert.DoesNotContain(logged.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_corrupt_file_is_set_aside_and_the_backup_is_used()
    {
        var store = Open();
        SetAndFlush(store, "level", 4);
        SetAndFlush(store, "level", 5); // the backup now holds level 4
        // This is well-formed JSON with a higher revision than the backup, so the loader must
        // refuse it for the text where an int belongs and must not pick it for being newest.
        File.WriteAllText(SettingsPath, "{\"format\": \"greenhollow-settings\", \"version\": 1, \"revision\": 9, \"values\": {\"level\": {\"int\": \"five\"}}}");

        var reopened = Open();

        // Level 5 was only in the overwritten file, so one write is lost and the backup's 4 comes
        // back.
        Assert.Equal(4, reopened.GetInt("level"));
        Assert.True(logged.Contains(LogLevel.Error, "damaged"));
        // The damaged text is kept under a new name rather than deleted, and exactly once.
        var setAside = Assert.Single(folder.Names(), n => n.StartsWith("settings.json.damaged-", StringComparison.Ordinal));
        Assert.Contains("five", File.ReadAllText(folder.File(setAside)));
        // The file is whole again, and later writes go on from it.
        reopened.SetInt("coins", 3);
        Assert.True(reopened.Flush());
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
        SetAndFlush(store, "level", 1);
        SetAndFlush(store, "level", 2);
        // The backup holds the previous write, here level 1. It has to be read now, because the
        // next flush replaces it with level 2.
        var backupOfLevel1 = File.ReadAllBytes(store.BackupPath);
        var level2 = File.ReadAllBytes(SettingsPath);
        SetAndFlush(store, "level", 3);
        var level3 = File.ReadAllBytes(SettingsPath);

        // The disk as a crash during the write of level 3 leaves it.
        File.WriteAllBytes(store.BackupPath, backupOfLevel1);
        // A torn file is imitated by keeping only its first third; the temporary file below keeps
        // its first half.
        File.WriteAllBytes(SettingsPath, mainTorn ? level2[..(level2.Length / 3)] : level2);
        File.WriteAllBytes(store.TemporaryPath, temporaryComplete ? level3 : level3[..(level3.Length / 2)]);

        var reopened = Open();

        Assert.Equal(expectedLevel, reopened.GetInt("level"));
        Assert.False(File.Exists(store.TemporaryPath));
        // Only a torn main file is logged as damaged. In the first case the temporary file is torn
        // too, yet no such error is expected.
        Assert.Equal(mainTorn, logged.Contains(LogLevel.Error, "damaged"));
        // Recovery leaves a whole file behind, and the next write builds on the recovered state.
        reopened.SetInt("coins", 9);
        reopened.Flush();
        var again = Open();
        Assert.Equal(expectedLevel, again.GetInt("level"));
        Assert.Equal(9, again.GetInt("coins"));
    }

    [Fact]
    public void A_leftover_temporary_file_does_not_override_an_intact_newer_file()
    {
        var store = Open();
        SetAndFlush(store, "level", 1);
        var older = File.ReadAllBytes(SettingsPath);
        SetAndFlush(store, "level", 2);
        // This leftover is complete, so being intact is not enough to win: it has the older
        // revision and must lose to level 2.
        File.WriteAllBytes(store.TemporaryPath, older);

        Assert.Equal(2, Open().GetInt("level"));
        Assert.False(File.Exists(store.TemporaryPath));
    }

    /// <summary>
    /// In order: an empty file, text that is not JSON, JSON cut off before its last braces, another
    /// format name, a key given twice, and a value with two types.
    /// </summary>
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
        // The store must still be usable after the failed load, and its next write must replace
        // the unreadable file.
        SetAndFlush(store, "a", 5);
        Assert.Equal(5, Open().GetInt("a"));
    }

    [Fact]
    public void A_missing_file_is_a_fresh_start_without_complaint()
    {
        // Neither the file nor its folders exist yet. That counts as a first start, so nothing is
        // logged, and the flush below has to succeed all the same.
        var store = new FileSettingsStore(folder.File("new/folder/settings.json"), new Logger(logged));
        Assert.Empty(store.Keys);
        Assert.Empty(logged.Entries);
        store.SetString("name", "Ana");
        Assert.True(store.Flush());
        Assert.True(File.Exists(folder.File("new/folder/settings.json")));
    }

    [Fact]
    public void A_write_that_changes_nothing_does_not_touch_the_disk()
    {
        var store = Open();
        SetAndFlush(store, "level", 1);
        var stamp = File.GetLastWriteTimeUtc(SettingsPath);
        // Moving the time back an hour makes any rewrite visible, even where file times are
        // coarse.
        File.SetLastWriteTimeUtc(SettingsPath, stamp.AddHours(-1));

        store.SetInt("level", 1);
        store.DeleteKey("missing");
        Assert.False(store.HasUnsavedChanges);
        // With nothing to write, Flush still reports success.
        Assert.True(store.Flush());

        Assert.Equal(stamp.AddHours(-1), File.GetLastWriteTimeUtc(SettingsPath));
        // A second write would have left a backup of the first, so its absence confirms that only
        // one took place.
        Assert.False(File.Exists(store.BackupPath));
    }

    [Fact]
    public void A_burst_of_changes_costs_a_few_writes_and_flush_waits_for_all_of_them()
    {
        var store = Open();
        for (var coins = 1; coins <= 1000; coins++)
            store.SetInt("coins", coins);

        Assert.True(store.Flush());
        // Values in between may be skipped, but the last one set before the flush must be on disk.
        Assert.Equal(1000, Open().GetInt("coins"));
        // Each write raises the revision by one: far fewer writes than changes.
        Assert.InRange(RevisionOf(File.ReadAllText(SettingsPath)), 1, 100);
    }

    [Fact]
    public void A_failed_write_is_never_reported_as_saved_and_is_tried_again()
    {
        var notices = new StorageNotices();
        var store = new FileSettingsStore(SettingsPath, new Logger(logged), notices: notices);
        SetAndFlush(store, "coins", 1);
        // A folder where the temporary file goes: every write fails, as on a full or read-only disk.
        Directory.CreateDirectory(store.TemporaryPath);

        store.SetInt("coins", 2);
        store.SetInt("coins", 3);

        Assert.False(store.Flush());
        Assert.True(store.HasUnsavedChanges);
        Assert.False(store.LastWriteSucceeded);
        // The failed write does not roll back memory: this store still says 3 while the disk still
        // says 1.
        Assert.Equal(3, store.GetInt("coins"));
        Assert.Equal(1, Open().GetInt("coins"));
        Assert.True(notices.TryTake(out var failed));
        Assert.Equal((StorageNoticeKind.WriteFailed, SettingsPath), (failed.Kind, failed.FilePath));
        // Told once, not at every failed attempt.
        Assert.False(notices.TryTake(out _));

        Directory.Delete(store.TemporaryPath);
        // No value is set again here. The change that failed is still pending, so Flush alone has
        // to retry it once the obstacle is gone.
        Assert.True(store.Flush());

        Assert.Equal(3, Open().GetInt("coins"));
        Assert.True(store.LastWriteSucceeded);
        Assert.True(notices.TryTake(out var recovered));
        Assert.Equal(StorageNoticeKind.WriteRecovered, recovered.Kind);
    }

    [Fact]
    public void A_folder_in_the_place_of_the_save_fails_every_write_without_throwing()
    {
        Directory.CreateDirectory(SettingsPath);
        var notices = new StorageNotices();
        var store = new FileSettingsStore(SettingsPath, new Logger(logged), notices: notices);

        store.SetInt("coins", 5);

        Assert.False(store.Flush());
        Assert.True(notices.TryTake(out var failed));
        Assert.Equal(StorageNoticeKind.WriteFailed, failed.Kind);
        // The obstructing folder is left alone, not deleted to make room for the file.
        Assert.True(Directory.Exists(SettingsPath));
    }

    [Fact]
    public void The_revision_goes_round_without_losing_a_copy()
    {
        // Revisions run up to long.MaxValue and then start again at 0. The edit below sets
        // MaxValue - 1, so coins 2 is written at MaxValue and coins 3 at 0. The check has to be
        // removed for the edited file to be accepted.
        var store = Open();
        SetAndFlush(store, "coins", 1);
        // An old save without a check, hand-edited to the last revision but one.
        File.WriteAllText(SettingsPath, WithoutCheck(File.ReadAllText(SettingsPath)).Replace("\"revision\": 1", $"\"revision\": {long.MaxValue - 1}", StringComparison.Ordinal));
        File.Delete(store.BackupPath);

        SetAndFlush(Open(), "coins", 2);
        var atTheLast = File.ReadAllBytes(SettingsPath);
        Assert.Equal(long.MaxValue, RevisionOf(File.ReadAllText(SettingsPath)));
        SetAndFlush(Open(), "coins", 3);
        Assert.Equal(0, RevisionOf(File.ReadAllText(SettingsPath)));
        // These writes take revisions 1 to 3. Each Open must also prefer a file just past the wrap
        // to a backup from before it.
        for (var coins = 4; coins <= 6; coins++)
            SetAndFlush(Open(), "coins", coins);

        Assert.Equal(6, Open().GetInt("coins"));
        Assert.DoesNotContain(logged.Entries, e => e.Level >= LogLevel.Warning);

        // A complete temporary file just past the wrap is still the newer copy.
        File.Copy(SettingsPath, store.TemporaryPath);
        // The main file is now at long.MaxValue with 2 coins and the temporary one at 3 with 6
        // coins. A plain "greater than" would choose the wrong copy.
        File.WriteAllBytes(SettingsPath, atTheLast);
        Assert.Equal(6, Open().GetInt("coins"));
    }

    [Theory]
    [InlineData("bom")]
    [InlineData("crlf")]
    [InlineData("no check")]
    public void A_save_copied_or_edited_the_usual_ways_still_loads(string change)
    {
        var store = Open();
        SetAndFlush(store, "coins", 7);
        SetAndFlush(store, "KEY_IS_GIRL", 1);
        var text = File.ReadAllText(SettingsPath);
        // The last case edits a value by hand, which loads only because the check line is gone;
        // with the check kept, the edit would count as damage.
        var bytes = change switch
        {
            "bom" => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)],
            "crlf" => Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\r\n")),
            _ => Encoding.UTF8.GetBytes(WithoutCheck(text).Replace("\"int\": 7", "\"int\": 7000", StringComparison.Ordinal)),
        };
        File.WriteAllBytes(SettingsPath, bytes);

        var reopened = Open();

        Assert.Equal(change == "no check" ? 7000 : 7, reopened.GetInt("coins"));
        Assert.Equal(1, reopened.GetInt("KEY_IS_GIRL"));
        Assert.DoesNotContain(logged.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_damaged_save_that_still_parses_is_caught_by_its_check_and_the_player_is_told()
    {
        var notices = new StorageNotices();
        var store = Open();
        SetAndFlush(store, "coins", 150);
        SetAndFlush(store, "coins", 170);
        // One digit changed: valid JSON, a plausible number.
        File.WriteAllText(SettingsPath, File.ReadAllText(SettingsPath).Replace("170", "970", StringComparison.Ordinal));

        // The fixed clock makes the name of the set-aside copy predictable.
        var reopened = new FileSettingsStore(SettingsPath, new Logger(logged), new FixedTime(Now), notices);

        // The file now says 970 and fails its check, so the backup from the first flush supplies
        // 150.
        Assert.Equal(150, reopened.GetInt("coins"));
        Assert.True(notices.TryTake(out var notice));
        Assert.Equal(StorageNoticeKind.SetAside, notice.Kind);
        Assert.True(notice.UsedOlderCopy);
        Assert.Equal(folder.File("settings.json.damaged-20261223T093000Z"), notice.KeptCopy);
        Assert.Contains("970", File.ReadAllText(notice.KeptCopy!), StringComparison.Ordinal);
        Assert.Contains("check", notice.Detail, StringComparison.Ordinal);
    }

    [Fact]
    public void Set_aside_copies_are_pruned_to_the_newest_few()
    {
        var store = Open();
        SetAndFlush(store, "coins", 1);
        // A name the store never makes is never touched.
        File.WriteAllText(folder.File("settings.json.damaged-by-hand"), "mine");
        for (var second = 0; second < 6; second++)
        {
            // Both files are broken in each round, so each gets its own series of set-aside
            // copies, pruned separately.
            File.WriteAllText(store.TemporaryPath, $"torn write {second}");
            File.WriteAllText(SettingsPath, $"damaged {second}");
            // Constructing the store is the whole step: it sets the broken files aside and prunes
            // older copies.
            _ = new FileSettingsStore(SettingsPath, Logger.Silent, new FixedTime(Now.AddSeconds(second)));
        }

        // Six rounds use seconds 0 to 5, and the newest three of each series remain.
        string[] kept = ["20261223T093003Z", "20261223T093004Z", "20261223T093005Z"];
        Assert.Equal(
            [.. kept.Select(k => $"settings.json.damaged-{k}"), "settings.json.damaged-by-hand", .. kept.Select(k => $"settings.json.tmp.damaged-{k}")],
            folder.Names().Where(n => n.Contains("damaged", StringComparison.Ordinal)));
        Assert.Equal("damaged 5", File.ReadAllText(folder.File("settings.json.damaged-20261223T093005Z")));
    }

    [Fact]
    public void Pruning_orders_copies_set_aside_in_the_same_second_by_their_number()
    {
        var path = folder.File("prefs.json");
        for (var n = 0; n < 12; n++)
        {
            File.WriteAllText(path, $"copy {n}");
            // Moving the file frees the path for the next round, and the unchanged time forces the
            // names to differ by a number.
            AtomicFile.MoveAside(path, "damaged", Now);
        }

        AtomicFile.PruneSetAside(path, "damaged", keep: 2);

        // Compared as text, "-9" would sort after "-12" and be kept, so the suffix must be
        // compared as a number.
        Assert.Equal(["prefs.json.damaged-20261223T093000Z-11", "prefs.json.damaged-20261223T093000Z-12"], folder.Names());
    }

    [Fact]
    public void The_folder_is_flushed_after_the_rename_where_the_system_allows()
    {
        var unix = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();
        // The result tells whether the flush was done, so a system without support gives false and
        // does not throw.
        Assert.Equal(unix, AtomicFile.FlushFolder(folder.Path));
        Assert.False(AtomicFile.FlushFolder(folder.File("missing")));
    }

    /// <summary>
    /// The assertion stops a test whose setup was not saved. The value must differ from the stored
    /// one, or nothing is written and the backup does not move on.
    /// </summary>
    private static void SetAndFlush(FileSettingsStore store, string key, int value)
    {
        store.SetInt(key, value);
        Assert.True(store.Flush());
    }

    private static long RevisionOf(string json)
    {
        using var document = JsonDocument.Parse(json);
        return document.RootElement.GetProperty("revision").GetInt64();
    }

    /// <summary>
    /// Works on whole lines, so it relies on the check having a line of its own whose removal
    /// leaves valid JSON.
    /// </summary>
    private static string WithoutCheck(string json) =>
        string.Join('\n', json.Split('\n').Where(line => !line.Contains("\"check\"", StringComparison.Ordinal)));

    /// <summary>
    /// Uses the real clock and passes no notices, so tests that need either construct the store
    /// themselves.
    /// </summary>
    private FileSettingsStore Open() => new(SettingsPath, new Logger(logged));

    private ISettingsStore Make(string kind) => kind == "memory" ? new MemorySettingsStore() : Open();
}
