using Greenhollow.Engine.Rendering;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Greenhollow.Engine.Raylib;

/// <summary>Moves pixels between our images and raylib's: icons, texture uploads, screenshots, PNG files.</summary>
public static class RaylibImages
{
    /// <summary>
    /// Runs <paramref name="use"/> with a raylib image that borrows the pixels of <paramref name="image"/>.
    /// The raylib image must not outlive the call and must not be unloaded.
    /// </summary>
    public static unsafe T Borrow<T>(PixelImage image, Func<RlImage, T> use)
    {
        fixed (Rgba32* pixels = image.Pixels)
        {
            var borrowed = new RlImage
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return use(borrowed);
        }
    }

    /// <summary>Copies a raylib image (any format) into a new image of ours.</summary>
    public static unsafe PixelImage ToPixelImage(RlImage image)
    {
        var copy = Raylib_cs.Raylib.ImageCopy(image);
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
            var result = new PixelImage(copy.Width, copy.Height);
            new ReadOnlySpan<Rgba32>(copy.Data, copy.Width * copy.Height).CopyTo(result.Pixels);
            return result;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(copy);
        }
    }

    /// <summary>Writes a PNG file; false when raylib could not write it.</summary>
    public static bool SavePng(PixelImage image, string path) =>
        Borrow(image, rl => (bool)Raylib_cs.Raylib.ExportImage(rl, path));

    /// <summary>Reads a PNG (or any image raylib reads); null when the file is missing or not an image.</summary>
    public static PixelImage? LoadFile(string path)
    {
        if (!File.Exists(path))
            return null;
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            return Raylib_cs.Raylib.IsImageValid(image) ? ToPixelImage(image) : null;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
