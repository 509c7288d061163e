using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Rendering;
using Color = Greenhollow.Engine.Rendering.Color;

namespace Greenhollow;

/// <summary>
/// Whether a person makes out a picture through what the frame draws over it afterwards: the light
/// pass's darkness and its pools of light, a dark overlay or a mask, the fade, a popup's dim and
/// panels, the HUD. A later draw over a point of the picture either multiplies it by its light (the
/// light pass) or covers it by its opacity (anything drawn see-through). The floor round the picture
/// is darkened or covered alike, so what is left of the picture's daylight contrast with the floor
/// is the product of what each draw lets through. A point shows where at least
/// <see cref="LeastContrast"/> of that contrast is left; a picture is seen where at least
/// <see cref="LeastShare"/> of its points show.
/// </summary>
public sealed class Visibility
{
    /// <summary>The least share of its daylight contrast at which a point of a picture is told from the floor.</summary>
    public const float LeastContrast = 0.15f;

    /// <summary>The least share of a picture's points that must show for a person to tell what it is.</summary>
    public const float LeastShare = 0.25f;

    // A picture is looked at on a grid of this many points each way, where it is not see-through.
    private const int Grid = 4;

    private readonly PixelImage atlas;
    private readonly RectangleF screen;
    private readonly Dictionary<Rectangle, Vector2[]> points = [];
    private readonly List<int> covers = [];
    private readonly List<RectangleF> coverBoxes = [];

    /// <param name="atlas">The sprite atlas the world's pictures are drawn from.</param>
    /// <param name="screenSize">The screen the frame is drawn on, in its pixels: nothing outside it shows.</param>
    public Visibility(Texture atlas, Vector2 screenSize)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        this.atlas = atlas.Image;
        screen = new RectangleF(0f, 0f, screenSize.X, screenSize.Y);
    }

    /// <summary>Forgets the covers of the last frame read.</summary>
    public void Clear()
    {
        covers.Clear();
        coverBoxes.Clear();
    }

    /// <summary>
    /// Draw command <paramref name="index"/> lies over what was drawn before it, within
    /// <paramref name="box"/> on the screen: it darkens or hides it. Given in drawing order.
    /// </summary>
    public void AddCover(int index, RectangleF box)
    {
        covers.Add(index);
        coverBoxes.Add(box);
    }

    /// <summary>
    /// Whether the atlas picture drawn by command <paramref name="index"/>, within <paramref name="box"/>
    /// on the screen, still shows through the covers drawn after it.
    /// </summary>
    public bool Seen(IReadOnlyList<DrawCommand> frame, int index, RectangleF box)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var first = covers.BinarySearch(index);
        first = first < 0 ? ~first : first + 1;
        var picture = frame[index];
        if (Uncovered(box, first))
            return true;
        var at = PointsOf(picture.Source);
        var needed = Math.Max(1, (int)MathF.Ceiling(at.Length * LeastShare));
        var shown = 0;
        foreach (var p in at)
        {
            var point = picture.Quad.TopLeft + (p.X * (picture.Quad.TopRight - picture.Quad.TopLeft)) + (p.Y * (picture.Quad.BottomLeft - picture.Quad.TopLeft));
            // A point past the screen's edge is drawn nowhere a person looks.
            if (screen.Contains(point.X, point.Y) && ContrastLeft(frame, first, point) >= LeastContrast && ++shown >= needed)
                return true;
        }

        return false;
    }

    // Whole on the screen and under no cover from the first one on: seen as drawn. Most pictures
    // of a lit scene are, away from the HUD.
    private bool Uncovered(RectangleF box, int first)
    {
        if (!screen.Contains(box))
            return false;
        for (var i = first; i < coverBoxes.Count; i++)
        {
            if (coverBoxes[i].IntersectsWith(box))
                return false;
        }

        return true;
    }

    // What is left of a point's daylight contrast under every cover from the first one on.
    private float ContrastLeft(IReadOnlyList<DrawCommand> frame, int first, Vector2 point)
    {
        var left = 1f;
        for (var i = first; i < covers.Count && left >= LeastContrast; i++)
        {
            if (!coverBoxes[i].Contains(point.X, point.Y))
                continue;
            var cover = frame[covers[i]];
            if (cover.Blend == BlendMode.Additive || !Sample(cover, point, out var colour))
                continue;
            left *= cover.Blend == BlendMode.Multiply
                ? 1f - (colour.A * (1f - Luminance(colour)))
                : 1f - colour.A;
        }

        return left;
    }

    // The colour a draw lays on a screen point, its tint included; false where it does not reach it.
    private static bool Sample(in DrawCommand draw, Vector2 point, out Color colour)
    {
        colour = draw.Tint;
        var q = draw.Quad;
        var across = q.TopRight - q.TopLeft;
        var down = q.BottomLeft - q.TopLeft;
        var determinant = (across.X * down.Y) - (across.Y * down.X);
        if (MathF.Abs(determinant) < 1e-6f)
            return false;
        var d = point - q.TopLeft;
        var u = ((d.X * down.Y) - (d.Y * down.X)) / determinant;
        var v = ((across.X * d.Y) - (across.Y * d.X)) / determinant;
        if (u < 0f || u >= 1f || v < 0f || v >= 1f)
            return false;
        if (draw.Kind == DrawCommandKind.Rectangle || draw.Texture is not { } texture)
            return true;
        var x = draw.Source.X + (int)(u * draw.Source.Width);
        var y = draw.Source.Y + (int)(v * draw.Source.Height);
        if (!texture.Image.Contains(x, y))
            return false;
        colour = texture.Image[x, y].ToColor() * draw.Tint;
        return true;
    }

    // How bright a light is to the eye.
    private static float Luminance(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);

    // Where a picture is looked at, as shares of its width and height from its top-left: the
    // points of a grid that fall on its opaque pixels, or its middle when none does.
    private Vector2[] PointsOf(Rectangle source)
    {
        if (points.TryGetValue(source, out var known))
            return known;
        var found = new List<Vector2>(Grid * Grid);
        for (var row = 0; row < Grid; row++)
        {
            for (var column = 0; column < Grid; column++)
            {
                var p = new Vector2((column + 0.5f) / Grid, (row + 0.5f) / Grid);
                var x = source.X + (int)(p.X * source.Width);
                var y = source.Y + (int)(p.Y * source.Height);
                if (atlas.Contains(x, y) && atlas[x, y].A >= 128)
                    found.Add(p);
            }
        }

        var result = found.Count > 0 ? found.ToArray() : [new Vector2(0.5f, 0.5f)];
        points[source] = result;
        return result;
    }
}
