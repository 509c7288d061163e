/*
 * Stands in for a real graphics device in UI drawing tests: quads and fills go into typed lists,
 * and draw and clip calls also into one ordered text log, which tests read after rendering.
 * Clearing, which starting a frame also does, empties all three.
 */
using System.Drawing;
using Greenhollow.Engine.Rendering;
using Color = Greenhollow.Engine.Rendering.Color;

namespace Greenhollow.Engine.Tests.UI;

/// <summary>A graphics device that writes down what it is asked to draw.</summary>
public sealed class RecordingGraphicsDevice : IGraphicsDevice
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public List<(Texture Texture, Rectangle Source, ScreenQuad Destination, Color Tint)> Quads { get; } = [];

    public List<(RectangleF Rectangle, Color Color)> Fills { get; } = [];

    /// <summary>Every draw and clip call in order, as text, for order checks.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Pushes minus pops so far. Clear does not reset it, so a push left open in one recording
    /// still shows in the next; balanced drawing ends at 0.
    /// </summary>
    public int ClipDepth { get; private set; }

    public void BeginFrame(Color clear) => Clear();

    public void DrawQuad(Texture texture, Rectangle source, in ScreenQuad destination, Color tint)
    {
        Quads.Add((texture, source, destination, tint));
        Calls.Add($"quad {texture.Name}");
    }

    public void FillRectangle(RectangleF rectangle, Color color)
    {
        Fills.Add((rectangle, color));
        Calls.Add($"fill {rectangle.X},{rectangle.Y},{rectangle.Width},{rectangle.Height}");
    }

    public void SetBlendMode(BlendMode mode)
    {
    }

    public void PushClip(Rectangle rectangle)
    {
        ClipDepth++;
        Calls.Add($"clip {rectangle.X},{rectangle.Y},{rectangle.Width},{rectangle.Height}");
    }

    public void PopClip()
    {
        ClipDepth--;
        Calls.Add("unclip");
    }

    /// <summary>
    /// Keeps the recording, so it can be read once the frame has ended.
    /// </summary>
    public void EndFrame()
    {
    }

    public void Clear()
    {
        Quads.Clear();
        Fills.Clear();
        Calls.Clear();
    }
}
