using BenchmarkDotNet.Attributes;
using Greenhollow.Engine.Logging;

namespace Greenhollow.Benchmarks;

/// <summary>
/// From launch to a running scene, without the window: loading every asset (music renders in the
/// background and is not waited for), then assembling the scene and running its first frame.
/// </summary>
[MemoryDiagnoser]
public class GameStartupBenchmark
{
    private GameContent content = null!;

    [GlobalSetup]
    public void Setup() => content = GameContent.Load(Logger.Silent);

    [Benchmark]
    public int LoadContent() => GameContent.Load(Logger.Silent).Sprites.SpriteIds.Count;

    [Benchmark]
    public int BuildSceneAndFirstFrame()
    {
        using var game = new HeadlessGame(content);
        game.RunFrames(1);
        return game.FramesRun;
    }
}
