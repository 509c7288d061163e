using System.Numerics;
using BenchmarkDotNet.Attributes;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Benchmarks;

/// <summary>
/// One physics step of a busy room: 300 colliders, 40 of them on dynamic bodies that keep shoving
/// each other, crates and walls while walking through trigger volumes.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private readonly List<RigidBody> movers = [];
    private World world = null!;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 1);
        var random = new Random(11);

        // 160 wall tiles: the border of a 16 x 9 room and scattered blocks inside.
        var walls = 0;
        for (var x = -8; x <= 8; x++)
        {
            AddStatic(new Vector2(x, -4.5f), Vector2.One, trigger: false);
            AddStatic(new Vector2(x, 4.5f), Vector2.One, trigger: false);
            walls += 2;
        }

        for (var y = -4; y <= 4; y++)
        {
            AddStatic(new Vector2(-8.5f, y), Vector2.One, trigger: false);
            AddStatic(new Vector2(8.5f, y), Vector2.One, trigger: false);
            walls += 2;
        }

        while (walls < 160)
        {
            AddStatic(new Vector2((random.NextSingle() * 14) - 7, (random.NextSingle() * 7) - 3.5f), new Vector2(0.5f, 0.5f), trigger: false);
            walls++;
        }

        // 80 trigger volumes: ground patches, exits, water.
        for (var i = 0; i < 80; i++)
            AddStatic(new Vector2((random.NextSingle() * 15) - 7.5f, (random.NextSingle() * 8) - 4), new Vector2(0.8f, 0.8f), trigger: true);

        // 40 dynamic bodies (60 colliders): walkers with a reach trigger, and plain crates.
        for (var i = 0; i < 40; i++)
        {
            var obj = world.CreateObject($"mover{i}");
            obj.Transform.Position = new Vector3((random.NextSingle() * 14) - 7, (random.NextSingle() * 7) - 3.5f, 0);
            var body = obj.AddComponent(new RigidBody { Mass = 1 + (i % 4), LinearDrag = i % 2 });
            if (i % 2 == 0)
                obj.AddComponent(new CircleCollider { Radius = 0.3f });
            else
                obj.AddComponent(new BoxCollider { Size = new Vector2(0.6f, 0.6f) });
            if (i < 20)
                obj.CreateChild("reach", new Vector3(0.5f, 0, 0)).AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.5f), IsTrigger = true });
            movers.Add(body);
        }

        if (world.Physics.ColliderCount != 300 || world.Physics.BodyCount != 40)
            throw new InvalidOperationException($"Expected 300 colliders and 40 bodies, built {world.Physics.ColliderCount} and {world.Physics.BodyCount}.");

        // Settle into the steady state the benchmark measures.
        for (var i = 0; i < 200; i++)
            Step();
    }

    [Benchmark]
    public void Step()
    {
        // Walkers turn slowly, so pairs keep entering and leaving triggers and each other.
        step++;
        for (var i = 0; i < movers.Count; i++)
        {
            var angle = (step * 0.05f) + (i * 0.7f);
            movers[i].Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 3f;
        }

        world.Physics.Step(world.Time.FixedDeltaTime);
    }

    private void AddStatic(Vector2 center, Vector2 size, bool trigger)
    {
        var obj = world.CreateObject(trigger ? "zone" : "wall");
        obj.Transform.Position = new Vector3(center, 0);
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        if (trigger)
            obj.AddComponent<ContactCounter>();
    }

    /// <summary>Stands in for the game's trigger handlers, so callback delivery is part of the cost.</summary>
    private sealed class ContactCounter : Behaviour
    {
        public int Count { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Count++;

        protected internal override void OnTriggerStay(Collider other) => Count++;

        protected internal override void OnTriggerExit(Collider other) => Count--;
    }
}
