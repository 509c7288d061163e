using BenchmarkDotNet.Attributes;

namespace Greenhollow.Benchmarks;

/// <summary>
/// A whole level swap, through the early levels in turn: the fade to black, the frame behind the
/// cover where the old level is destroyed and the next built from its file, its script started
/// and the player placed, and the fade back. The baseline runs as many frames with no swap, so
/// the difference is the swap's own work.
/// </summary>
[MemoryDiagnoser]
public class LevelSwapBenchmark
{
    private static readonly int[] Tour = [2, 3, 4, 5, 1];

    private HeadlessGame game = null!;
    private int next;
    private int framesPerSwap;

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGames.OnTheTitle();
        game.GameManager.LoadLevel(1);
        game.RunUntilLoaded();
        var before = game.FramesRun;
        SwapToTheNextLevel();
        framesPerSwap = game.FramesRun - before;
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void SwapToTheNextLevel()
    {
        game.GameManager.LoadLevel(Tour[next]);
        next = (next + 1) % Tour.Length;
        game.RunUntilLoaded();
    }

    [Benchmark(Baseline = true)]
    public void AsManyFramesWithoutASwap() => game.RunFrames(framesPerSwap);
}
