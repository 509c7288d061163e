/*
 * Checks that the simulation is repeatable and that a wall holds back a crowd. RunCrowd builds a
 * seeded scene, steps it, and returns body positions and callback entries as one list, which one
 * test compares across two runs. The other test drives a row of circles into a wall. Each run
 * builds its own PhysicsScene, so no state passes between them.
 */
using System.Numerics;
using Greenhollow.Engine.Physics;

namespace Greenhollow.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A walled room with a crowd of bodies shoving each other through triggers; returns everything observable.</summary>
    private static List<string> RunCrowd()
    {
        var scene = new PhysicsScene();
        // The fixed seed gives both runs the same numbers, as long as the draws keep their order.
        var random = new Random(7);
        var log = new ContactLog();
        scene.StaticBox("north", new Vector2(0, 5), new Vector2(12, 1));
        scene.StaticBox("south", new Vector2(0, -5), new Vector2(12, 1));
        scene.StaticBox("east", new Vector2(6, 0), new Vector2(1, 10));
        scene.StaticBox("west", new Vector2(-6, 0), new Vector2(1, 10)).SceneObject.AddComponent(log);
        for (var i = 0; i < 6; i++)
            scene.StaticBox($"zone{i}", new Vector2(-4 + (i * 1.6f), 0), new Vector2(1, 6), trigger: true).SceneObject.AddComponent(new ContactLog());
        var bodies = new List<RigidBody>();
        for (var i = 0; i < 24; i++)
        {
            var body = scene.Body($"b{i}", new Vector2((random.NextSingle() * 9) - 4.5f, (random.NextSingle() * 7) - 3.5f), mass: 1 + (i % 3));
            if (i % 2 == 0)
                PhysicsScene.Circle(body.SceneObject, 0.3f);
            else
                PhysicsScene.Box(body.SceneObject, new Vector2(0.6f, 0.5f));
            body.SceneObject.AddComponent(new ContactLog());
            body.Velocity = new Vector2((random.NextSingle() * 8) - 4, (random.NextSingle() * 8) - 4);
            bodies.Add(body);
        }

        scene.Step(150);

        // Round-trip formatting keeps each float's exact value, so even a last-bit difference
        // fails the comparison.
        var observed = bodies.Select(b => $"{b.Position.X:R},{b.Position.Y:R}").ToList();
        foreach (var obj in scene.World.Roots)
            observed.AddRange(obj.GetComponent<ContactLog>()?.Entries ?? []);
        // Without these two checks, a scene in which nothing touched would also pass as
        // repeatable.
        Assert.Contains(observed, e => e.StartsWith("Enter:", StringComparison.Ordinal));
        Assert.Contains(observed, e => e.StartsWith("CollisionEnter:b", StringComparison.Ordinal));
        return observed;
    }

    [Fact]
    public void The_same_scene_run_twice_gives_the_same_positions_and_callbacks()
    {
        Assert.Equal(RunCrowd(), RunCrowd());
    }

    [Fact]
    public void A_crowd_never_ends_inside_the_walls()
    {
        var scene = new PhysicsScene();
        scene.StaticBox("east", new Vector2(3, 0), new Vector2(1, 10));
        var bodies = new List<RigidBody>();
        for (var i = 0; i < 10; i++)
        {
            // Centres are 0.3 apart and diameters are 0.5, so neighbours overlap from the start.
            var body = scene.Body($"b{i}", new Vector2(i * -0.3f, 0));
            PhysicsScene.Circle(body.SceneObject, 0.25f);
            bodies.Add(body);
        }

        for (var i = 0; i < 100; i++)
        {
            foreach (var b in bodies)
                b.Velocity = new Vector2(6, 0);
            scene.Step();
        }

        // The wall's near face is at 3 - 0.5 = 2.5; less the radius of 0.25, a centre may reach
        // 2.25.
        Assert.All(bodies, b => Assert.True(b.Position.X <= 2.25f + 1e-4f, $"{b.SceneObject.Name} at {b.Position.X}"));
    }
}
