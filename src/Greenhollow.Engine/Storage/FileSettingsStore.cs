using System.Globalization;
using Greenhollow.Engine.Logging;

namespace Greenhollow.Engine.Storage;

/// <summary>
/// Settings kept in one file that every change reaches at once and atomically: the new contents go
/// to a temporary file that is flushed to the disk, which then replaces the file while the previous
/// copy is kept as a backup. A missing, cut-short or corrupt file never stops the game: the damage is
/// logged, the bad file is set aside (renamed with <c>.damaged-</c> and a UTC time) for inspection,
/// and the newest intact copy is used: the file itself, the backup, or a complete temporary file a
/// crash left behind; with none, the defaults.
/// </summary>
public sealed class FileSettingsStore : SettingsStoreBase
{
    private const string Category = "Settings";

    private readonly Logger log;
    private readonly TimeProvider time;
    private long revision;

    /// <param name="path">The settings file; its folder is created when missing.</param>
    /// <param name="log">Where damage and failed writes are reported.</param>
    /// <param name="time">The clock that names set-aside files; the system clock when null.</param>
    public FileSettingsStore(string path, Logger log, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(path);
        this.log = log;
        this.time = time ?? TimeProvider.System;
        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        Load();
    }

    public string FilePath { get; }

    /// <summary>The previous good copy, replaced by every write.</summary>
    public string BackupPath => FilePath + ".bak";

    /// <summary>Where a write is prepared before it replaces the file.</summary>
    public string TemporaryPath => FilePath + ".tmp";

    /// <summary>False after a write failed (a full disk, no permission); the values stay in memory and the next change retries.</summary>
    public bool LastWriteSucceeded { get; private set; } = true;

    private protected override void Change(Func<SettingsTable, bool> change)
    {
        lock (Gate)
        {
            if (change(Table))
                Save();
        }
    }

    private void Save()
    {
        var next = revision + 1;
        var bytes = SettingsFileFormat.Write(Table, next);
        try
        {
            using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // A rename alone does not reach the disk: without this a crash can leave an empty file.
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(FilePath))
                File.Replace(TemporaryPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(TemporaryPath, FilePath);
            revision = next;
            LastWriteSucceeded = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastWriteSucceeded = false;
            log.Error(Category, $"Could not write {FilePath}; the change is kept in memory only for now: {e.Message}");
            TryDelete(TemporaryPath);
        }
    }

    private void Load()
    {
        var main = Read(FilePath);
        var backup = Read(BackupPath);
        var leftover = Read(TemporaryPath);

        // The newest intact copy wins; on a tie the file itself, then the backup.
        Copy? best = null;
        foreach (var copy in new[] { main, backup, leftover })
        {
            if (copy is { Table: not null } && (best is null || copy.Revision > best.Revision))
                best = copy;
        }

        SetAsideIfDamaged(main);
        SetAsideIfDamaged(backup);
        if (leftover.Exists)
        {
            if (leftover.Table is null)
            {
                // What an interrupted write leaves behind: expected after a crash, worth a note only.
                log.Warning(Category, $"Found an unfinished write ({leftover.Problem}); set it aside.");
                SetAside(leftover.Path);
            }
            else if (!ReferenceEquals(leftover, best))
            {
                TryDelete(leftover.Path);
            }
        }

        if (best is null)
        {
            if (main.Exists || backup.Exists)
                log.Error(Category, $"No intact copy of {FilePath} was found; starting from the defaults.");
            return;
        }

        Table.ReplaceWith(best.Table!);
        revision = best.Revision;
        if (!ReferenceEquals(best, main))
        {
            log.Warning(Category, $"Restored the settings from {best.Path} (revision {best.Revision}).");
            if (!ReferenceEquals(best, leftover) || !TryFinishInterruptedWrite())
                Save();
        }
    }

    /// <summary>Puts a complete temporary file left by a crash in place, as the write would have.</summary>
    private bool TryFinishInterruptedWrite()
    {
        try
        {
            if (File.Exists(FilePath))
                File.Replace(TemporaryPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(TemporaryPath, FilePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning(Category, $"Could not put {TemporaryPath} in place: {e.Message}");
            return false;
        }
    }

    private void SetAsideIfDamaged(Copy copy)
    {
        if (!copy.Exists || copy.Table is not null)
            return;
        var moved = SetAside(copy.Path);
        log.Error(Category, $"{copy.Path} is damaged ({copy.Problem}); set aside as {moved ?? "(could not move it)"}.");
    }

    private string? SetAside(string path)
    {
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target); n++)
            target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error(Category, $"Could not set {path} aside: {e.Message}");
            return null;
        }
    }

    private Copy Read(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return new Copy(path, false, null, 0, "missing");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error(Category, $"Could not read {path}: {e.Message}");
            return new Copy(path, false, null, 0, e.Message);
        }

        return SettingsFileFormat.TryRead(bytes, out var read, out var rev, out var problem)
            ? new Copy(path, true, read, rev, "")
            : new Copy(path, true, null, 0, problem);
    }

    private void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning(Category, $"Could not delete {path}: {e.Message}");
        }
    }

    /// <summary>One file on disk and what was read from it (no Table when it is missing or damaged).</summary>
    private sealed record Copy(string Path, bool Exists, SettingsTable? Table, long Revision, string Problem);
}
