using Greenhollow.Engine.Rendering;

namespace Greenhollow.Engine.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Greenhollow";

    /// <summary>Window size at start, in screen pixels (not the virtual screen's).</summary>
    public int Width { get; init; } = VirtualScreen.Width;

    public int Height { get; init; } = VirtualScreen.Height;

    public bool VSync { get; init; } = true;

    public bool Resizable { get; init; } = true;

    /// <summary>Opens without showing the window: benchmarks and smoke tests.</summary>
    public bool Hidden { get; init; }

    public bool StartFullscreen { get; init; }

    /// <summary>The window's icon; a small square picture, 32 x 32 or so.</summary>
    public PixelImage? Icon { get; init; }
}
