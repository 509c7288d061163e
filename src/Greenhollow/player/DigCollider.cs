using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>Marks the player's digging reach, so farm ground can tell it from the rest of the player.</summary>
public sealed class DigCollider : Component
{
}
