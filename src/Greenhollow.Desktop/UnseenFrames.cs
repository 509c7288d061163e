using System.Drawing;
using Greenhollow.Engine.Rendering;
using Color = Greenhollow.Engine.Rendering.Color;

namespace Greenhollow.Desktop;

/// <summary>
/// The window's drawing, which a fast replay turns off for the frames whose picture nobody sees:
/// the game draws them as always (so nothing it computes while drawing can differ), and the calls
/// stop here instead of reaching the GPU.
/// </summary>
internal sealed class UnseenFrames(IGraphicsDevice device) : IGraphicsDevice
{
    private bool inFrame;

    /// <summary>Whether the frames that begin now reach the screen.</summary>
    public bool Drawing { get; set; } = true;

    public int Width => device.Width;

    public int Height => device.Height;

    public void BeginFrame(Color clear)
    {
        inFrame = Drawing;
        if (inFrame)
            device.BeginFrame(clear);
    }

    public void DrawQuad(Texture texture, Rectangle source, in ScreenQuad destination, Color tint)
    {
        if (inFrame)
            device.DrawQuad(texture, source, destination, tint);
    }

    public void FillRectangle(RectangleF rectangle, Color color)
    {
        if (inFrame)
            device.FillRectangle(rectangle, color);
    }

    public void SetBlendMode(BlendMode mode)
    {
        if (inFrame)
            device.SetBlendMode(mode);
    }

    public void PushClip(Rectangle rectangle)
    {
        if (inFrame)
            device.PushClip(rectangle);
    }

    public void PopClip()
    {
        if (inFrame)
            device.PopClip();
    }

    public void EndFrame()
    {
        if (inFrame)
            device.EndFrame();
        inFrame = false;
    }
}
