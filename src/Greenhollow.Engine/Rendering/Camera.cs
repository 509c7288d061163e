using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis at its object's x and y. The orthographic size is
/// half the visible height in world units; screen points are virtual-screen pixels, y down.
/// </summary>
public sealed class Camera : Behaviour
{
    private float orthographicSize = 4.5f;
    private Vector2 screenSize = new(VirtualScreen.Width, VirtualScreen.Height);

    /// <summary>Half the visible height in world units; 4.5 shows a 16 x 9 level on a 16:9 screen.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            // A size of zero or less would fold the world to a point; keep the last good one.
            if (value > 0 && float.IsFinite(value))
                orthographicSize = value;
        }
    }

    public Color BackgroundColor { get; set; } = new(0.09f, 0.1f, 0.13f);

    /// <summary>The screen this camera draws to, in pixels; the virtual screen unless set otherwise.</summary>
    public Vector2 ScreenSize
    {
        get => screenSize;
        set
        {
            if (value.X > 0 && value.Y > 0)
                screenSize = value;
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => screenSize.X / screenSize.Y;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => screenSize.Y / (2f * orthographicSize);

    public Vector2 HalfExtents => new(orthographicSize * Aspect, orthographicSize);

    /// <summary>The world point at the centre of the screen.</summary>
    public Vector2 Center
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The visible world rectangle: bottom-left and top-right corners.</summary>
    public (Vector2 Min, Vector2 Max) VisibleBounds
    {
        get
        {
            var c = Center;
            var h = HalfExtents;
            return (c - h, c + h);
        }
    }

    public Vector2 WorldToScreenPoint(Vector3 world) => WorldToScreen(new Vector2(world.X, world.Y), Center, PixelsPerUnit);

    public Vector2 WorldToScreenPoint(Vector2 world) => WorldToScreen(world, Center, PixelsPerUnit);

    /// <summary>The world point under a screen point, on the plane z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        var c = Center;
        return new Vector3(c.X + ((screen.X - (screenSize.X / 2f)) / ppu), c.Y - ((screen.Y - (screenSize.Y / 2f)) / ppu), 0f);
    }

    /// <summary>The projection in one step, for renderers that convert many points per frame.</summary>
    internal Vector2 WorldToScreen(Vector2 world, Vector2 center, float pixelsPerUnit) =>
        new(((world.X - center.X) * pixelsPerUnit) + (screenSize.X / 2f), (screenSize.Y / 2f) - ((world.Y - center.Y) * pixelsPerUnit));

    protected internal override void OnEnable() => RenderRegistry.For(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.For(World).Remove(this);
}
