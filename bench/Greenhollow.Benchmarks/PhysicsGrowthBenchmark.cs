using System.Numerics;
using BenchmarkDotNet.Attributes;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Benchmarks;

/// <summary>
/// One physics step as the world grows at a constant density: walls, trigger volumes and walkers
/// spread over an area that grows with their number, a tenth of them on bodies that keep walking.
/// The cost per collider should stay flat from 50 to 5,000.
/// </summary>
[MemoryDiagnoser]
public class PhysicsGrowthBenchmark
{
    /// <summary>Colliders per square world unit: about a level's worth.</summary>
    private const float Density = 2f;

    private readonly List<RigidBody> movers = [];
    private World world = null!;
    private int step;

    [Params(50, 500, 5000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 1);
        var random = new Random(5);
        var side = MathF.Sqrt(Colliders / Density);
        Vector3 Anywhere() => new(random.NextSingle() * side, random.NextSingle() * side, 0f);
        for (var i = 0; i < Colliders; i++)
        {
            var obj = world.CreateObject("c");
            obj.Transform.Position = Anywhere();
            if (i % 10 == 0)
            {
                movers.Add(obj.AddComponent(new RigidBody()));
                obj.AddComponent(new CircleCollider { Radius = 0.3f });
            }
            else
            {
                obj.AddComponent(new BoxCollider { Size = new Vector2(0.6f, 0.6f), IsTrigger = i % 3 == 0 });
            }
        }

        for (var i = 0; i < 100; i++)
            Step();
    }

    [Benchmark]
    public void Step()
    {
        step++;
        for (var i = 0; i < movers.Count; i++)
        {
            var angle = (step * 0.05f) + (i * 0.7f);
            movers[i].Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 2f;
        }

        world.Physics.Step(world.Time.FixedDeltaTime);
    }
}
