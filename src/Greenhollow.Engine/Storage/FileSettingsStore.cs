using Greenhollow.Engine.Logging;

namespace Greenhollow.Engine.Storage;

/// <summary>
/// Settings kept in one file, written through <see cref="AtomicFile"/> off the game thread. A change
/// updates the values at once and wakes the writer; changes made while a write is under way are
/// gathered into the next one, so a burst of changes costs one write. Nothing is ever reported as
/// saved before it is on the disk: <see cref="Flush"/> waits for that and says whether it happened,
/// and <see cref="HasUnsavedChanges"/> tells the truth in between.
/// <para>
/// A missing, cut-short or corrupt file never stops the game: the damage is logged and posted as a
/// notice, the bad file is set aside (renamed with <c>.damaged-</c> and a UTC time) for inspection,
/// and the newest intact copy is used: the file itself, the backup, or a complete temporary file a
/// crash left behind; with none, the defaults.
/// </para>
/// </summary>
public sealed class FileSettingsStore : SettingsStoreBase
{
    /// <summary>How long <see cref="Flush"/> waits by default: a disk slower than this is a failed write.</summary>
    public static readonly TimeSpan DefaultFlushTimeout = TimeSpan.FromSeconds(10);

    private const string Category = "Settings";
    private const string DamagedLabel = "damaged";

    [ThreadStatic]
    private static FileSettingsStore? writingOnThisThread;

    private readonly Logger log;
    private readonly TimeProvider time;
    private readonly StorageNotices? notices;

    // Guards the writer's state below. Taken inside Gate when both are needed, never the other way round.
    private readonly object writer = new();
    private long changes;
    private long written;
    private long attempted;
    private bool writing;
    private bool lastWriteFailed;

    // The revision on the disk; written under the writer's lock.
    private long revision;

    /// <param name="path">The settings file; its folder is created when missing.</param>
    /// <param name="log">Where damage and failed writes are reported.</param>
    /// <param name="time">The clock that names set-aside files; the system clock when null.</param>
    /// <param name="notices">Where what the player should hear of is posted; nowhere when null.</param>
    public FileSettingsStore(string path, Logger log, TimeProvider? time = null, StorageNotices? notices = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(path);
        this.log = log;
        this.time = time ?? TimeProvider.System;
        this.notices = notices;
        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        Load();
    }

    public string FilePath { get; }

    /// <summary>The previous good copy, replaced by every write.</summary>
    public string BackupPath => AtomicFile.BackupPath(FilePath);

    /// <summary>Where a write is prepared before it replaces the file.</summary>
    public string TemporaryPath => AtomicFile.TemporaryPath(FilePath);

    /// <summary>False after a write failed (a full disk, no permission); the values stay in memory and the writes go on trying.</summary>
    public bool LastWriteSucceeded
    {
        get
        {
            lock (writer)
                return !lastWriteFailed;
        }
    }

    /// <summary>True while some change is not yet on the disk (being written, or waiting after a failed write).</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (writer)
                return written != changes;
        }
    }

    /// <summary>
    /// Waits until every change made before the call is on the disk. False when a write failed or
    /// the disk took longer than <paramref name="timeout"/> (<see cref="DefaultFlushTimeout"/> when
    /// null); a failed write is tried once more first. Quitting, and the crash handler, call this.
    /// </summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        // The writer cannot wait for itself (a crash report raised on its thread).
        if (ReferenceEquals(writingOnThisThread, this))
            return false;
        var deadline = Environment.TickCount64 + (long)(timeout ?? DefaultFlushTimeout).TotalMilliseconds;
        lock (writer)
        {
            var target = changes;
            if (written >= target)
                return true;
            if (!writing)
            {
                // The last attempt failed: try once more, and let only the new attempt decide.
                attempted = written;
                StartWriter();
            }

            while (written < target)
            {
                if (!writing)
                {
                    // An attempt that held every change failed; one that began before them is followed by another.
                    if (attempted >= target)
                        return false;
                    attempted = written;
                    StartWriter();
                }

                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(writer, TimeSpan.FromMilliseconds(left)))
                    return written >= target;
            }

            return true;
        }
    }

    private protected override void Change(Func<SettingsTable, bool> change)
    {
        lock (Gate)
        {
            if (!change(Table))
                return;
            lock (writer)
            {
                changes++;
                if (!writing)
                    StartWriter();
            }
        }
    }

    /// <summary>Under the writer's lock: queues the write loop on a pool thread.</summary>
    private void StartWriter()
    {
        writing = true;
        ThreadPool.UnsafeQueueUserWorkItem(static store => store.WriteLoop(), this, preferLocal: false);
    }

    private void WriteLoop()
    {
        writingOnThisThread = this;
        try
        {
            while (WriteOnce())
            {
            }
        }
        catch (Exception e)
        {
            // Nothing may escape a pool thread (it would end the game); the next change or flush tries again.
            log.Error(Category, $"The save writer failed: {e}");
            lock (writer)
            {
                lastWriteFailed = true;
                writing = false;
                Monitor.PulseAll(writer);
            }
        }
        finally
        {
            writingOnThisThread = null;
        }
    }

    /// <summary>Writes what is in memory now; false when the loop should stop (nothing left, or the write failed).</summary>
    private bool WriteOnce()
    {
        byte[] bytes;
        long target;
        long next;
        lock (Gate)
        {
            lock (writer)
            {
                if (written == changes)
                {
                    writing = false;
                    Monitor.PulseAll(writer);
                    return false;
                }

                target = changes;
                next = SettingsFileFormat.NextRevision(revision);
            }

            bytes = SettingsFileFormat.Write(Table, next);
        }

        var error = TryWrite(bytes);
        lock (writer)
        {
            attempted = target;
            var wasFailing = lastWriteFailed;
            lastWriteFailed = error is not null;
            if (error is null)
            {
                revision = next;
                written = target;
            }
            else
            {
                writing = false;
            }

            // Told before anyone waiting hears the outcome, so a flush that returns has its notice posted.
            if (error is not null && !wasFailing)
            {
                log.Error(Category, $"Could not write {FilePath}; the changes are kept in memory and the writes go on trying: {error}");
                notices?.Post(new StorageNotice(StorageNoticeKind.WriteFailed, FilePath, null, error));
            }
            else if (error is null && wasFailing)
            {
                log.Warning(Category, $"{FilePath} is written again; nothing was lost.");
                notices?.Post(new StorageNotice(StorageNoticeKind.WriteRecovered, FilePath, null, ""));
            }

            Monitor.PulseAll(writer);
        }

        return error is null;
    }

    private string? TryWrite(byte[] bytes)
    {
        try
        {
            AtomicFile.Write(FilePath, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private void Load()
    {
        var main = Read(FilePath);
        var backup = Read(BackupPath);
        var leftover = Read(TemporaryPath);

        // The file itself is always newer than its backup; a complete temporary file is a write that a
        // crash stopped just before it took the file's place, so it wins when it is the newer one.
        var primary = main.Table is not null ? main : backup.Table is not null ? backup : null;
        var best = leftover.Table is not null && (primary is null || SettingsFileFormat.IsNewer(leftover.Revision, primary.Revision))
            ? leftover
            : primary;

        var mainSetAside = SetAsideIfDamaged(main);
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

        if (main.Exists && main.Table is null)
            notices?.Post(new StorageNotice(StorageNoticeKind.SetAside, FilePath, mainSetAside, main.Problem, UsedOlderCopy: best is not null));

        if (best is null)
        {
            if (main.Exists || backup.Exists)
                log.Error(Category, $"No intact copy of {FilePath} was found; starting from the defaults.");
            return;
        }

        Table.ReplaceWith(best.Table!);
        revision = best.Revision;
        if (ReferenceEquals(best, main))
            return;
        log.Warning(Category, $"Restored the settings from {best.Path} (revision {best.Revision}).");
        if (ReferenceEquals(best, leftover) && TryFinishInterruptedWrite())
            return;
        // Makes the file whole again now, before the game starts changing it.
        lock (writer)
            changes++;
        writingOnThisThread = this;
        try
        {
            WriteOnce();
        }
        finally
        {
            writingOnThisThread = null;
        }
    }

    /// <summary>Puts a complete temporary file left by a crash in place, as the write would have.</summary>
    private bool TryFinishInterruptedWrite()
    {
        try
        {
            AtomicFile.PutTemporaryInPlace(FilePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning(Category, $"Could not put {TemporaryPath} in place: {e.Message}");
            return false;
        }
    }

    /// <summary>Sets a damaged copy aside; returns where it went, or null when it was not damaged or could not be moved.</summary>
    private string? SetAsideIfDamaged(Copy copy)
    {
        if (!copy.Exists || copy.Table is not null)
            return null;
        var moved = SetAside(copy.Path);
        log.Error(Category, $"{copy.Path} is damaged ({copy.Problem}); set aside as {moved ?? "(could not move it)"}.");
        return moved;
    }

    private string? SetAside(string path)
    {
        try
        {
            return AtomicFile.SetAside(path, DamagedLabel, time.GetUtcNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error(Category, $"Could not set {path} aside: {e.Message}");
            return null;
        }
    }

    private Copy Read(string path)
    {
        if (!AtomicFile.TryRead(path, SettingsFileFormat.MaxBytes, out var bytes, out var unreadable))
        {
            if (unreadable is null)
                return new Copy(path, false, null, 0, "missing");
            log.Error(Category, $"Could not read {path}: {unreadable}");
            // A folder in the file's place cannot be set aside by renaming like a file; it is simply not used.
            return new Copy(path, !Directory.Exists(path), null, 0, unreadable);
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
