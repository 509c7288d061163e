using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Greenhollow.Benchmarks;

/// <summary>
/// A steady frame of the whole game with a screen full of world objects: farm patches in every
/// state, trees, crates, chests, levers, plates, flames and water, villagers, rain, fog, and two
/// boulders tilted against walls. A steady frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class WorldObjectsFrameBenchmark
{
    private HeadlessGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGames.OnTheTitle();
        var level = game.Level!.Transform;
        var templates = game.Scene.Content.Templates;
        void Place(string name, int column, int row)
        {
            if (templates.TryGet(name, out var template))
                game.World.Instantiate(template, level, level.TransformPoint(LevelGrid.CellCentre(column, row)));
        }

        for (var column = 1; column <= 6; column++)
            Place("Ground", column, 1);
        foreach (var (name, row) in new[] { ("Tree", 3), ("Crate", 4), ("Chest", 5), ("NPC", 6), ("Lever", 7), ("PressurePlate", 8) })
        {
            for (var column = 8; column <= 11; column++)
                Place(name, column, row);
        }

        Place("Fire", 13, 2);
        Place("Fire", 14, 2);
        Place("Water", 13, 4);
        Place("Boulder", 13, 6);
        Place("Walls", 14, 6);
        Place("Boulder", 13, 8);
        Place("Walls", 14, 8);
        Place("Rain", 7, 4);
        if (templates.TryGet("Fog", out var fog))
            game.World.Instantiate(fog);
        game.Sensors.Acceleration = new Vector3(0.6f, 0f, -1f);
        // Long enough for the boulders to reach their walls and every list to have grown.
        game.RunFrames(600);
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void SteadyFrame() => game.RunFrames(1);
}
