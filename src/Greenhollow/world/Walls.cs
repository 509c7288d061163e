using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>Marks colliders that stop arrows.</summary>
public sealed class Walls : Component
{
}
