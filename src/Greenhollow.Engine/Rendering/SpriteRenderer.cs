using System.Numerics;
using Greenhollow.Engine.Tweens;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// Draws one sprite through its object's world matrix: a 180 degree turn about the vertical axis
/// mirrors it, a turn about z rotates it, scale stretches it. The sprite's pivot sits on the
/// object's position.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget, IAlphaTarget
{
    // World corners of the sprite, cached until the transform, sprite or flips change.
    private Vector2 topLeft, topRight, bottomRight, bottomLeft;
    private int cachedVersion = -1;
    private Sprite? cachedSprite;
    private bool cachedFlipX, cachedFlipY;

    public Sprite? Sprite { get; set; }

    /// <summary>The tint multiplied into the sprite's pixels, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Mirrors the picture left to right without turning the object (its children stay).</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public override bool TryGetWorldBounds(out Vector2 min, out Vector2 max)
    {
        if (Sprite is null || Color.A <= 0f)
        {
            min = max = default;
            return false;
        }

        RefreshCorners();
        min = Vector2.Min(Vector2.Min(topLeft, topRight), Vector2.Min(bottomRight, bottomLeft));
        max = Vector2.Max(Vector2.Max(topLeft, topRight), Vector2.Max(bottomRight, bottomLeft));
        return true;
    }

    public override void Draw(IGraphicsDevice device, Camera camera)
    {
        if (Sprite is not { } sprite)
            return;
        RefreshCorners();
        var center = camera.Center;
        var ppu = camera.PixelsPerUnit;
        var quad = new ScreenQuad(
            camera.WorldToScreen(topLeft, center, ppu),
            camera.WorldToScreen(topRight, center, ppu),
            camera.WorldToScreen(bottomRight, center, ppu),
            camera.WorldToScreen(bottomLeft, center, ppu));
        device.DrawQuad(sprite.Texture, sprite.Region, quad, Color);
    }

    private void RefreshCorners()
    {
        var version = Transform.Version;
        if (version == cachedVersion && ReferenceEquals(Sprite, cachedSprite) && FlipX == cachedFlipX && FlipY == cachedFlipY)
            return;
        cachedVersion = version;
        cachedSprite = Sprite;
        cachedFlipX = FlipX;
        cachedFlipY = FlipY;

        var (min, max) = Sprite!.LocalBounds;
        // Flipping swaps which local edge the region's left (or top) is drawn at.
        float left = FlipX ? max.X : min.X, right = FlipX ? min.X : max.X;
        float top = FlipY ? min.Y : max.Y, bottom = FlipY ? max.Y : min.Y;
        var m = Transform.LocalToWorld;
        topLeft = Project(left, top, m);
        topRight = Project(right, top, m);
        bottomRight = Project(right, bottom, m);
        bottomLeft = Project(left, bottom, m);
    }

    private static Vector2 Project(float x, float y, in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(p.X, p.Y);
    }
}
