namespace Greenhollow.Engine.UI;

public enum FillMethod
{
    /// <summary>Fills from the left edge (from the right when reversed).</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge (from the top when reversed).</summary>
    Vertical,

    /// <summary>Fills clockwise from twelve o'clock (anticlockwise when reversed).</summary>
    Radial,
}
