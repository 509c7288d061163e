namespace Greenhollow;

/// <summary>The four screen directions, valued as degrees counter-clockwise from up.</summary>
public enum Direction
{
    Up = 0,
    Left = 90,
    Down = 180,
    Right = 270,
}
