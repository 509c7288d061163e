using System.Text;

namespace Greenhollow.Engine.Logging;

/// <summary>
/// Writes log lines to <c>{name}.log</c> in a folder. At start-up the previous logs move one place
/// down (<c>{name}.1.log</c> is the last run, <c>{name}.2.log</c> the one before) and only
/// <see cref="KeepOlder"/> of them are kept. The file is written through, so a game that is killed
/// leaves what it logged: a warning or an error reaches the file at once (with everything before it),
/// and the other lines at most <see cref="FlushInterval"/> after they were logged.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultName = "greenhollow";
    public const int DefaultKeepOlder = 3;

    /// <summary>The longest a line below a warning waits in memory before it is written.</summary>
    public static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);

    private readonly StreamWriter writer;
    private readonly TimeProvider time;
    private readonly ITimer flusher;
    private readonly Lock gate = new();
    private bool waiting;
    private bool disposed;

    /// <param name="folder">Where the logs live; created when missing.</param>
    /// <param name="name">The file name without the extension.</param>
    /// <param name="keepOlder">How many logs of earlier runs to keep (0 keeps none).</param>
    /// <param name="time">The clock for the timestamps and the flushing timer; the system clock when null.</param>
    public FileLogSink(string folder, string name = DefaultName, int keepOlder = DefaultKeepOlder, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('/') || name.Contains('\\'))
            throw new ArgumentException($"'{name}' is not a plain file name.", nameof(name));
        ArgumentOutOfRangeException.ThrowIfNegative(keepOlder);

        Folder = folder;
        Name = name;
        KeepOlder = keepOlder;
        this.time = time ?? TimeProvider.System;
        Directory.CreateDirectory(folder);
        Rotate();
        FilePath = PathOf(0);
        var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read);
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { NewLine = "\n" };
        flusher = this.time.CreateTimer(static sink => ((FileLogSink)sink!).Flush(), this, FlushInterval, FlushInterval);
    }

    public string Folder { get; }

    public string Name { get; }

    public int KeepOlder { get; }

    /// <summary>The log file of this run.</summary>
    public string FilePath { get; }

    /// <summary>Lines below this level are not written.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>The log of this run (0) or of the run <paramref name="runsAgo"/> runs before it.</summary>
    public string PathOf(int runsAgo) =>
        Path.Combine(Folder, runsAgo == 0 ? $"{Name}.log" : $"{Name}.{runsAgo}.log");

    public void Write(LogLevel level, string category, string message)
    {
        if (level < MinimumLevel)
            return;
        var line = LogLine.Format(time.GetUtcNow(), level, category, message);
        lock (gate)
        {
            if (disposed)
                return;
            try
            {
                writer.WriteLine(line);
                waiting = level < LogLevel.Warning;
                if (!waiting)
                    writer.Flush();
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it; the line is lost.
            }
        }
    }

    /// <summary>Writes out the lines still held in memory; also the timer's tick, on a pool thread.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (disposed || !waiting)
                return;
            try
            {
                writer.Flush();
                waiting = false;
            }
            catch (IOException)
            {
                // Tried again at the next tick.
            }
        }
    }

    public void Dispose()
    {
        flusher.Dispose();
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // Nothing more can be done for the last buffered lines.
            }
        }
    }

    private void Rotate()
    {
        // The oldest goes first, then each moves one place down, so nothing is overwritten before it has moved.
        // With none to keep this deletes the last run's log.
        DeleteIfPresent(PathOf(KeepOlder));
        for (var i = KeepOlder - 1; i >= 0; i--)
        {
            var from = PathOf(i);
            if (File.Exists(from))
                File.Move(from, PathOf(i + 1), overwrite: true);
        }
    }

    private static void DeleteIfPresent(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }
}
