using BenchmarkDotNet.Attributes;

namespace Greenhollow.Benchmarks;

/// <summary>
/// A steady frame of each shipped early level as a player meets it: the HUD up, the player
/// standing at the entry, and whatever the level keeps moving (chasing and drowning skeletons,
/// the swimmer and the guard on the menus, the farmer's field). A steady frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class ShippedLevelFrameBenchmark
{
    private HeadlessGame game = null!;

    /// <summary>A level id; 101 to 103 are the title and the two level-select pages.</summary>
    [Params(1, 2, 3, 4, 5, 101, 102, 103)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGames.OnTheTitle();
        if (Level > 100)
            game.GameManager.LoadMenuLevel(Level - 100);
        else
            game.GameManager.LoadLevel(Level);
        game.RunUntil(() => !game.GameManager.Loading, 5);
        // Long enough for the level's first events to settle (in level 4 the skeletons that come straight across drown).
        game.RunSeconds(6);
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void SteadyFrame() => game.RunFrames(1);
}
