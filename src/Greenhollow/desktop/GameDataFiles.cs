using Greenhollow.Engine.Logging;

namespace Greenhollow;

/// <summary>The files the desktop game keeps in its data folder, side by side.</summary>
public static class GameDataFiles
{
    /// <summary>The stored settings: the player's progress.</summary>
    public const string SaveFileName = "save.json";

    public const string PreferencesFileName = DesktopPreferencesFile.FileName;

    /// <summary>The log's name without extension: <c>greenhollow.log</c>, earlier runs <c>greenhollow.1.log</c>...</summary>
    public const string LogName = FileLogSink.DefaultName;

    public const string CrashFilePrefix = "crash-";

    public static string SavePath(string dataFolder) => Path.Combine(dataFolder, SaveFileName);

    public static string PreferencesPath(string dataFolder) => Path.Combine(dataFolder, PreferencesFileName);
}
