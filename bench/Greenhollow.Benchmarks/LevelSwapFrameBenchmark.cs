using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Greenhollow.Engine.Logging;

namespace Greenhollow.Benchmarks;

/// <summary>
/// The one frame behind the cover in which a level swap does its work (the old level destroyed,
/// the next built from its file, its script started, the player placed), on the first visit to
/// that level in a fresh process, as a player meets it. Each launch is one first visit; compare
/// with the level's steady frame in <see cref="ShippedLevelFrameBenchmark"/>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 3, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class LevelSwapFrameBenchmark
{
    private HeadlessGame game = null!;
    private int framesToCover;
    private Level? before;

    /// <summary>The level visited; the set-up swaps to another first, to time the fade. Every shipped level from 1 on, read from the level folder.</summary>
    [ParamsSource(nameof(ShippedLevels))]
    public int Level { get; set; }

    public static IEnumerable<int> ShippedLevels() =>
        GameContent.Load(Logger.Silent).Levels.Where(static l => l.Kind == LevelKind.Level && l.Id >= 1).Select(static l => l.Id).Order();

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGames.OnTheTitle();
        // The fade takes the same frames whatever the level: count them on a swap to another one.
        var other = Level == 1 ? 2 : 1;
        before = game.Level;
        game.GameManager.LoadLevel(other);
        while (game.Level == before)
        {
            game.RunFrames(1);
            framesToCover++;
        }

        game.RunUntilLoaded();
        game.RunSeconds(1);
        before = game.Level;
        game.GameManager.LoadLevel(Level);
        game.RunFrames(framesToCover - 1);
        if (game.Level != before)
            throw new InvalidOperationException("The swap came before the frame counted for it.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (game.Level == before || game.Level?.ID != Level)
            throw new InvalidOperationException($"The frame timed was not the swap to level {Level}.");
        game.Dispose();
    }

    [Benchmark]
    public void SwapFrame() => game.RunFrames(1);
}
