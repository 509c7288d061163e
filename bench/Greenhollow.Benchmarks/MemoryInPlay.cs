using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Greenhollow.Benchmarks;

/// <summary>
/// What the desktop game holds in memory after a while in a level: the game itself, window and
/// all, is run in this process from a fresh save past the prologue, and at the given second of
/// play the resident set (as the system counts it, split into anonymous and file-backed pages)
/// and the managed heap are read. Linux only (it reads /proc); run it under xvfb-run where there
/// is no display. Usage: memory LEVEL SECONDS.
/// </summary>
internal static class MemoryInPlay
{
    public static int Run(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var level) || !double.TryParse(args[2], CultureInfo.InvariantCulture, out var seconds))
        {
            Console.Error.WriteLine("usage: memory LEVEL SECONDS");
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("greenhollow-memory-").FullName;
        File.WriteAllText(
            Path.Combine(data, "save.json"),
            "{\"format\":\"greenhollow-settings\",\"version\":1,\"revision\":1,\"values\":{\"KEY_LEVEL0_COMPLETE\":{\"int\":1},"
            + $"\"KEY_LEVEL_UNLOCKED_{level}\":{{\"int\":1}}}}}}");
        string? report = null;
        var sampler = new Thread(() =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            report = Sample(seconds);
        }) { IsBackground = true };
        sampler.Start();

        var game = Assembly.Load("Greenhollow.Desktop").EntryPoint!;
        var exit = (int)game.Invoke(null, [new[] { "--data-dir", data, "--level", level.ToString(CultureInfo.InvariantCulture), "--screenshot", Path.Combine(data, "end.png"), "--seconds", (seconds + 3).ToString(CultureInfo.InvariantCulture) }])!;
        sampler.Join();
        Directory.Delete(data, recursive: true);
        Console.Out.WriteLine(report ?? "The game ended before the sample was taken.");
        return exit;
    }

    private static string Sample(double seconds)
    {
        var status = File.ReadAllText("/proc/self/status");
        string Field(string name) => StatusField(name).Match(status) is { Success: true } m ? $"{long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) / 1024.0:0.0} MB" : "?";
        var info = GC.GetGCMemoryInfo();
        var large = info.GenerationInfo.Length > 3 ? info.GenerationInfo[3].SizeAfterBytes : 0;
        return $"After {seconds:0} s: resident {Field("VmRSS")} (anonymous {Field("RssAnon")}, files {Field("RssFile")}); "
            + $"managed heap {info.HeapSizeBytes / 1048576.0:0.0} MB, of it large objects {large / 1048576.0:0.0} MB; "
            + $"committed {info.TotalCommittedBytes / 1048576.0:0.0} MB; {GC.CollectionCount(2)} full collections.";
    }

    private static Regex StatusField(string name) => new($@"^{name}:\s+(\d+) kB", RegexOptions.Multiline);
}
