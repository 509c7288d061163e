using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Greenhollow.Engine.Raylib;

/// <summary>
/// The desktop window and the 1280 x 720 virtual screen drawn into it. The game draws into a
/// point-filtered render texture, which each frame is scaled to the window by the largest factor
/// that fits and centred between black bars. Escape does not close it; the window's close button does.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly Logger log;
    private RenderTexture2D target;
    private bool disposed;

    public RaylibWindow(WindowOptions options, Logger log)
    {
        this.log = log;
        RaylibLog.RouteTo(log);

        var flags = (ConfigFlags)0;
        if (options.VSync)
            flags |= ConfigFlags.VSyncHint;
        if (options.Resizable)
            flags |= ConfigFlags.ResizableWindow;
        if (options.Hidden)
            flags |= ConfigFlags.HiddenWindow;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is there a display?).");

        // Escape belongs to the game (pause, closing popups), not to raylib.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(VirtualScreen.Width / 4, VirtualScreen.Height / 4);
        if (options.Icon is { } icon)
            SetIcon(icon);

        target = Raylib_cs.Raylib.LoadRenderTexture(VirtualScreen.Width, VirtualScreen.Height);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        Raylib_cs.Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        if (options.StartFullscreen)
            ToggleFullscreen();
        log.Info("Window", $"Opened {options.Width} x {options.Height}, raylib {RaylibInfo.Version}.");
    }

    /// <summary>The window's size in screen pixels (the monitor's while fullscreen).</summary>
    public int Width => Raylib_cs.Raylib.GetScreenWidth();

    public int Height => Raylib_cs.Raylib.GetScreenHeight();

    public int VirtualWidth => VirtualScreen.Width;

    public int VirtualHeight => VirtualScreen.Height;

    /// <summary>
    /// Where the virtual screen sits in the window right now, in the window's own coordinates: the
    /// ones raylib reports the mouse in and draws the window in. The mouse maps through this.
    /// </summary>
    public VirtualScreenMapping Mapping =>
        new(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), VirtualScreen.Width, VirtualScreen.Height);

    public bool ShouldClose => Raylib_cs.Raylib.WindowShouldClose();

    public bool IsMinimized => Raylib_cs.Raylib.IsWindowMinimized();

    public bool IsFocused => Raylib_cs.Raylib.IsWindowFocused();

    /// <summary>Whether the window covers the monitor without borders.</summary>
    public bool IsFullscreen => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's top-left corner on the desktop, in screen pixels.</summary>
    public System.Drawing.Point Position
    {
        get
        {
            var p = Raylib_cs.Raylib.GetWindowPosition();
            return new System.Drawing.Point((int)p.X, (int)p.Y);
        }
    }

    /// <summary>The desktop area of every monitor, in screen pixels.</summary>
    public IReadOnlyList<System.Drawing.Rectangle> MonitorBounds
    {
        get
        {
            var count = Raylib_cs.Raylib.GetMonitorCount();
            var list = new List<System.Drawing.Rectangle>(count);
            for (var i = 0; i < count; i++)
            {
                var p = Raylib_cs.Raylib.GetMonitorPosition(i);
                list.Add(new System.Drawing.Rectangle((int)p.X, (int)p.Y, Raylib_cs.Raylib.GetMonitorWidth(i), Raylib_cs.Raylib.GetMonitorHeight(i)));
            }

            return list;
        }
    }

    /// <summary>The index in <see cref="MonitorBounds"/> of the monitor the window is on.</summary>
    public int CurrentMonitor => Raylib_cs.Raylib.GetCurrentMonitor();

    /// <summary>Sets the window's icon: a small square picture, 32 x 32 or so. The window may open without one.</summary>
    public void SetIcon(PixelImage icon) =>
        RaylibImages.Borrow(icon, image => { Raylib_cs.Raylib.SetWindowIcon(image); return 0; });

    /// <summary>Moves and sizes the framed window to <paramref name="bounds"/>, in desktop pixels.</summary>
    public void Place(System.Drawing.Rectangle bounds)
    {
        if (bounds.Width != Width || bounds.Height != Height)
            Raylib_cs.Raylib.SetWindowSize(bounds.Width, bounds.Height);
        Raylib_cs.Raylib.SetWindowPosition(bounds.X, bounds.Y);
    }

    internal RenderTexture2D Target => target;

    /// <summary>Switches between a framed window and borderless full screen (no video mode change).</summary>
    public void ToggleFullscreen()
    {
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
        log.Info("Window", IsFullscreen ? "Borderless full screen." : "Windowed.");
    }

    /// <summary>
    /// Draws over the picture in window pixels, after the virtual screen and before the buffers swap:
    /// for what belongs to the window and not to the game (a replay's controls), and so is in no screenshot.
    /// </summary>
    public Action<VirtualScreenMapping>? DrawOverPicture { get; set; }

    /// <summary>Shows the virtual screen in the window, scaled and centred, and swaps buffers (which also polls events).</summary>
    public void Present()
    {
        var mapping = Mapping;
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(RlColor.Black);
        var d = mapping.Destination;
        // Render textures are stored upside down; a negative source height turns them upright.
        var source = new RlRectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        // Copy the virtual screen as it is: blending it would let its alpha darken the picture.
        // The factors must be set before the mode, which is when raylib applies them.
        Rlgl.SetBlendFactors(GlBlend.One, GlBlend.Zero, GlBlend.FuncAdd);
        Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.Custom);
        Raylib_cs.Raylib.DrawTexturePro(target.Texture, source, new RlRectangle(d.X, d.Y, d.Width, d.Height), Vector2.Zero, 0f, RlColor.White);
        Raylib_cs.Raylib.EndBlendMode();
        DrawOverPicture?.Invoke(mapping);
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>Pumps window events without drawing: used while minimised.</summary>
    public void Idle()
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>A copy of what the virtual screen shows now, rows from the top, fully opaque.</summary>
    public PixelImage CaptureVirtualScreen()
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib_cs.Raylib.ImageFlipVertical(ref image);
            var result = RaylibImages.ToPixelImage(image);
            var pixels = result.Pixels;
            for (var i = 0; i < pixels.Length; i++)
                pixels[i] = pixels[i] with { A = 255 };
            return result;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes the virtual screen to a PNG file; false when it could not be written.</summary>
    public bool SaveScreenshot(string path)
    {
        var ok = RaylibImages.SavePng(CaptureVirtualScreen(), path);
        if (ok)
            log.Info("Window", $"Screenshot written to {path}.");
        else
            log.Error("Window", $"Could not write the screenshot to {path}.");
        return ok;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Raylib_cs.Raylib.UnloadRenderTexture(target);
        target = default;
        Raylib_cs.Raylib.CloseWindow();
    }
}
