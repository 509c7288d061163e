using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Rendering;

namespace Greenhollow;

/// <summary>
/// The few shapes the desktop feedback draws that the sprite sheets lack, drawn once in white (the
/// UI tints them): rings for the vibration cues and arrows in eight directions for the tilt.
/// </summary>
internal static class DesktopGlyphs
{
    public const int RingSize = 32;
    public const int ArrowSize = 13;

    private static readonly Lazy<Glyphs> Shared = new(Build);

    /// <summary>A thin ring, for the light select cue.</summary>
    public static Sprite SoftRing => Shared.Value.SoftRing;

    /// <summary>A thick ring, for the strong and error cues.</summary>
    public static Sprite BoldRing => Shared.Value.BoldRing;

    /// <summary>The name of the ring drawn from <paramref name="source"/> of <paramref name="texture"/>, or null when that is no ring.</summary>
    public static string? RingNamed(Texture? texture, Rectangle source)
    {
        if (!Shared.IsValueCreated || !ReferenceEquals(texture, SoftRing.Texture))
            return null;
        return source == SoftRing.Region ? SoftRing.Name : source == BoldRing.Region ? BoldRing.Name : null;
    }

    /// <summary>An arrow pointing <paramref name="eighth"/> × 45 degrees counter-clockwise from the right.</summary>
    public static Sprite Arrow(int eighth) => Shared.Value.Arrows[((eighth % 8) + 8) % 8];

    /// <summary>The eighth of a turn nearest a direction (y up), counter-clockwise from the right.</summary>
    public static int EighthOf(Vector2 direction)
    {
        var angle = MathF.Atan2(direction.Y, direction.X);
        return ((int)MathF.Round(angle / (MathF.PI / 4f)) + 8) % 8;
    }

    private static Glyphs Build()
    {
        var image = new PixelImage((RingSize * 2) + (ArrowSize * 8), RingSize);
        var white = new Rgba32(255, 255, 255);
        DrawRing(image, 0, 2.2f, white);
        DrawRing(image, RingSize, 4.5f, white);
        for (var i = 0; i < 8; i++)
            DrawArrow(image, (RingSize * 2) + (i * ArrowSize), i * MathF.PI / 4f, white);
        var texture = new Texture("desktop-glyphs", image);
        var centre = new Vector2(0.5f, 0.5f);
        return new Glyphs(
            new Sprite("desktop/ring_soft", texture, new Rectangle(0, 0, RingSize, RingSize), centre),
            new Sprite("desktop/ring_bold", texture, new Rectangle(RingSize, 0, RingSize, RingSize), centre),
            [.. Enumerable.Range(0, 8).Select(i =>
                new Sprite($"desktop/arrow_{i}", texture, new Rectangle((RingSize * 2) + (i * ArrowSize), 0, ArrowSize, ArrowSize), centre))]);
    }

    /// <summary>A band with a dark pixel edge either side, so it reads on grass, water and the dark cellar alike.</summary>
    private static void DrawRing(PixelImage image, int left, float thickness, Rgba32 color)
    {
        var edge = new Rgba32(24, 18, 28, 200);
        var outer = (RingSize / 2f) - 1.5f;
        for (var y = 0; y < RingSize; y++)
        {
            for (var x = 0; x < RingSize; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(RingSize / 2f, RingSize / 2f));
                if (d <= outer && d >= outer - thickness)
                    image[left + x, y] = color;
                else if (d <= outer + 1f && d >= outer - thickness - 1f)
                    image[left + x, y] = edge;
            }
        }
    }

    private static void DrawArrow(PixelImage image, int left, float angle, Rgba32 color)
    {
        var half = ArrowSize / 2f;
        var (sin, cos) = MathF.SinCos(angle);
        for (var y = 0; y < ArrowSize; y++)
        {
            for (var x = 0; x < ArrowSize; x++)
            {
                // Into the arrow's own frame: u along it, v across it (image rows run down).
                var px = x + 0.5f - half;
                var py = half - (y + 0.5f);
                var u = (px * cos) + (py * sin);
                var v = (-px * sin) + (py * cos);
                var shaft = u >= -5.6f && u <= 0.5f && MathF.Abs(v) <= 1.6f;
                var head = u >= 0f && u <= 5.6f && MathF.Abs(v) <= 5.6f - u;
                if (shaft || head)
                    image[left + x, y] = color;
            }
        }
    }

    private sealed record Glyphs(Sprite SoftRing, Sprite BoldRing, Sprite[] Arrows);
}
