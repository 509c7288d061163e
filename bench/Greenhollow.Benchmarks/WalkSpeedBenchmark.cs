using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Greenhollow.Engine.Headless;
using Greenhollow.Tests.Levels;
using Xunit;

namespace Greenhollow.Benchmarks;

/// <summary>
/// How fast the tests play: every walk through the shipped levels, once, in a fresh process as a
/// test run starts them, with the test projects' runtime settings (no tiered compilation) and,
/// for comparison, with the runtime's defaults. The extra column turns the time into simulated
/// game seconds per real second.
/// </summary>
[Config(typeof(WalkSpeedConfig))]
public class WalkSpeedBenchmark
{
    /// <summary>The content is loaded once per test run, before any walk; it is timed by the start-up benchmarks.</summary>
    [GlobalSetup]
    public void LoadContent() => _ = LevelArrival.Content.Value;

    [Benchmark]
    public long PlayEveryWalk() => WalkTests.PlayAll();

    /// <summary>The walk tests, found by name in the test assembly, and what they simulate.</summary>
    internal static class WalkTests
    {
        private static readonly Lazy<double> Simulated = new(() =>
        {
            var before = HeadlessHost.FramesRunInProcess;
            PlayAll();
            return (HeadlessHost.FramesRunInProcess - before) * HeadlessHost.FrameSeconds;
        });

        /// <summary>Game seconds one pass of every walk simulates; the walks are deterministic, so this never changes.</summary>
        public static double SimulatedSeconds => Simulated.Value;

        public static long PlayAll()
        {
            var before = HeadlessHost.FramesRunInProcess;
            foreach (var walk in Walks())
            {
                var fixture = Activator.CreateInstance(walk.DeclaringType!);
                walk.Invoke(fixture, null);
                (fixture as IDisposable)?.Dispose();
            }

            return HeadlessHost.FramesRunInProcess - before;
        }

        private static IEnumerable<MethodInfo> Walks() =>
            typeof(LevelArrival).Assembly.GetTypes()
                .Where(t => t.Name.EndsWith("WalkTests", StringComparison.Ordinal))
                .OrderBy(t => t.Name, StringComparer.Ordinal)
                .SelectMany(t => t.GetMethods().Where(m => m.GetCustomAttribute<FactAttribute>() is { } fact && fact.GetType() == typeof(FactAttribute)));
    }

    private sealed class WalkSpeedConfig : ManualConfig
    {
        public WalkSpeedConfig()
        {
            var cold = Job.Default.WithStrategy(RunStrategy.ColdStart).WithLaunchCount(3).WithWarmupCount(0).WithIterationCount(1);
            AddJob(cold.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredCompilation", "0")).WithId("test settings"));
            AddJob(cold.WithId("runtime defaults"));
            AddColumn(new SimulatedSpeedColumn());
        }
    }

    private sealed class SimulatedSpeedColumn : IColumn
    {
        public string Id => nameof(SimulatedSpeedColumn);

        public string ColumnName => "Game s per real s";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => "Simulated game seconds per real second, at the mean time of a pass";

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            if (summary[benchmarkCase]?.ResultStatistics is not { } statistics)
                return "-";
            return $"{WalkTests.SimulatedSeconds / (statistics.Mean / 1e9):0} x";
        }
    }
}
