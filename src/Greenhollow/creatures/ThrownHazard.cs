using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A thrown flame or water blob: deadly to touch for its whole life, shrinking away included.
/// Its thrower moves and removes it; <see cref="Duration"/> is how long a thrown blob flies.
/// </summary>
public sealed class ThrownHazard : Behaviour
{
    public CustomCollider? col;

    /// <summary>Seconds of flight, the length of the blob's splash effect.</summary>
    public float duration = 1f;

    public float Duration => duration;

    protected override void Awake() => col?.Init(Collided);

    private static void Collided(Collider other)
    {
        if (other.BodyObject.GetComponent<Player>() is { } player)
            player.Kill();
    }
}
