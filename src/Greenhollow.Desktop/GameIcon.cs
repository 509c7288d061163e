/*
 * Copies one loaded sprite frame's region out of its texture's image into a new, enlarged image.
 */
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Desktop;

/// <summary>The window's icon: the player's first idle frame, doubled to 32 x 32.</summary>
internal static class GameIcon
{
    private const int Scale = 2;

    public static PixelImage Create(SpriteLibrary sprites)
    {
        var frame = sprites.GetClip("player/idle").Frames[0];
        var r = frame.Region;
        var source = frame.Texture.Image;
        var icon = new PixelImage(r.Width * Scale, r.Height * Scale);
        for (var y = 0; y < icon.Height; y++)
        {
            // Integer division repeats source pixels: x 0 and 1 both read column r.X, 2 and 3 read
            // r.X + 1.
            for (var x = 0; x < icon.Width; x++)
                icon[x, y] = source[r.X + (x / Scale), r.Y + (y / Scale)];
        }

        return icon;
    }
}
