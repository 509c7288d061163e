using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Physics;

/// <summary>The 2D physics of one world: bodies, colliders, solid contacts and trigger volumes.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world)
    {
        this.world = world;
    }

    internal World World => world;

    /// <summary>One fixed step: integrate bodies, resolve contacts, then report triggers and collisions.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }
}
