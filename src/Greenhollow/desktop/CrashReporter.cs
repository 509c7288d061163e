using System.Runtime.InteropServices;
using System.Text;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;

namespace Greenhollow;

/// <summary>
/// Writes an unhandled exception to <c>crash-{UTC time}.log</c> in the data folder (the system's
/// temporary folder while there is none yet) and gives the player a short message to show. Before
/// it says the progress is saved it makes sure: <see cref="SaveProgress"/> waits until every change
/// of the stored settings is on the disk.
/// </summary>
public sealed class CrashReporter
{
    public const string PlayerMessage =
        "Greenhollow ran into a problem and had to close. Your progress is saved up to your last action.";

    public const string UnsavedMessage =
        "Greenhollow ran into a problem and had to close. Your last moments of progress could not be saved.";

    private const string Category = "Crash";
    private readonly Logger log;
    private readonly TimeProvider time;
    private readonly Lock gate = new();
    private bool hooked;

    /// <param name="dataFolder">Where reports go; null until the game knows its folder.</param>
    public CrashReporter(string? dataFolder, Logger log, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        DataFolder = dataFolder;
        this.log = log;
        this.time = time ?? TimeProvider.System;
    }

    /// <summary>Where reports go; the system's temporary folder while this is null.</summary>
    public string? DataFolder
    {
        get;
        set => field = value is null ? null : Path.GetFullPath(value);
    }

    /// <summary>Writes whatever progress is still on its way to the disk; true when all of it is there. Set once the save is open.</summary>
    public Func<bool>? SaveProgress { get; set; }

    /// <summary>The last report written, if any.</summary>
    public string? LastReportPath { get; private set; }

    /// <summary>Whether the progress was all on the disk at the last report.</summary>
    public bool LastProgressSaved { get; private set; } = true;

    /// <summary>The text to show the player, naming the report when there is one.</summary>
    public static string MessageFor(string? reportPath, bool progressSaved = true)
    {
        var message = progressSaved ? PlayerMessage : UnsavedMessage;
        return reportPath is null ? message : $"{message}\nA report was written to {reportPath}";
    }

    /// <summary>Reports exceptions nobody caught, on any thread, just before the process ends, and tells the player through <paramref name="tell"/>.</summary>
    public void HookUnhandledExceptions(Action<string>? tell = null)
    {
        if (hooked)
            return;
        hooked = true;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            var report = Report(e.ExceptionObject as Exception ?? new InvalidOperationException($"Non-exception thrown: {e.ExceptionObject}"));
            tell?.Invoke(MessageFor(report, LastProgressSaved));
        };
    }

    /// <summary>Logs the exception and writes the report; returns its path, or null when it could not be written.</summary>
    public string? Report(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        // Two threads failing at once write one report each, never racing for the same name.
        lock (gate)
            return Write(exception);
    }

    private string? Write(Exception exception)
    {
        log.Error(Category, $"Unhandled {exception.GetType().Name}: {exception.Message}");
        LastProgressSaved = TrySaveProgress();
        var folder = DataFolder ?? Path.Combine(Path.GetTempPath(), GameInfo.Title);
        try
        {
            var now = time.GetUtcNow();
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $"{GameDataFiles.CrashFilePrefix}{AtomicFile.Stamp(now)}.log");
            for (var n = 2; File.Exists(path); n++)
                path = Path.Combine(folder, $"{GameDataFiles.CrashFilePrefix}{AtomicFile.Stamp(now)}-{n}.log");
            var text = new StringBuilder()
                .AppendLine($"{GameInfo.Title} crash report")
                .AppendLine($"Time (UTC): {now.UtcDateTime:yyyy-MM-dd HH:mm:ss}")
                .AppendLine($"Runtime: {RuntimeInformation.FrameworkDescription} on {RuntimeInformation.OSDescription} ({RuntimeInformation.ProcessArchitecture})")
                .AppendLine($"Progress saved: {(LastProgressSaved ? "yes" : "no, the last changes could not be written")}")
                .AppendLine()
                .AppendLine(exception.ToString())
                .ToString();
            using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }

            LastReportPath = path;
            log.Error(Category, $"Crash report written to {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error(Category, $"Could not write a crash report in {folder}: {e.Message}");
            return null;
        }
    }

    private bool TrySaveProgress()
    {
        try
        {
            return SaveProgress?.Invoke() ?? true;
        }
        catch (Exception e)
        {
            // The report matters more than the reason the save failed too.
            log.Error(Category, $"Saving the progress failed as well: {e.Message}");
            return false;
        }
    }
}
