using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>A water blob: kills the player at a touch; its splash lasts as long as its flight.</summary>
public sealed class Water : Behaviour
{
    // Template data.
    public CustomCollider? col;
    public ParticleEmitter? ps;

    /// <summary>The splash's configured length in seconds; the water monster uses it as the flight time.</summary>
    public float Duration => ps?.Duration ?? 0f;

    public void Collided(Collider other) => PlayerContact.Touching(other, PlayerPart.Body)?.Kill();

    protected override void Awake() => col?.Init(Collided);
}
