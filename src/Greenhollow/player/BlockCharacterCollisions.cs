using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>Lets a character pass a blocker meant for others: the two colliders ignore each other.</summary>
public sealed class BlockCharacterCollisions : Behaviour
{
    public Collider? characterCollider;
    public Collider? characterBlockerCollider;

    protected override void Start()
    {
        if (characterCollider is not null && characterBlockerCollider is not null)
            World.Physics.IgnoreCollision(characterCollider, characterBlockerCollider);
    }
}
