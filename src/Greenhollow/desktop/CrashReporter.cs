using System.Runtime.InteropServices;
using System.Text;
using Greenhollow.Engine.Logging;

namespace Greenhollow;

/// <summary>
/// Writes an unhandled exception to <c>crash-{UTC time}.log</c> in the data folder and gives the
/// player a short message to show. The save needs nothing from it: every change of the stored
/// settings is already on the disk, written atomically, when the call that made it returns, so a
/// crash at any later moment keeps it.
/// </summary>
public sealed class CrashReporter
{
    public const string PlayerMessage =
        "Greenhollow ran into a problem and had to close. Your progress is saved up to your last action.";

    private const string Category = "Crash";
    private readonly Logger log;
    private readonly TimeProvider time;
    private readonly Lock gate = new();
    private bool hooked;

    public CrashReporter(string dataFolder, Logger log, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        DataFolder = Path.GetFullPath(dataFolder);
        this.log = log;
        this.time = time ?? TimeProvider.System;
    }

    public string DataFolder { get; }

    /// <summary>The last report written, if any.</summary>
    public string? LastReportPath { get; private set; }

    /// <summary>The text to show the player, naming the report when there is one.</summary>
    public static string MessageFor(string? reportPath) =>
        reportPath is null ? PlayerMessage : $"{PlayerMessage}\nA report was written to {reportPath}";

    /// <summary>Reports exceptions nobody caught, on any thread, just before the process ends.</summary>
    public void HookUnhandledExceptions()
    {
        if (hooked)
            return;
        hooked = true;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Report(e.ExceptionObject as Exception ?? new InvalidOperationException($"Non-exception thrown: {e.ExceptionObject}"));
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
        try
        {
            log.Error(Category, $"Unhandled {exception.GetType().Name}: {exception.Message}");
            var now = time.GetUtcNow();
            Directory.CreateDirectory(DataFolder);
            var path = Path.Combine(DataFolder, $"{GameDataFiles.CrashFilePrefix}{AtomicFile.Stamp(now)}.log");
            for (var n = 2; File.Exists(path); n++)
                path = Path.Combine(DataFolder, $"{GameDataFiles.CrashFilePrefix}{AtomicFile.Stamp(now)}-{n}.log");
            var text = new StringBuilder()
                .AppendLine($"{GameInfo.Title} crash report")
                .AppendLine($"Time (UTC): {now.UtcDateTime:yyyy-MM-dd HH:mm:ss}")
                .AppendLine($"Runtime: {RuntimeInformation.FrameworkDescription} on {RuntimeInformation.OSDescription} ({RuntimeInformation.ProcessArchitecture})")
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
            log.Error(Category, $"Could not write a crash report in {DataFolder}: {e.Message}");
            return null;
        }
    }
}
