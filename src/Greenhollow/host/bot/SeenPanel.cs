using System.Drawing;

namespace Greenhollow;

/// <summary>A panel, button or HUD piece on screen (its slices put back together), in screen pixels (y down).</summary>
public readonly record struct SeenPanel(string Id, RectangleF Bounds, float Alpha)
{
    public bool Contains(RectangleF inner)
    {
        var x = inner.X + (inner.Width / 2f);
        var y = inner.Y + (inner.Height / 2f);
        return x >= Bounds.Left && x <= Bounds.Right && y >= Bounds.Top && y <= Bounds.Bottom;
    }

    public override string ToString() => $"{Id} {Bounds}";
}
