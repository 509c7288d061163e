using System.Numerics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// Covers the screen with a colour except for a hole at a world point: a circle, or the shape of a
/// sprite's opaque pixels. The hole follows <see cref="Target"/> when one is set. Drawn by the mask
/// pass over the world and the light, under the UI.
/// </summary>
public sealed class MaskOverlay : Behaviour, IColorTarget, IAlphaTarget
{
    private float radius = 1.5f;

    public Color Color { get; set; } = Color.Black;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>What the hole follows; when null the hole stays at <see cref="WorldPoint"/>.</summary>
    public Transform? Target { get; set; }

    public Vector3 WorldPoint { get; set; }

    /// <summary>Radius of a round hole in world units, or half the width of a sprite-shaped one.</summary>
    public float Radius
    {
        get => radius;
        set => radius = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>When set, the hole takes this sprite's shape instead of a circle.</summary>
    public Sprite? HoleSprite { get; set; }

    /// <summary>The hole's centre this frame: the target's position while it exists.</summary>
    public Vector3 HoleCenter => Target is { } t && t.SceneObject.Exists ? t.Position : WorldPoint;

    protected internal override void OnEnable() => RenderRegistry.For(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.For(World).Remove(this);
}
