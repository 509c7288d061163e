using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Physics;

/// <summary>A shape on a scene object, solid or a trigger volume.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
