using System.Drawing;
using System.Numerics;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// A picture: a region of a texture with a pivot. Art has 16 pixels per world unit. The pivot is
/// the point the object's position stands on, as a fraction of the region with (0, 0) its
/// bottom-left corner and y up, like the world.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 16f;

    public Sprite(string name, Texture texture, Rectangle region, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        Name = name;
        Texture = texture;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>Pixels of the texture, from its top-left corner.</summary>
    public Rectangle Region { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>Corners in the sprite's own units around its pivot: bottom-left and top-right.</summary>
    public (Vector2 Min, Vector2 Max) LocalBounds
    {
        get
        {
            var size = WorldSize;
            var min = -Pivot * size;
            return (min, min + size);
        }
    }

    public override string ToString() => $"Sprite '{Name}'";
}
