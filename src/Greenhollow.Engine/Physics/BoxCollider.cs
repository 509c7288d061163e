using System.Numerics;

namespace Greenhollow.Engine.Physics;

/// <summary>An axis-aligned box. A turned or scaled object gives the box that bounds its shape.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 size = Vector2.One;

    /// <summary>Width and height in the object's local units (default one tile).</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (!(value.X >= 0) || !(value.Y >= 0) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box size must be finite and not negative.");
            size = value;
        }
    }

    internal override Shape2D ComputeShape()
    {
        var center = WorldCenter(out var m);
        var h = size * 0.5f;
        // Row vectors: the local x axis maps to (M11, M12) and the local y axis to (M21, M22).
        var half = new Vector2(
            (MathF.Abs(m.M11) * h.X) + (MathF.Abs(m.M21) * h.Y),
            (MathF.Abs(m.M12) * h.X) + (MathF.Abs(m.M22) * h.Y));
        return Shape2D.Box(center, half);
    }
}
