using System.Diagnostics;
using System.Globalization;
using Greenhollow.Engine.Logging;

namespace Greenhollow.Benchmarks;

/// <summary>
/// The whole journey played by the bot, as the tests play it, a few times in this process: for each
/// pass the simulated game time, the real time and their ratio (game seconds per real second),
/// and the managed memory it needed: the peak of the managed heap, read after every frame, and the
/// peak left live after a collection. The first pass pays for the compiling as a test run does.
/// Usage: journey [PASSES].
/// </summary>
internal static class JourneyBenchmark
{
    public static int Run(string[] args)
    {
        var passes = 3;
        if (args.Length > 2 || (args.Length == 2 && (!int.TryParse(args[1], CultureInfo.InvariantCulture, out passes) || passes < 1)))
        {
            Console.Error.WriteLine("usage: journey [PASSES]");
            return 2;
        }

        var content = GameContent.Load(Logger.Silent);
        for (var pass = 1; pass <= passes; pass++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var (report, seconds, peakHeap, peakLive) = PlayOnce(content);
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"pass {pass}: {report.Seconds / 60:0.0} game minutes in {seconds:0.00} s: {report.Seconds / seconds:0} game s per real s; "
                + $"managed heap at most {peakHeap / 1048576.0:0.0} MB, at most {peakLive / 1048576.0:0.0} MB live after a collection; "
                + $"{GC.CollectionCount(0)} gen0, {GC.CollectionCount(1)} gen1, {GC.CollectionCount(2)} gen2 collections so far"));
        }

        return 0;
    }

    private static (JourneyReport Report, double Seconds, long PeakHeap, long PeakLive) PlayOnce(GameContent content)
    {
        long peakHeap = 0, peakLive = 0;
        using var journey = new Journey(content);
        journey.Stepped += _ =>
        {
            peakHeap = Math.Max(peakHeap, GC.GetTotalMemory(forceFullCollection: false));
            peakLive = Math.Max(peakLive, GC.GetGCMemoryInfo().HeapSizeBytes);
        };
        var clock = Stopwatch.StartNew();
        var report = journey.Play(JourneyRoutes.FromTheStart(content));
        return (report, clock.Elapsed.TotalSeconds, peakHeap, peakLive);
    }
}
