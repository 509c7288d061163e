using System.Drawing;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// Where a frame is drawn: the desktop window's virtual screen, or a recorder in tests. Everything
/// is in virtual-screen pixels (y down); the device scales the virtual screen to its window.
/// Calls come in painter's order between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>Width of the virtual screen in pixels (1280 in the game).</summary>
    int Width { get; }

    /// <summary>Height of the virtual screen in pixels (720 in the game).</summary>
    int Height { get; }

    void BeginFrame(Color clear);

    /// <summary>Draws a texture region onto four screen corners, tinted.</summary>
    void DrawQuad(Texture texture, Rectangle source, in ScreenQuad destination, Color tint);

    /// <summary>Fills a screen rectangle with a flat colour.</summary>
    void FillRectangle(RectangleF rectangle, Color color);

    void SetBlendMode(BlendMode mode);

    /// <summary>Limits drawing to a screen rectangle until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rectangle rectangle);

    void PopClip();

    void EndFrame();
}
