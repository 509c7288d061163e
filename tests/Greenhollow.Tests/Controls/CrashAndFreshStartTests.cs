/*
 * Covers what is left on disk when the game crashes and when the player asks for a fresh start.
 * The crash tests give CrashReporter a SaveProgress callback, hand it an exception and then read
 * back the report, the log and the save. The fresh start test builds a save with a backup and
 * checks that both are renamed, not deleted. A stopped clock makes the time in the file names
 * predictable, and a temporary folder stands in for the data folder.
 */
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Tests.Controls;

public sealed class CrashAndFreshStartTests : IDisposable
{
    /// <summary>
    /// Appears in file names as 20261223T094507Z, so the names expected below change with it.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 9, 45, 7, TimeSpan.Zero);
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink logged = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_crash_right_after_a_write_keeps_the_value_and_leaves_a_report()
    {
        var log = new Logger(logged);
        var save = new FileSettingsStore(GameDataFiles.SavePath(folder.Path), log);
        save.SetInt("KEY_COINS", 120);
        // The test does not flush the store itself; the reporter does so through this callback and
        // keeps the outcome in LastProgressSaved.
        var reporter = new CrashReporter(folder.Path, log, new FixedTime(Now)) { SaveProgress = () => save.Flush() };

        // The process dies here: nothing is closed or flushed after the report.
        var path = reporter.Report(Thrown());

        Assert.Equal(folder.File("crash-20261223T094507Z.log"), path);
        var report = File.ReadAllText(path!);
        Assert.Contains("InvalidOperationException: The boulder fell through the floor.", report, StringComparison.Ordinal);
        // The method name can only come from the stack trace, so this shows that the trace is in
        // the report as well as the message.
        Assert.Contains(nameof(Thrown), report, StringComparison.Ordinal);
        Assert.Contains("2026-12-23 09:45:07", report, StringComparison.Ordinal);
        Assert.True(logged.Contains(LogLevel.Error, "The boulder fell through the floor."));
        Assert.True(reporter.LastProgressSaved);
        Assert.Contains(path!, CrashReporter.MessageFor(path), StringComparison.Ordinal);
        Assert.StartsWith(CrashReporter.PlayerMessage, CrashReporter.MessageFor(null), StringComparison.Ordinal);

        // A new store has nothing in memory, so the 120 must have come from the disk.
        Assert.Equal(120, new FileSettingsStore(GameDataFiles.SavePath(folder.Path), Logger.Silent).GetInt("KEY_COINS"));

        // A second crash in the same second gets a report of its own.
        Assert.Equal(folder.File("crash-20261223T094507Z-2.log"), reporter.Report(Thrown()));
    }

    [Fact]
    public void A_crash_whose_last_changes_cannot_be_written_does_not_claim_they_are_saved()
    {
        var save = new FileSettingsStore(GameDataFiles.SavePath(folder.Path), Logger.Silent);
        // A folder with the name of the temporary file makes the write fail, so Flush returns
        // false on any platform without changing permissions.
        Directory.CreateDirectory(save.TemporaryPath);
        save.SetInt("KEY_COINS", 120);
        var reporter = new CrashReporter(folder.Path, new Logger(logged), new FixedTime(Now)) { SaveProgress = () => save.Flush() };

        var path = reporter.Report(Thrown());

        Assert.False(reporter.LastProgressSaved);
        Assert.StartsWith(CrashReporter.UnsavedMessage, CrashReporter.MessageFor(path, reporter.LastProgressSaved), StringComparison.Ordinal);
        Assert.Contains("Progress saved: no", File.ReadAllText(path!), StringComparison.Ordinal);
    }

    [Fact]
    public void Before_the_data_folder_is_known_a_report_goes_to_the_temporary_folder()
    {
        var reporter = new CrashReporter(null, new Logger(logged), new FixedTime(Now));

        var path = reporter.Report(Thrown());

        Assert.NotNull(path);
        Assert.StartsWith(Path.Combine(Path.GetTempPath(), GameInfo.Title), path, StringComparison.Ordinal);
        // This report lies outside the test's own folder, so Dispose would not remove it.
        File.Delete(path);
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_logged_not_thrown()
    {
        // A file given as the data folder: nothing can be created under it, so writing the report
        // must fail.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var reporter = new CrashReporter(blocker, new Logger(logged), new FixedTime(Now));

        Assert.Null(reporter.Report(Thrown()));
        Assert.True(logged.Contains(LogLevel.Error, "Could not write a crash report"));
    }

    [Fact]
    public void A_fresh_start_keeps_the_old_save_and_its_backup_beside_an_empty_one()
    {
        var savePath = GameDataFiles.SavePath(folder.Path);
        var old = new FileSettingsStore(savePath, Logger.Silent);
        old.SetInt("KEY_LEVEL0_COMPLETE", 1);
        Assert.True(old.Flush());
        // The second flush turns the first save into the backup, which gives the fresh start two
        // files to move. Only the newer one holds KEY_COINS.
        old.SetInt("KEY_COINS", 50);
        Assert.True(old.Flush());

        Assert.True(FreshStart.TryMoveSaveAside(savePath, new Logger(logged), out var moved, new FixedTime(Now)));

        Assert.Equal(2, moved.Count);
        Assert.Equal(["save.json.bak.before-fresh-20261223T094507Z", "save.json.before-fresh-20261223T094507Z"], folder.Names());
        // The store finds neither the save nor a backup to restore from.
        var fresh = new FileSettingsStore(savePath, Logger.Silent);
        Assert.Empty(fresh.Keys);
        // KEY_COINS was set after the first flush, so finding it here shows that the current save
        // kept its own name and was not swapped with the backup.
        Assert.Contains("\"KEY_COINS\"", File.ReadAllText(folder.File("save.json.before-fresh-20261223T094507Z")), StringComparison.Ordinal);

        // With no save at all there is nothing to move, and that is fine.
        fresh.DeleteAll();
        fresh.Flush();
        // The pattern also matches the copies moved aside earlier, so the folder holds no save of
        // any kind before the next call.
        foreach (var f in Directory.GetFiles(folder.Path, "save.json*"))
            File.Delete(f);
        Assert.True(FreshStart.TryMoveSaveAside(savePath, new Logger(logged), out var none, new FixedTime(Now)));
        Assert.Empty(none);
    }

    private static InvalidOperationException Thrown()
    {
        // An exception has no stack trace until it is thrown, and the first test looks for this
        // method's name in the trace.
        try
        {
            throw new InvalidOperationException("The boulder fell through the floor.");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
