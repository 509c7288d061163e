/*
 * Hides the screen around a hole by filling flat rectangles up to the hole's square and stretching
 * a cut-out texture over the square itself. Each frame Render walks the registry's masks, and Draw
 * projects each one through the main camera into screen pixels. The cut-out is either the circle
 * built once in the constructor or a sprite's inverted alpha, built by HoleFor on first use and
 * cached. Both pictures are white, so the mask's colour arrives as the draw tint.
 */
using System.Drawing;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// Draws every enabled <see cref="MaskOverlay"/>: four flat bands around the hole and, over the hole's
/// square, a picture that is opaque outside the hole's shape and clear inside it.
/// </summary>
public sealed class MaskPass : IRenderPass
{
    /// <summary>Pixels across the round hole's picture; its edge steps like pixel art when scaled up.</summary>
    public const int CircleResolution = 48;

    private readonly RenderRegistry registry;
    /// <summary>
    /// Keeps a sprite's pixel-by-pixel inversion to one run; later changes to the sheet's pixels do
    /// not reach a cached hole.
    /// </summary>
    private readonly Dictionary<Sprite, Texture> spriteHoles = [];

    public MaskPass(World world)
    {
        registry = RenderRegistry.For(world);
        CircleHole = new Texture("mask circle", MakeCircleHole(CircleResolution));
    }

    public int Order => RenderOrder.Mask;

    /// <summary>The round hole: white outside the circle, clear inside.</summary>
    public Texture CircleHole { get; }

    public void Render(IGraphicsDevice device)
    {
        var masks = registry.Masks;
        if (masks.Count == 0 || registry.MainCamera is not { } camera)
            return;
        device.SetBlendMode(BlendMode.Alpha);
        for (var i = 0; i < masks.Count; i++)
            Draw(device, camera, masks[i]);
    }

    private void Draw(IGraphicsDevice device, Camera camera, MaskOverlay mask)
    {
        if (mask.Color.A <= 0f)
            return;
        var centre = camera.WorldToScreenPoint(mask.HoleCenter);
        var halfWidth = mask.Radius * camera.PixelsPerUnit;
        var halfHeight = halfWidth;
        Texture texture;
        Rectangle source;
        if (mask.HoleSprite is { } sprite)
        {
            texture = HoleFor(sprite);
            source = new Rectangle(0, 0, texture.Width, texture.Height);
            // Radius sets the width and the height follows the sprite's proportions: a 16 x 32
            // region with a half width of 80 gets a half height of 160.
            halfHeight = halfWidth * sprite.Region.Height / sprite.Region.Width;
        }
        else
        {
            texture = CircleHole;
            source = new Rectangle(0, 0, CircleResolution, CircleResolution);
        }

        float width = device.Width, height = device.Height;
        float left = centre.X - halfWidth, right = centre.X + halfWidth;
        float top = centre.Y - halfHeight, bottom = centre.Y + halfHeight;
        var color = mask.Color;

        // The bands around the hole's square; any of them may be empty or the whole screen.
        FillClamped(device, 0, 0, width, top, width, height, color);
        FillClamped(device, 0, bottom, width, height - bottom, width, height, color);
        // The side bands span only top to bottom, so they never overlap the two full-width bands;
        // an overlap would blend a translucent colour twice.
        FillClamped(device, 0, top, left, bottom - top, width, height, color);
        FillClamped(device, right, top, width - right, bottom - top, width, height, color);
        // At radius 0 the top and bottom bands meet and cover the whole screen, so no quad is
        // needed.
        if (halfWidth > 0f && right > 0 && left < width && bottom > 0 && top < height)
            device.DrawQuad(texture, source, ScreenQuad.FromRectangle(left, top, right - left, bottom - top), color);
    }

    private static void FillClamped(IGraphicsDevice device, float x, float y, float w, float h, float screenWidth, float screenHeight, Color color)
    {
        // Clamps both corners rather than the size, so a negative width collapses to nothing: with
        // right at 1300 on a 1280 screen, x0 and x1 are both 1280.
        var x0 = Math.Clamp(x, 0, screenWidth);
        var y0 = Math.Clamp(y, 0, screenHeight);
        var x1 = Math.Clamp(x + w, 0, screenWidth);
        var y1 = Math.Clamp(y + h, 0, screenHeight);
        if (x1 > x0 && y1 > y0)
            device.FillRectangle(new RectangleF(x0, y0, x1 - x0, y1 - y0), color);
    }

    private Texture HoleFor(Sprite sprite)
    {
        if (spriteHoles.TryGetValue(sprite, out var texture))
            return texture;
        var region = sprite.Region;
        var image = new PixelImage(region.Width, region.Height);
        var source = sprite.Texture.Image;
        for (var y = 0; y < region.Height; y++)
        {
            for (var x = 0; x < region.Width; x++)
            {
                int sx = region.X + x, sy = region.Y + y;
                // Pixels beyond the sheet count as clear, so the mask covers them.
                var alpha = source.Contains(sx, sy) ? source[sx, sy].A : (byte)0;
                // Inverts the alpha: 255 becomes 0 (hole), 0 becomes 255 (covered), and 64 becomes
                // 191.
                image[x, y] = new Rgba32(255, 255, 255, (byte)(255 - alpha));
            }
        }

        texture = new Texture($"mask {sprite.Name}", image);
        spriteHoles[sprite] = texture;
        return texture;
    }

    private static PixelImage MakeCircleHole(int size)
    {
        var image = new PixelImage(size, size);
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Measures from pixel centres to keep the circle symmetric: at size 48, the corner
                // pixel's 1104.5 exceeds 576 and stays white.
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                var inside = (dx * dx) + (dy * dy) < r * r;
                image[x, y] = inside ? Rgba32.Transparent : new Rgba32(255, 255, 255);
            }
        }

        return image;
    }
}
