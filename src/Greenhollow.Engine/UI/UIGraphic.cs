using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow.Engine.UI;

/// <summary>
/// Something the UI draws in its rectangle: an image or a label. Its colour and alpha can be
/// tweened; a button's state tint multiplies it without changing it.
/// </summary>
public abstract class UIGraphic : Behaviour, IColorTarget, IAlphaTarget
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    /// <summary>Whether the pointer stops at this graphic (and reaches the buttons it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle it fills; added with the graphic when missing.</summary>
    public UIRect Rect => GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>A tint set by the button this graphic shows (hover, pressed, disabled looks).</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>The colour drawn: own colour times state tint, alpha times the canvas groups'.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = Color * StateTint;
        return c.WithAlpha(c.A * groupAlpha);
    }

    /// <summary>The canvas's pixel scale, for sizes authored in sprite pixels.</summary>
    protected int CanvasPixelScale => Rect.Canvas?.PixelScale ?? Canvas.DefaultPixelScale;

    protected internal override void Awake()
    {
        if (GetComponent<UIRect>() is null)
            SceneObject.AddComponent<UIRect>();
    }

    /// <summary>Draws into <see cref="UIRect.ScreenRect"/>; <paramref name="groupAlpha"/> is the canvas groups' alpha.</summary>
    protected internal abstract void Draw(IGraphicsDevice device, float groupAlpha);
}
