using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>A flame: kills the player at a touch. Its thrower moves, shrinks and removes it.</summary>
public sealed class Fire : Behaviour
{
    // Template data.
    public CustomCollider? col;

    public void Collided(Collider other) => PlayerContact.Touching(other, PlayerPart.Body)?.Kill();

    protected override void Awake() => col?.Init(Collided);
}
