using System.Globalization;

namespace Greenhollow;

/// <summary>
/// Whole-file writes that a crash or power cut cannot leave half done: the bytes go to a temporary
/// file flushed to the disk, which then replaces the file and keeps the previous copy as a backup.
/// Also sets damaged or replaced files aside under a new name, never deleting them.
/// </summary>
internal static class AtomicFile
{
    public static string BackupPath(string path) => path + ".bak";

    public static string TemporaryPath(string path) => path + ".tmp";

    /// <exception cref="IOException">The disk refused the write; the old file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission; the old file is untouched.</exception>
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

            if (File.Exists(path))
                File.Replace(temporary, path, BackupPath(path), ignoreMetadataErrors: true);
            else
                File.Move(temporary, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Renames the file to <c>{path}.{label}-{UTC time}</c> (numbered if taken); returns the new path.</summary>
    public static string MoveAside(string path, string label, DateTimeOffset utcNow)
    {
        var target = $"{path}.{label}-{Stamp(utcNow)}";
        for (var n = 2; File.Exists(target); n++)
            target = $"{path}.{label}-{Stamp(utcNow)}-{n}";
        File.Move(path, target);
        return target;
    }

    /// <summary>A UTC time that sorts and is safe in a file name on every platform.</summary>
    public static string Stamp(DateTimeOffset utcNow) =>
        utcNow.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The leftover is harmless: the next write replaces it.
        }
    }
}
