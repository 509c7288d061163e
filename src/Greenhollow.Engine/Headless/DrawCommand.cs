using System.Drawing;
using Greenhollow.Engine.Rendering;
using Color = Greenhollow.Engine.Rendering.Color;

namespace Greenhollow.Engine.Headless;

/// <summary>One recorded draw, with the blend mode and clip rectangle it was drawn under.</summary>
public readonly record struct DrawCommand(
    DrawCommandKind Kind,
    Texture? Texture,
    Rectangle Source,
    ScreenQuad Quad,
    Color Tint,
    BlendMode Blend,
    Rectangle? Clip)
{
    /// <summary>The texture's name, or an empty string for flat rectangles; handy in assertions.</summary>
    public string TextureName => Texture?.Name ?? "";
}
