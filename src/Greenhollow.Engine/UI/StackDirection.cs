namespace Greenhollow.Engine.UI;

public enum StackDirection
{
    /// <summary>Top to bottom.</summary>
    Vertical,

    /// <summary>Left to right.</summary>
    Horizontal,

    /// <summary>Rows of <see cref="UIStackLayout.Columns"/> cells of <see cref="UIStackLayout.CellSize"/>, top to bottom.</summary>
    Grid,
}
