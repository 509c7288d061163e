using Greenhollow.Engine.Physics;

namespace Greenhollow;

/// <summary>
/// The one answer to "did the player touch me?": which part of which player a collider is. Each
/// trigger asks for the part it accepts; hazards, projectiles and holes take the body only, so a
/// reach hanging a step ahead of the player never kills it, and never walks it out of a level.
/// </summary>
public static class PlayerContact
{
    /// <summary>The part of a player that <paramref name="other"/> is, with that player; None and null for anything else.</summary>
    public static PlayerPart PartOf(Collider other, out Player? player)
    {
        ArgumentNullException.ThrowIfNull(other);
        var owner = other.SceneObject;
        var part = !other.IsTrigger && owner.GetComponent<Player>() is not null ? PlayerPart.Body
            : owner.GetComponent<ItemCollider>() is not null ? PlayerPart.PickupReach
            : owner.GetComponent<SwordCollider>() is not null ? PlayerPart.Sword
            : owner.GetComponent<DigCollider>() is not null ? PlayerPart.Dig
            : owner.GetComponent<FishingCollider>() is not null ? PlayerPart.Fishing
            : PlayerPart.None;
        player = part == PlayerPart.None ? null : owner.GetComponentInParent<Player>();
        return player is null ? PlayerPart.None : part;
    }

    /// <summary>The player when <paramref name="other"/> is its <paramref name="part"/>, else null.</summary>
    public static Player? Touching(Collider other, PlayerPart part)
    {
        ArgumentNullException.ThrowIfNull(other);
        // The body is asked for most, by every trigger a crowd touches each step: one look suffices.
        if (part == PlayerPart.Body)
            return other.IsTrigger ? null : other.SceneObject.GetComponent<Player>();
        return PartOf(other, out var player) == part && part != PlayerPart.None ? player : null;
    }

    public static bool IsBody(Collider other) => Touching(other, PlayerPart.Body) is not null;
}
