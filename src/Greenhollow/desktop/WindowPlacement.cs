using System.Drawing;

namespace Greenhollow;

/// <summary>
/// Decides where the window opens and how large. The remembered window goes back on the monitor
/// that holds most of it, shrunk to that monitor if it is larger, and moved in so all of it is on
/// the screen; a window on no monitor any more (one unplugged, a resolution that shrank away from
/// it) or never placed opens centred on the monitor it first showed on, shrunk to fit likewise.
/// </summary>
public static class WindowPlacement
{
    /// <summary>The window's rectangle in desktop pixels, from what was remembered and the monitors now there.</summary>
    /// <param name="x">The remembered left edge, or null.</param>
    /// <param name="y">The remembered top edge, or null.</param>
    /// <param name="width">The remembered (or default) width.</param>
    /// <param name="height">The remembered (or default) height.</param>
    /// <param name="monitors">The desktop area of every monitor.</param>
    /// <param name="currentMonitor">The monitor the window first showed on, for a window that has to be centred.</param>
    public static Rectangle Fit(int? x, int? y, int width, int height, IReadOnlyList<Rectangle> monitors, int currentMonitor = 0)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0)
            return new Rectangle(x ?? 0, y ?? 0, width, height);

        var remembered = x is { } left && y is { } top ? new Rectangle(left, top, width, height) : (Rectangle?)null;
        var monitor = remembered is { } r ? MostOf(r, monitors) : null;
        var screen = monitor ?? monitors[Math.Clamp(currentMonitor, 0, monitors.Count - 1)];
        var w = Math.Min(width, screen.Width);
        var h = Math.Min(height, screen.Height);
        if (monitor is null || remembered is not { } kept)
            return new Rectangle(screen.X + ((screen.Width - w) / 2), screen.Y + ((screen.Height - h) / 2), w, h);
        return new Rectangle(Math.Clamp(kept.X, screen.Left, screen.Right - w), Math.Clamp(kept.Y, screen.Top, screen.Bottom - h), w, h);
    }

    /// <summary>The monitor sharing the largest area with <paramref name="window"/>; null when it is on none.</summary>
    private static Rectangle? MostOf(Rectangle window, IReadOnlyList<Rectangle> monitors)
    {
        Rectangle? best = null;
        long bestArea = 0;
        foreach (var monitor in monitors)
        {
            var shared = Rectangle.Intersect(window, monitor);
            var area = (long)shared.Width * shared.Height;
            if (area > bestArea)
            {
                bestArea = area;
                best = monitor;
            }
        }

        return best;
    }
}
