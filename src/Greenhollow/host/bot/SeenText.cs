using System.Drawing;
using Color = Greenhollow.Engine.Rendering.Color;

namespace Greenhollow;

/// <summary>One line of text on screen, read letter by letter, in screen pixels (y down).</summary>
public readonly record struct SeenText(string Text, RectangleF Bounds, Color Tint)
{
    public override string ToString() => Text;
}
