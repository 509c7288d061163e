using System.Drawing;

namespace Greenhollow;

/// <summary>
/// Decides where the window opens. A remembered position is used only while enough of the window's
/// title bar would lie on one of the monitors to grab and drag it; a monitor that was unplugged, or
/// a resolution that shrank, makes the window open centred instead.
/// </summary>
public static class WindowPlacement
{
    /// <summary>The height of the strip at the top of the window that must be on a monitor.</summary>
    public const int TitleBarHeight = 32;

    /// <summary>How much of that strip's width must be on the monitor (less for a narrower window).</summary>
    public const int GrabWidth = 120;

    /// <summary>The remembered top-left corner if it is still reachable; null to centre the window.</summary>
    public static Point? Resolve(int? x, int? y, int width, int height, IReadOnlyList<Rectangle> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (x is not { } left || y is not { } top || width <= 0 || height <= 0)
            return null;
        var titleBar = new Rectangle(left, top, width, Math.Min(TitleBarHeight, height));
        foreach (var monitor in monitors)
        {
            var shared = Rectangle.Intersect(titleBar, monitor);
            // The whole strip's height must be there: a bar hanging off the top cannot be grabbed.
            if (shared.Width >= Math.Min(GrabWidth, width) && shared.Height >= titleBar.Height)
                return new Point(left, top);
        }

        return null;
    }
}
