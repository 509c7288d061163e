using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// A straight-flying arrow: it kills the player, costs the thief a hit point, and stops at crates
/// and walls. It spends itself on the first thing it hurts.
/// </summary>
public sealed class Arrow : Behaviour
{
    public const float StopDelaySeconds = 0.1f;

    // Template data.
    public Collider? colli;
    public CustomCollider? col;
    public CustomCollider? triggerCol;
    public RigidBody? rb;

    private bool stopped;
    private bool spent;

    /// <summary>Whether it has stopped at an obstacle.</summary>
    public bool Stopped => stopped;

    /// <summary>The rotation that points an arrow from <paramref name="source"/> toward <paramref name="target"/>.</summary>
    public static Quaternion LookTo(Vector3 source, Vector3 target)
    {
        var v = source - target;
        var length = MathF.Sqrt((v.X * v.X) + (v.Y * v.Y));
        var angle = length == 0f ? 90f : (MathF.Atan2(v.Y / length, v.X / length) * 57.29578f) + 90f;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
    }

    /// <summary>Lets the arrow pass through these colliders; missing ones and ones whose object is gone are skipped.</summary>
    public void IgnoreCollisions(IEnumerable<Collider?>? colliders)
    {
        if (colliders is null)
            return;
        foreach (var other in colliders)
        {
            if (other is null || !other.Exists || !other.SceneObject.Exists)
                continue;
            // The hit and obstacle volumes pass through too, or the arrow would still stop at what it should fly past.
            foreach (var own in OwnColliders())
                World.Physics.IgnoreCollision(own, other);
        }
    }

    /// <summary>Flies at <paramref name="speed"/> units a second straight at where the player is now.</summary>
    public void Fire(float speed)
    {
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Arrow);
        var here = Transform.Position;
        var target = GameManager.Instance?.Level?.Player is { Exists: true } player ? player.Transform.Position : here;
        var delta = new Vector2(target.X - here.X, target.Y - here.Y);
        var direction = delta == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(delta);
        Transform.LocalRotation = LookTo(here, target);
        if (rb is not null)
            rb.Velocity = direction * speed;
    }

    protected override void Awake()
    {
        col?.Init(Collided);
        triggerCol?.Init(TriggerCollided);
    }

    private static bool StopsArrows(SceneObject obj) => obj.GetComponent<Crate>() is not null || obj.GetComponent<Walls>() is not null;

    /// <summary>Stops the arrow in its flight, harmless from now on, and lets it fade away: the fight it was loosed in is over.</summary>
    public void Halt()
    {
        if (stopped || spent)
            return;
        spent = true;
        StopHere();
    }

    private void TriggerCollided(Collider other)
    {
        if (stopped || !(StopsArrows(other.BodyObject) || StopsArrows(other.SceneObject)))
            return;
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.ArrowImpact);
        StopHere();
    }

    private void StopHere()
    {
        stopped = true;
        if (rb is not null)
            rb.Velocity = Vector2.Zero;
        World.Tweens.Scale(SceneObject, Vector3.Zero, Monster.ShrinkSeconds).SetEase(Ease.InOutQuad).SetDelay(StopDelaySeconds)
            .OnComplete(SceneObject.Destroy);
    }

    private void Collided(Collider other)
    {
        if (spent)
            return;
        if (PlayerContact.Touching(other, PlayerPart.Body) is { } player)
        {
            Spend();
            player.Kill();
        }
        else if (other.BodyObject.GetComponent<Thief>() is { } thief)
        {
            Spend();
            thief.Damage();
        }
    }

    private void Spend()
    {
        spent = true;
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.ArrowImpact);
        World.Tweens.Scale(SceneObject, Vector3.Zero, Monster.ShrinkSeconds).SetEase(Ease.InOutQuad).OnComplete(SceneObject.Destroy);
    }

    private IEnumerable<Collider> OwnColliders()
    {
        if (colli is not null)
            yield return colli;
        if (col?.Col is { } hit)
            yield return hit;
        if (triggerCol?.Col is { } obstacle)
            yield return obstacle;
    }
}
