namespace Greenhollow.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite (or colour) stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-sliced: corners keep their pixel size, edges and middle stretch.</summary>
    Sliced,

    /// <summary>Only a part is drawn, by <see cref="UIImage.FillAmount"/> and <see cref="UIImage.FillMethod"/>.</summary>
    Filled,
}
