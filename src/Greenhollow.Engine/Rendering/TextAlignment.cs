namespace Greenhollow.Engine.Rendering;

/// <summary>Horizontal placement of each line inside its box.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
