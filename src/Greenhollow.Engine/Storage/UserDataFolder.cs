namespace Greenhollow.Engine.Storage;

/// <summary>
/// Where a game keeps its saved state, preferences and logs: <c>$XDG_DATA_HOME/{app}</c> (else
/// <c>~/.local/share/{app}</c>) on Linux, <c>%APPDATA%\{app}</c> on Windows and
/// <c>~/Library/Application Support/{app}</c> on macOS, unless the player names a folder.
/// </summary>
public static class UserDataFolder
{
    /// <param name="appName">The folder name under the platform's data folder.</param>
    /// <param name="overrideFolder">A folder given on the command line; used as it is when set.</param>
    public static string Resolve(string appName, string? overrideFolder = null) =>
        Resolve(appName, overrideFolder, CurrentPlatform(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string appName, string? overrideFolder, DataPlatform platform,
        Func<string, string?> environment, string home)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        if (!string.IsNullOrWhiteSpace(overrideFolder))
            return Path.GetFullPath(overrideFolder);

        switch (platform)
        {
            case DataPlatform.Windows:
                var appData = environment("APPDATA");
                return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, appName);
            case DataPlatform.MacOS:
                return Path.Combine(home, "Library", "Application Support", appName);
            default:
                // The XDG rules ignore a relative path.
                var xdg = environment("XDG_DATA_HOME");
                var baseFolder = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                return Path.Combine(baseFolder, appName);
        }
    }

    private static DataPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
        : DataPlatform.Unix;
}

internal enum DataPlatform
{
    Unix,
    Windows,
    MacOS,
}
