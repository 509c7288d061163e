namespace Greenhollow.Engine.Rendering;

/// <summary>Vertical placement of a block of lines inside its box.</summary>
public enum TextVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
