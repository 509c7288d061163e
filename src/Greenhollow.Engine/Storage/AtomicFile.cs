using System.Globalization;

namespace Greenhollow.Engine.Storage;

/// <summary>
/// The one way every file the game keeps is written and set aside. A write cannot be left half done
/// by a crash or a power cut: the bytes go to <c>{path}.tmp</c>, which is flushed to the disk, then
/// replaces the file while the previous copy stays as <c>{path}.bak</c>, and the folder is flushed so
/// the rename itself is on the disk too (where the platform allows). A file found damaged is renamed
/// <c>{path}.{label}-{UTC time}</c> for inspection, never deleted at once; only the newest
/// <see cref="KeptAside"/> of those are kept, so repeated damage cannot fill the folder.
/// </summary>
public static class AtomicFile
{
    /// <summary>How many set-aside copies of one file are kept; older ones are deleted.</summary>
    public const int KeptAside = 3;

    public static string BackupPath(string path) => path + ".bak";

    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>Writes the whole file; when this returns the new contents are on the disk.</summary>
    /// <exception cref="IOException">The disk refused the write; the old file and its backup are untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission; the old file and its backup are untouched.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = TemporaryPath(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // A rename alone does not reach the disk: without this a crash can leave an empty file.
                stream.Flush(flushToDisk: true);
            }

            PutTemporaryInPlace(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Moves a complete <c>{path}.tmp</c> over the file, keeping the old file as the backup, and
    /// flushes the folder: the last step of <see cref="Write"/>, also used to finish a write that a
    /// crash interrupted after the temporary file was complete.
    /// </summary>
    public static void PutTemporaryInPlace(string path)
    {
        var temporary = TemporaryPath(path);
        if (File.Exists(path))
            File.Replace(temporary, path, BackupPath(path), ignoreMetadataErrors: true);
        else
            File.Move(temporary, path);
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    /// <summary>
    /// Flushes a folder's entries (names, renames) to the disk. True when done; false where the
    /// platform has no way to (Windows keeps renames in its own journal) or the folder refused.
    /// </summary>
    public static bool FlushFolder(string? folder) => !string.IsNullOrEmpty(folder) && FolderSync.TryFlush(folder);

    /// <summary>
    /// Reads a whole file of at most <paramref name="maxBytes"/>. False with no problem when the file
    /// is missing; false with the problem when it cannot be read or is too large to be one of ours.
    /// </summary>
    public static bool TryRead(string path, int maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "a folder stands where the file should be";
                return false;
            }

            if (!File.Exists(path))
                return false;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > maxBytes)
            {
                problem = $"the file holds {stream.Length} bytes, far more than it ever should";
                return false;
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Renames the file to <c>{path}.{label}-{UTC time}</c> (numbered if taken) and prunes that
    /// label's older copies down to <see cref="KeptAside"/>; returns the new path.
    /// </summary>
    /// <exception cref="IOException">The file could not be renamed.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to rename it.</exception>
    public static string SetAside(string path, string label, DateTimeOffset utcNow)
    {
        var target = MoveAside(path, label, utcNow);
        PruneSetAside(path, label, KeptAside);
        return target;
    }

    /// <summary>Renames the file to <c>{path}.{label}-{UTC time}</c> (numbered if taken), keeping every earlier copy; returns the new path.</summary>
    /// <exception cref="IOException">The file could not be renamed.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to rename it.</exception>
    public static string MoveAside(string path, string label, DateTimeOffset utcNow)
    {
        var stamp = Stamp(utcNow);
        var target = $"{path}.{label}-{stamp}";
        for (var n = 2; File.Exists(target); n++)
            target = $"{path}.{label}-{stamp}-{n}";
        File.Move(path, target);
        return target;
    }

    /// <summary>Deletes all but the newest <paramref name="keep"/> copies set aside under <paramref name="label"/>; returns what was deleted.</summary>
    public static IReadOnlyList<string> PruneSetAside(string path, string label, int keep)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return [];
        var prefix = $"{Path.GetFileName(path)}.{label}-";
        List<(string Path, string Stamp, int Number)> copies = [];
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*"))
            {
                // Only names this class makes are touched: anything else in the folder is the player's.
                if (ParseSuffix(Path.GetFileName(file)[prefix.Length..]) is { } suffix)
                    copies.Add((file, suffix.Stamp, suffix.Number));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }

        List<string> deleted = [];
        foreach (var copy in copies.OrderByDescending(c => c.Stamp, StringComparer.Ordinal).ThenByDescending(c => c.Number).Skip(keep))
        {
            if (TryDelete(copy.Path))
                deleted.Add(copy.Path);
        }

        return deleted;
    }

    /// <summary>A UTC time that sorts and is safe in a file name on every platform.</summary>
    public static string Stamp(DateTimeOffset utcNow) =>
        utcNow.UtcDateTime.ToString(StampFormat, CultureInfo.InvariantCulture);

    private const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";

    private static (string Stamp, int Number)? ParseSuffix(string suffix)
    {
        var stampLength = StampFormat.Length - 4; // the format's quotes take no room
        if (suffix.Length < stampLength
            || !DateTime.TryParseExact(suffix[..stampLength], StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out _))
            return null;
        var rest = suffix[stampLength..];
        if (rest.Length == 0)
            return (suffix, 1);
        return rest[0] == '-' && int.TryParse(rest[1..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 2
            ? (suffix[..stampLength], n)
            : null;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next prune or the next write to replace.
            return false;
        }
    }
}
