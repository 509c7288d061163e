using System.Numerics;
using BenchmarkDotNet.Attributes;
using Greenhollow.Tests.Creatures;

namespace Greenhollow.Benchmarks;

/// <summary>
/// One frame of the creature tests' plain grass level with skeletons chasing the player (who
/// cannot die here), from 10 to 500 of them, crowding round the player as they would. The cost
/// per skeleton should stay flat, and 500 of them should fit inside a millisecond.
/// </summary>
[MemoryDiagnoser]
public class ChaseGrowthBenchmark
{
    private CreatureArena arena = null!;

    [Params(10, 100, 500)]
    public int Skeletons { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        arena = new CreatureArena();
        arena.Player.invicible = true;
        var random = new Random(3);
        for (var i = 0; i < Skeletons; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var distance = 2f + (random.NextSingle() * 5f);
            arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance * 0.6f, 0f));
        }

        // Long enough for the crowd to close in round the player.
        arena.RunSeconds(2);
        var alive = arena.World.FindAllActive<Skeleton>().Count(s => !s.Dying);
        if (alive != Skeletons)
            throw new InvalidOperationException($"Only {alive} of {Skeletons} skeletons are about.");
    }

    [GlobalCleanup]
    public void Cleanup() => arena.Dispose();

    [Benchmark]
    public void Frame() => arena.Game.RunFrames(1);
}
