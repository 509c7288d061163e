namespace Greenhollow.Desktop;

/// <summary>
/// Checks the command line's paths against the disk before the game starts, so a bad one ends in
/// one clear line rather than in a failure halfway through: the data folder must be a folder that
/// exists or can be made, and that can be written to; every file to write must go into such a
/// folder. <see cref="CommandLineParser"/> has already made each path full and checked its spelling.
/// </summary>
public static class CommandLinePaths
{
    // The usual limits of the systems the game runs on: a name of a folder or file, a whole path.
    private const int MaxNameLength = 255;
    private const int MaxPathLength = 4096;

    /// <summary>The problem with the files the options would write (screenshot, contact sheet, sound, recording), or null.</summary>
    public static string? CheckOutputs(CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return (options.ScreenshotPath is { } shot ? CheckOutputFile("--screenshot", shot) : null)
            ?? (options.ContactSheetPath is { } sheet ? CheckOutputFile("--contact-sheet", sheet) : null)
            ?? (options.WavPath is { } wav ? CheckOutputFile("--wav", wav) : null)
            ?? (options.RecordPath is { } record ? CheckOutputFile("--record", record) : null);
    }

    /// <summary>
    /// Makes the data folder when it is missing; the problem when it cannot be used, or null.
    /// <paramref name="flag"/> names where it came from ("--data-dir", or null for the default).
    /// </summary>
    public static string? PrepareDataFolder(string folder, string? flag)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var what = flag ?? "The data folder";
        if (TooLong(folder))
            return $"{what}: the path is too long ({folder.Length} characters).";
        if (File.Exists(folder))
            return $"{what}: '{Shown(folder)}' is a file, not a folder.";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (PathTooLongException)
        {
            return $"{what}: the path is too long ({folder.Length} characters).";
        }
        catch (UnauthorizedAccessException)
        {
            return $"{what}: no permission to create '{Shown(folder)}'.";
        }
        catch (IOException)
        {
            return FileInTheWay(folder) is { } file
                ? $"{what}: '{Shown(file)}' is a file, so no folder can be made under it."
                : $"{what}: '{Shown(folder)}' cannot be created there.";
        }

        return CanWriteIn(folder) ? null : $"{what}: cannot write in '{Shown(folder)}' (no permission, or a read-only disk).";
    }

    private static string? CheckOutputFile(string flag, string file)
    {
        if (TooLong(file))
            return $"{flag}: the path is too long ({file.Length} characters).";
        if (Directory.Exists(file))
            return $"{flag}: '{Shown(file)}' is a folder, not a file.";
        var folder = Path.GetDirectoryName(file);
        if (string.IsNullOrEmpty(folder))
            return null;
        if (!Directory.Exists(folder))
        {
            return FileInTheWay(folder) is { } blocker
                ? $"{flag}: '{Shown(blocker)}' is a file, not a folder."
                : $"{flag}: the folder '{Shown(folder)}' does not exist.";
        }

        return CanWriteIn(folder) ? null : $"{flag}: cannot write in '{Shown(folder)}' (no permission, or a read-only disk).";
    }

    private static bool TooLong(string path) =>
        path.Length > MaxPathLength
        || path.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar).Any(static name => name.Length > MaxNameLength);

    /// <summary>The nearest existing part of a folder's path (itself included) that is a file, when one stands in the way.</summary>
    private static string? FileInTheWay(string folder)
    {
        for (var at = folder; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (File.Exists(at))
                return at;
            if (Directory.Exists(at))
                return null;
        }

        return null;
    }

    private static bool CanWriteIn(string folder)
    {
        try
        {
            var probe = Path.Combine(folder, $".greenhollow-write-check-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string Shown(string path) => CommandLineParser.Shown(path);
}
