using System.Diagnostics;
using System.Globalization;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;

namespace Greenhollow.SaveKillTest;

/// <summary>
/// Starts <see cref="SaveWriter"/> in a process of its own again and again, kills it at a random
/// moment (almost always in the middle of a write), then opens the save the way the game does and
/// checks what it promised: no exception, every acknowledged step still there, the keys of one step
/// all from one moment, the set-aside copies pruned. The folder is kept from kill to kill, so every
/// start also recovers from what the kill before it left.
/// </summary>
public static class KillDriver
{
    /// <summary>The most set-aside copies the folder may hold: a few for each of the save, its backup and its temporary file.</summary>
    public const int MostSetAside = 3 * AtomicFile.KeptAside;

    /// <param name="writer">The tool's own program, started as <c>dotnet {writer} write {folder}</c>.</param>
    public static KillReport Run(string folder, int kills, int seed, string writer, TextWriter? progress = null)
    {
        Directory.CreateDirectory(folder);
        var random = new Random(seed);
        var report = new KillReport();
        var path = Path.Combine(folder, "save.json");
        // What the save held at the last start is on the disk too: no later start may hold less.
        var known = Open(path, report, out _);
        for (var kill = 1; kill <= kills; kill++)
        {
            var acknowledged = KillOne(folder, writer, TimeSpan.FromMilliseconds(random.Next(2, 120)), report, out var lastSaved);
            report.Kills++;
            report.StepsAcknowledged += acknowledged;
            if (File.Exists(AtomicFile.TemporaryPath(path)))
                report.KilledMidWrite++;

            var found = Open(path, report, out var consistent);
            if (!consistent)
                report.Faults.Add($"kill {kill}: the keys of the save are not all from one moment");
            var promised = Math.Max(known, lastSaved);
            if (found < promised)
            {
                report.AcknowledgedStepsLost += promised - found;
                report.Faults.Add($"kill {kill}: step {promised} was on the disk or acknowledged, the save holds {found}");
            }

            // Steps written after the last acknowledgment: the writer does not wait for one to save.
            report.StepsBeyondAcknowledged += Math.Max(0, found - promised);
            known = found;

            var files = Directory.GetFiles(folder);
            report.MostFilesInFolder = Math.Max(report.MostFilesInFolder, files.Length);
            var setAside = files.Count(f => f.Contains(".damaged-", StringComparison.Ordinal));
            if (setAside > MostSetAside)
                report.Faults.Add($"kill {kill}: {setAside} set-aside copies in the folder");
            if (progress is not null && kill % 100 == 0)
                progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kill} kills, {report.Faults.Count} faults"));
        }

        return report;
    }

    /// <summary>Runs one writer until the kill; returns how many steps it acknowledged, and the last.</summary>
    private static long KillOne(string folder, string writer, TimeSpan after, KillReport report, out long lastSaved)
    {
        var start = new ProcessStartInfo("dotnet", [writer, "write", folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The writer did not start.");
        var ready = process.StandardOutput.ReadLine();
        if (ready != SaveWriter.ReadyLine)
        {
            report.Faults.Add($"the writer failed to start: {ready} {process.StandardError.ReadToEnd()}");
            lastSaved = 0;
            return 0;
        }

        long saved = 0;
        long last = 0;
        using var firstSaved = new ManualResetEventSlim();
        var reader = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith(SaveWriter.SavedLine, StringComparison.Ordinal))
                {
                    Interlocked.Exchange(ref last, long.Parse(line[SaveWriter.SavedLine.Length..], CultureInfo.InvariantCulture));
                    Interlocked.Increment(ref saved);
                    firstSaved.Set();
                }
            }
        });
        // The kill's moment is counted from the writer's first acknowledged step, so a machine too
        // busy to save within the random delay still kills a writer in the middle of its work.
        firstSaved.Wait(TimeSpan.FromSeconds(10));
        Thread.Sleep(after);
        process.Kill();
        process.WaitForExit();
        // Everything the writer printed before it died has arrived once the pipe is closed.
        reader.Wait();
        lastSaved = Interlocked.Read(ref last);
        return Interlocked.Read(ref saved);
    }

    /// <summary>Opens the save as the game would; returns the step it holds and whether its keys agree.</summary>
    private static long Open(string path, KillReport report, out bool consistent)
    {
        var log = new MemoryLogSink();
        FileSettingsStore store;
        try
        {
            store = new FileSettingsStore(path, new Logger(log));
        }
        catch (Exception e)
        {
            report.Faults.Add($"opening the save threw {e}");
            consistent = false;
            return 0;
        }

        if (log.Contains(LogLevel.Warning, "unfinished write"))
            report.TornTemporaryFiles++;
        if (log.Contains(LogLevel.Warning, ".tmp (revision"))
            report.CompleteTemporaryFilesFinished++;
        if (log.Contains(LogLevel.Warning, ".bak (revision"))
            report.RestoredFromBackup++;
        if (log.Contains(LogLevel.Error, "is damaged"))
            report.DamagedSaves++;

        // Keys are set in order each step, so any moment holds a run of one step followed by the step before.
        var values = SaveWriter.Keys.Select(k => (long)store.GetInt(k)).ToArray();
        consistent = values.Zip(values.Skip(1)).All(p => p.First >= p.Second) && values[0] - values[^1] <= 1;
        return values[^1];
    }
}
