using System.Numerics;

namespace Greenhollow.Engine.Physics;

/// <summary>A circle. Scaled with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in the object's local units (default half a tile).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A radius must be finite and not negative.");
            radius = value;
        }
    }

    internal override Shape2D ComputeShape()
    {
        var center = WorldCenter(out var m);
        var scaleX = new Vector2(m.M11, m.M12).Length();
        var scaleY = new Vector2(m.M21, m.M22).Length();
        return Shape2D.Circle(center, radius * MathF.Max(scaleX, scaleY));
    }
}
