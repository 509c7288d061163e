using System.Drawing;
using System.Numerics;

namespace Greenhollow;

/// <summary>
/// One picture on screen, as a player sees it. Positions are in tiles from the screen's
/// bottom-left corner, y up: <see cref="Anchor"/> is the point the picture stands on (the feet
/// of a character, the middle of a flying thing), <see cref="Bounds"/> the picture's extent.
/// </summary>
public readonly record struct SeenThing(
    string Id,
    SeenKind Kind,
    string Family,
    string Pose,
    int Frame,
    Vector2 Anchor,
    RectangleF Bounds,
    float Angle,
    float Alpha)
{
    public Vector2 Centre => new(Bounds.X + (Bounds.Width / 2f), Bounds.Y + (Bounds.Height / 2f));

    public override string ToString() => $"{Id} at ({Anchor.X:0.00}, {Anchor.Y:0.00})";
}
