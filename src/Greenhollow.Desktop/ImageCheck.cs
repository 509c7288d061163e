using Greenhollow.Engine.Rendering;

namespace Greenhollow.Desktop;

/// <summary>Tells a drawn picture from a blank one: a real frame has many colours, a failed one a few.</summary>
internal static class ImageCheck
{
    /// <summary>Fewer distinct colours than this and the picture counts as blank.</summary>
    public const int MinimumColours = 8;

    public static int CountColours(PixelImage image) => image.Pixels.Distinct().Count();

    public static bool LooksDrawn(PixelImage image) => CountColours(image) >= MinimumColours;
}
