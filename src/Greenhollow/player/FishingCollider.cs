using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>Marks the player's fishing reach, so fishing water can tell it from the rest of the player.</summary>
public sealed class FishingCollider : Component
{
}
