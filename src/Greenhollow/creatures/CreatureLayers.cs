using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The physics layers of the creatures. A creature's strike looks for the player alone, so its
/// reach never meets another creature's reach or body: in a crowd those contacts would be nearly
/// all the contacts there are, every one heard and ignored each step. Everything else on every
/// layer still meets everything: bodies push each other, level triggers (water, holes, plates) see
/// creatures, and the player's sword and body meet both the reach and the body.
/// </summary>
public static class CreatureLayers
{
    /// <summary>The objects of creatures' bodies, which carry their solid colliders.</summary>
    public const int Body = 1;

    /// <summary>The objects of creatures' strike volumes.</summary>
    public const int Reach = 2;

    public static void Apply(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        physics.SetLayerCollision(Reach, Reach, false);
        physics.SetLayerCollision(Reach, Body, false);
    }

    /// <summary>Puts a creature's body object on its layer.</summary>
    public static void MarkBody(SceneObject obj) => obj.Layer = Body;

    /// <summary>Puts a creature's strike volume on its layer.</summary>
    public static void MarkReach(SceneObject obj) => obj.Layer = Reach;
}
