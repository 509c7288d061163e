using System.Numerics;

namespace Greenhollow.Engine.Rendering;

/// <summary>One live particle of an emitter, in world units and seconds.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>A random factor in [1 - jitter, 1 + jitter] applied to the size over life.</summary>
    public float SizeFactor;

    public readonly float Life01 => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
