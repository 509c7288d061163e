using System.Numerics;

namespace Greenhollow.Engine.Physics;

/// <summary>A collider's shape in world space for one step: an axis-aligned box or a circle.</summary>
internal struct Shape2D
{
    public Vector2 Center;

    /// <summary>Half the box's size; for a circle both components are the radius.</summary>
    public Vector2 Half;

    public bool IsCircle;

    public static Shape2D Box(Vector2 center, Vector2 half) => new() { Center = center, Half = half };

    public static Shape2D Circle(Vector2 center, float radius) =>
        new() { Center = center, Half = new Vector2(radius), IsCircle = true };

    public readonly Vector2 Min => Center - Half;

    public readonly Vector2 Max => Center + Half;

    public readonly float Radius => Half.X;

    /// <summary>The largest distance this shape can travel in one go without skipping over anything.</summary>
    public readonly float SafeTravel => MathF.Min(Half.X, Half.Y);

    public readonly bool Contains(Vector2 point)
    {
        if (IsCircle)
            return Vector2.DistanceSquared(point, Center) <= Radius * Radius;
        var d = Vector2.Abs(point - Center);
        return d.X <= Half.X && d.Y <= Half.Y;
    }

    /// <summary>
    /// Signed overlap of two shapes: positive is how deep they overlap, pushing <paramref name="b"/>
    /// along <paramref name="normal"/> (or <paramref name="a"/> against it) separates them; zero or
    /// negative is the gap between them.
    /// </summary>
    public static float Depth(in Shape2D a, in Shape2D b, out Vector2 normal)
    {
        if (a.IsCircle && b.IsCircle)
            return CircleCircle(a, b, out normal);
        if (!a.IsCircle && !b.IsCircle)
            return BoxBox(a, b, out normal);
        if (!a.IsCircle)
            return BoxCircle(a, b, out normal);
        var depth = BoxCircle(b, a, out var n);
        normal = -n;
        return depth;
    }

    private static float CircleCircle(in Shape2D a, in Shape2D b, out Vector2 normal)
    {
        var d = b.Center - a.Center;
        var length = d.Length();
        normal = length > 1e-9f ? d / length : Vector2.UnitY;
        return a.Radius + b.Radius - length;
    }

    private static float BoxBox(in Shape2D a, in Shape2D b, out Vector2 normal)
    {
        var d = b.Center - a.Center;
        var overlapX = a.Half.X + b.Half.X - MathF.Abs(d.X);
        var overlapY = a.Half.Y + b.Half.Y - MathF.Abs(d.Y);
        var signX = d.X >= 0 ? 1f : -1f;
        var signY = d.Y >= 0 ? 1f : -1f;
        if (overlapX > 0 && overlapY > 0)
        {
            // Push out along the shallower axis, so a body slides along a wall instead of popping past it.
            if (overlapX <= overlapY)
            {
                normal = new Vector2(signX, 0);
                return overlapX;
            }

            normal = new Vector2(0, signY);
            return overlapY;
        }

        if (overlapX < 0 && overlapY < 0)
        {
            var gap = new Vector2(-overlapX * signX, -overlapY * signY);
            var length = gap.Length();
            normal = gap / length;
            return -length;
        }

        if (overlapX <= overlapY)
        {
            normal = new Vector2(signX, 0);
            return overlapX;
        }

        normal = new Vector2(0, signY);
        return overlapY;
    }

    private static float BoxCircle(in Shape2D box, in Shape2D circle, out Vector2 normal)
    {
        var c = circle.Center;
        var min = box.Min;
        var max = box.Max;
        var closest = Vector2.Clamp(c, min, max);
        if (closest != c)
        {
            var d = c - closest;
            var length = d.Length();
            normal = d / length;
            return circle.Radius - length;
        }

        // The centre is inside the box: leave through the nearest face.
        var toRight = max.X - c.X;
        var toLeft = c.X - min.X;
        var toTop = max.Y - c.Y;
        var toBottom = c.Y - min.Y;
        var best = toRight;
        normal = Vector2.UnitX;
        if (toLeft < best)
        {
            best = toLeft;
            normal = -Vector2.UnitX;
        }

        if (toTop < best)
        {
            best = toTop;
            normal = Vector2.UnitY;
        }

        if (toBottom < best)
        {
            best = toBottom;
            normal = -Vector2.UnitY;
        }

        return circle.Radius + best;
    }
}
