using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>Marks the player's sword reach, so a trigger can tell it from the rest of the player.</summary>
public sealed class SwordCollider : Component
{
}
