using System.Drawing;
using System.Numerics;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// How the virtual screen sits in a window: scaled by the largest factor that fits and centred,
/// with bars on the two sides that are left over. Maps window pixels (the mouse) to virtual pixels
/// and back; both are y down.
/// </summary>
public readonly record struct VirtualScreenMapping
{
    public VirtualScreenMapping(int windowWidth, int windowHeight, int virtualWidth = VirtualScreen.Width, int virtualHeight = VirtualScreen.Height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(virtualWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(virtualHeight);
        // A minimised window reports 0 x 0; keep the mapping finite rather than dividing by zero.
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        VirtualWidth = virtualWidth;
        VirtualHeight = virtualHeight;
        Scale = MathF.Min((float)WindowWidth / virtualWidth, (float)WindowHeight / virtualHeight);
        // Whole-pixel offsets and sizes keep every pixel column of the picture the same on each frame.
        var width = MathF.Round(virtualWidth * Scale);
        var height = MathF.Round(virtualHeight * Scale);
        Destination = new RectangleF(MathF.Floor((WindowWidth - width) / 2f), MathF.Floor((WindowHeight - height) / 2f), width, height);
    }

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    public int VirtualWidth { get; }

    public int VirtualHeight { get; }

    /// <summary>Window pixels per virtual pixel.</summary>
    public float Scale { get; }

    /// <summary>Where the virtual screen lands in the window; the rest is black bars.</summary>
    public RectangleF Destination { get; }

    public Vector2 WindowToVirtual(Vector2 window) =>
        new((window.X - Destination.X) * VirtualWidth / Destination.Width, (window.Y - Destination.Y) * VirtualHeight / Destination.Height);

    public Vector2 VirtualToWindow(Vector2 point) =>
        new(Destination.X + (point.X * Destination.Width / VirtualWidth), Destination.Y + (point.Y * Destination.Height / VirtualHeight));

    /// <summary>Whether a window pixel lies on the picture rather than on a bar.</summary>
    public bool IsOnScreen(Vector2 window) =>
        window.X >= Destination.Left && window.X < Destination.Right && window.Y >= Destination.Top && window.Y < Destination.Bottom;
}
