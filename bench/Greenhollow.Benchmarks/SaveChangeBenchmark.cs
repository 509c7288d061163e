using BenchmarkDotNet.Attributes;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Benchmarks;

/// <summary>
/// What one changed key costs the game thread: a frame of play sets a few keys (a coin, a flag, an
/// item slot). The file store writes off the game thread, gathering a burst into one write; the
/// memory store is the floor.
/// </summary>
[MemoryDiagnoser]
public class SaveChangeBenchmark
{
    private string folder = "";
    private FileSettingsStore file = null!;
    private readonly MemorySettingsStore memory = new();
    private int coins;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "greenhollow-bench-" + Guid.NewGuid().ToString("N"));
        file = new FileSettingsStore(Path.Combine(folder, "save.json"), Logger.Silent);
        for (var level = 0; level <= 8; level++)
            file.SetInt($"KEY_LEVEL_UNLOCKED_{level}", 1);
        file.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        file.Flush();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void MemoryStore() => memory.SetInt("KEY_COINS", ++coins);

    [Benchmark]
    public void FileStore() => file.SetInt("KEY_COINS", ++coins);

    /// <summary>A change and the wait until it is on the disk, as quitting does: the cost the game thread no longer pays per key.</summary>
    [Benchmark]
    public bool FileStoreFlushed()
    {
        file.SetInt("KEY_COINS", ++coins);
        return file.Flush();
    }
}
