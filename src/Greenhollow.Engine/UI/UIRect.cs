using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.UI;

/// <summary>
/// A rectangle of the UI, placed relative to its parent's rectangle. Units are canvas units
/// (pixels of the reference resolution), y up. The anchors are fractions of the parent (0, 0)
/// bottom-left to (1, 1) top-right; the pivot is a fraction of this rectangle; the anchored
/// position (the transform's local x and y, so position tweens move UI too) is the pivot's
/// offset from the anchor point; <see cref="SizeDelta"/> is the size beyond the anchors' span,
/// which is the size itself when both anchors meet. The transform's local scale scales the
/// rectangle and its children about the pivot.
/// </summary>
public sealed class UIRect : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;

    public Vector2 AnchorMax { get; set; } = Half;

    public Vector2 Pivot { get; set; } = Half;

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The pivot's offset from the anchor point: the transform's local x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>The canvas this rectangle was last laid out in, or null before its first layout.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Bottom-left corner in its own space (origin at the pivot, canvas units, unscaled).</summary>
    public Vector2 LocalMin { get; internal set; }

    /// <summary>Top-right corner in its own space.</summary>
    public Vector2 LocalMax { get; internal set; }

    /// <summary>Its size in canvas units as laid out, before scaling.</summary>
    public Vector2 Size => LocalMax - LocalMin;

    /// <summary>Where its pivot lies on its canvas, relative to the canvas root's pivot.</summary>
    public Vector2 CanvasOrigin { get; internal set; }

    /// <summary>Accumulated scale of this rectangle and its parents.</summary>
    public Vector2 CanvasScale { get; internal set; } = Vector2.One;

    /// <summary>Where it lies on the virtual screen (pixels, y down), as last laid out.</summary>
    public RectangleF ScreenRect { get; internal set; }

    /// <summary>Screen pixels per canvas unit of this rectangle, scales included.</summary>
    public float ScreenScale { get; internal set; } = 1f;

    /// <summary>The part of the screen the scroll lists around it leave visible.</summary>
    public RectangleF ClipRect { get; internal set; }

    /// <summary>Product of the alphas of the canvas groups around it.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>False when a canvas group around it is not interactable.</summary>
    public bool GroupInteractable { get; internal set; } = true;

    /// <summary>False when a canvas group around it lets the pointer through.</summary>
    public bool GroupBlocksRaycasts { get; internal set; } = true;

    /// <summary>The layout pass that last placed it; stale rectangles (inactive ones) are not hit.</summary>
    internal int LayoutStamp { get; set; }

    /// <summary>Places it at a fixed size around one anchor point.</summary>
    public UIRect Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, minus insets in canvas units.</summary>
    public UIRect Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Half;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    public bool ContainsScreenPoint(Vector2 point) =>
        Contains(ScreenRect, point) && Contains(ClipRect, point);

    /// <summary>A virtual-screen point in this rectangle's own space (canvas units, y up, origin at the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        if (Canvas is null)
            return Vector2.Zero;
        var canvasPoint = Canvas.ScreenToCanvas(screenPoint);
        var scale = CanvasScale;
        return new Vector2(
            scale.X == 0f ? 0f : (canvasPoint.X - CanvasOrigin.X) / scale.X,
            scale.Y == 0f ? 0f : (canvasPoint.Y - CanvasOrigin.Y) / scale.Y);
    }

    /// <summary>A point of this rectangle's own space on the virtual screen.</summary>
    public Vector2 LocalToScreen(Vector2 localPoint) =>
        Canvas?.CanvasToScreen(CanvasOrigin + (localPoint * CanvasScale)) ?? Vector2.Zero;

    /// <summary>
    /// Moves the rectangle so its pivot lands on a virtual-screen point (a marker over a character,
    /// for example). Uses the last layout; the next layout shows it there.
    /// </summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        if (Canvas is null)
            return;
        var parentScale = Transform.Parent?.SceneObject.GetComponentInParent<UIRect>()?.CanvasScale ?? Vector2.One;
        if (parentScale.X == 0f || parentScale.Y == 0f)
            return;
        var delta = Canvas.ScreenToCanvas(screenPoint) - CanvasOrigin;
        AnchoredPosition += delta / parentScale;
        CanvasOrigin += delta;
    }

    internal static bool Contains(RectangleF r, Vector2 p) =>
        p.X >= r.Left && p.X < r.Right && p.Y >= r.Top && p.Y < r.Bottom;
}
