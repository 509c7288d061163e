/*
 * Replays the draw commands of a device's last frame, in their order, over an image filled with
 * the clear colour. For each command the pixels near its quad are mapped back into the quad to
 * find the colour there, which is then blended with what the image already holds. Order matters,
 * since later commands blend over earlier ones. Colours are worked on as floats from 0 to 1 and
 * rounded to bytes on every write, with alpha written as fully opaque.
 */
using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Rendering;
using Color = Greenhollow.Engine.Rendering.Color;

namespace Greenhollow.Tests.WorldObjects;

/// <summary>Paints a recorded headless frame into pixels with nearest sampling, so a test can save what the game drew.</summary>
public static class FrameRasterizer
{
    public static PixelImage Paint(HeadlessGraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        var image = new PixelImage(device.Width, device.Height);
        var clear = device.LastClear;
        image.Fill(ToRgba(clear.R, clear.G, clear.B, 1f));
        foreach (var command in device.LastFrame)
        {
            // Rectangles are painted with the tint alone. A command of another kind that has no
            // texture paints nothing.
            if (command.Kind == DrawCommandKind.Rectangle)
                PaintQuad(image, command, null);
            else if (command.Texture is { } texture)
                PaintQuad(image, command, texture);
        }

        return image;
    }

    private static void PaintQuad(PixelImage image, DrawCommand command, Texture? texture)
    {
        var q = command.Quad;
        var origin = q.TopLeft;
        var across = q.TopRight - q.TopLeft;
        var down = q.BottomLeft - q.TopLeft;
        // The signed area spanned by the two edges: a 10 by 4 upright quad gives 40. A mirrored
        // quad gives a negative value, which still works because u and v change sign with it. Near
        // zero the quad has collapsed, and the return avoids dividing by zero.
        var determinant = (across.X * down.Y) - (across.Y * down.X);
        if (MathF.Abs(determinant) < 1e-6f)
            return;
        var min = Vector2.Min(Vector2.Min(q.TopLeft, q.TopRight), Vector2.Min(q.BottomLeft, q.BottomRight));
        var max = Vector2.Max(Vector2.Max(q.TopLeft, q.TopRight), Vector2.Max(q.BottomLeft, q.BottomRight));
        var bounds = new Rectangle(0, 0, image.Width, image.Height);
        if (command.Clip is { } clip)
            bounds.Intersect(clip);
        // Rounding outward keeps partly covered pixels in the loop, and the test on u and v drops
        // those whose centre is outside. A clip that misses the image leaves empty bounds, so the
        // loops do not run.
        var x0 = Math.Max(bounds.Left, (int)MathF.Floor(min.X));
        var y0 = Math.Max(bounds.Top, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(bounds.Right, (int)MathF.Ceiling(max.X));
        var y1 = Math.Min(bounds.Bottom, (int)MathF.Ceiling(max.Y));
        var source = command.Source;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - origin;
                // Solves p = u * across + v * down. With edges (10, 0) and (0, 4), pixel (2, 1)
                // has its centre at p (2.5, 1.5), giving u 0.25 and v 0.375. Only three corners
                // enter, so the quad is taken to be a parallelogram.
                var u = ((p.X * down.Y) - (p.Y * down.X)) / determinant;
                var v = ((across.X * p.Y) - (across.Y * p.X)) / determinant;
                // The far edges are left out, so two upright quads that share an edge do not both
                // paint a pixel centred on it.
                if (u < 0f || u >= 1f || v < 0f || v >= 1f)
                    continue;
                var colour = command.Tint;
                if (texture is not null)
                {
                    // A source starting at x 16 and 8 wide gives texel column 18 for u 0.25. The
                    // clamp holds to the texture, not to the source rectangle.
                    var sx = Math.Clamp(source.X + (int)MathF.Floor(u * source.Width), 0, texture.Width - 1);
                    var sy = Math.Clamp(source.Y + (int)MathF.Floor(v * source.Height), 0, texture.Height - 1);
                    var texel = texture.Image[sx, sy];
                    colour = new Color(texel.R / 255f, texel.G / 255f, texel.B / 255f, texel.A / 255f) * command.Tint;
                }

                if (colour.A <= 0f)
                    continue;
                image[x, y] = Blend(image[x, y], colour, command.Blend);
            }
        }
    }

    private static Rgba32 Blend(Rgba32 under, Color over, BlendMode mode)
    {
        var (r, g, b) = (under.R / 255f, under.G / 255f, under.B / 255f);
        return mode switch
        {
            BlendMode.Additive => ToRgba(r + (over.R * over.A), g + (over.G * over.A), b + (over.B * over.A), 1f),
            BlendMode.Multiply => ToRgba(r * Mix(over.R, over.A), g * Mix(over.G, over.A), b * Mix(over.B, over.A), 1f),
            _ => ToRgba(Lerp(r, over.R, over.A), Lerp(g, over.G, over.A), Lerp(b, over.B, over.A), 1f),
        };

        // Fades the factor towards 1 as alpha falls, so a faint colour darkens less: c 0.2 at
        // alpha 0.5 gives 0.6.
        static float Mix(float c, float a) => 1f - a + (c * a);
        static float Lerp(float a, float b, float t) => a + ((b - a) * t);
    }

    private static Rgba32 ToRgba(float r, float g, float b, float a) =>
        new(Byte(r), Byte(g), Byte(b), Byte(a));

    /// <summary>
    /// Clamping comes before the cast because an additive sum can pass 1: 1.4 becomes 357 and is
    /// held at 255 instead of wrapping round.
    /// </summary>
    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
