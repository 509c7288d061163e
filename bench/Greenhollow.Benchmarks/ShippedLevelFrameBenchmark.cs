using BenchmarkDotNet.Attributes;
using Greenhollow.Engine.Logging;

namespace Greenhollow.Benchmarks;

/// <summary>
/// A steady frame of every shipped level as a player meets it: the HUD up, the player standing at
/// the entry, and whatever the level keeps moving (chasing and drowning skeletons, the drifting
/// axe, the swimmer and the guard on the menus, the farmer's field). The levels are read from the
/// level folder, so a new file is measured the day it lands. A steady frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class ShippedLevelFrameBenchmark
{
    private HeadlessGame game = null!;

    /// <summary>A level id; menu levels count from 101 (the title and the two level-select pages).</summary>
    [ParamsSource(nameof(ShippedLevels))]
    public int Level { get; set; }

    public static IEnumerable<int> ShippedLevels() =>
        GameContent.Load(Logger.Silent).Levels.Select(static l => l.Kind == LevelKind.Menu ? 100 + l.Id : l.Id).Order();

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
