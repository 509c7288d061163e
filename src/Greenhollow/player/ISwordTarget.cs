using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// What the player's sword and revive need of a monster: whether it is dying, one hit, and the
/// freeze and attack switches the revive holds for two seconds. Monsters implement it.
/// </summary>
public interface ISwordTarget : IMonster
{
    SceneObject SceneObject { get; }

    Transform Transform { get; }

    bool Exists { get; }

    /// <summary>A frozen monster does not move.</summary>
    bool Freeze { get; set; }

    /// <summary>Whether its attack trigger is on.</summary>
    bool AttackEnabled { get; set; }

    /// <summary>One hit of the sword: one hit point.</summary>
    void Damage();
}
