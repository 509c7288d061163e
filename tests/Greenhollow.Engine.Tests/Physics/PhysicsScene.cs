/*
 * Wraps a World for the physics tests, so that they can place objects in one call and advance time
 * by whole physics steps. StaticBox and Body create a named object at depth zero; Box and Circle
 * add a collider to an existing object. A body has no shape until one of those is called on its
 * object or a child.
 */
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Tests.Physics;

/// <summary>A world that rethrows callback failures, with helpers to place bodies and walls.</summary>
internal sealed class PhysicsScene
{
    /// <summary>
    /// Rethrowing makes an exception inside a callback fail the test instead of only being logged.
    /// </summary>
    public World World { get; } = new() { FailurePolicy = CallbackFailurePolicy.Rethrow };

    public PhysicsWorld Physics => World.Physics;

    /// <summary>One frame of exactly one physics step.</summary>
    public void Step(int count = 1)
    {
        // Passing exactly the fixed step length keeps frames and physics steps one to one, so
        // tests can predict step numbers.
        for (var i = 0; i < count; i++)
            World.Frame(World.Time.FixedDeltaTime);
    }

    public long StepCount => World.Time.PhysicsStepCount;

    public RigidBody Body(string name, Vector2 position, RigidBodyType type = RigidBodyType.Dynamic, float mass = 1f)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = new Vector3(position, 0);
        var body = new RigidBody { BodyType = type, Mass = mass };
        return obj.AddComponent(body);
    }

    public static BoxCollider Box(SceneObject obj, Vector2 size, bool trigger = false, Vector2 offset = default) =>
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger, Offset = offset });

    public static CircleCollider Circle(SceneObject obj, float radius, bool trigger = false, Vector2 offset = default) =>
        obj.AddComponent(new CircleCollider { Radius = radius, IsTrigger = trigger, Offset = offset });

    /// <summary>A static box with no body.</summary>
    public BoxCollider StaticBox(string name, Vector2 center, Vector2 size, bool trigger = false)
    {
        // With no RigidBody on the object, the collider counts as static.
        var obj = World.CreateObject(name);
        obj.Transform.Position = new Vector3(center, 0);
        return Box(obj, size, trigger);
    }
}
