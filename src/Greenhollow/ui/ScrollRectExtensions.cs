using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>Helpers over scroll lists: bring a row into view, and express one rectangle in another's space.</summary>
public static class ScrollRectExtensions
{
    private const int VirtualWidth = 1280;
    private const int VirtualHeight = 720;

    /// <summary>Scrolls the least distance that shows the whole of <paramref name="child"/>.</summary>
    public static void BringChildIntoView(this UIScrollList instance, UIRect child)
    {
        var device = instance.World.GetService<IGraphicsDevice>();
        instance.World.GetService<UISystem>()?.LayoutAll(device?.Width ?? VirtualWidth, device?.Height ?? VirtualHeight);
        instance.BringIntoView(child);
    }

    /// <summary>
    /// The rectangle of <paramref name="from"/> in the local space of <paramref name="to"/>: origin at
    /// the mapped bottom-left corner; empty when either has no rectangle.
    /// </summary>
    public static RectangleF TransformRectFromTo(Transform from, Transform to)
    {
        if (from.SceneObject.GetComponent<UIRect>() is not { } rect || to.SceneObject.GetComponent<UIRect>() is null)
            return RectangleF.Empty;
        var min = rect.LocalMin;
        var max = rect.LocalMax;
        var toLocal = to.WorldToLocal;
        Vector3 Map(float x, float y) => Vector3.Transform(from.TransformPoint(new Vector3(x, y, 0f)), toLocal);
        var bottomLeft = Map(min.X, min.Y);
        var topLeft = Map(min.X, max.Y);
        var topRight = Map(max.X, max.Y);
        return new RectangleF(bottomLeft.X, bottomLeft.Y, topRight.X - topLeft.X, topLeft.Y - bottomLeft.Y);
    }
}
