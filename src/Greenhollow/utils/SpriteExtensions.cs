using Greenhollow.Engine.Rendering;

namespace Greenhollow;

public static class SpriteExtensions
{
    /// <summary>
    /// The sprite's own texture when the sprite spans that texture's whole width; otherwise a new
    /// texture holding just the sprite's pixels.
    /// </summary>
    public static Texture GetTexture2D(this Sprite sprite)
    {
        if (sprite.Region.Width == sprite.Texture.Width)
            return sprite.Texture;
        var r = sprite.Region;
        var image = new PixelImage(r.Width, r.Height);
        image.Blit(sprite.Texture.Image, r.X, r.Y, r.Width, r.Height, 0, 0);
        return new Texture(sprite.Name, image);
    }
}
