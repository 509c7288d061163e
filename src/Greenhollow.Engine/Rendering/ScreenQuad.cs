using System.Numerics;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// Four corners on the virtual screen (pixels, y down) that the matching corners of a texture
/// region are drawn to: top-left, top-right, bottom-right, bottom-left of the region. Mirroring and
/// rotation are just other corner positions.
/// </summary>
public readonly record struct ScreenQuad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft)
{
    public static ScreenQuad FromRectangle(float x, float y, float width, float height) =>
        new(new Vector2(x, y), new Vector2(x + width, y), new Vector2(x + width, y + height), new Vector2(x, y + height));
}
