namespace Greenhollow;

/// <summary>The end of a level the player left by, and so the end he enters the next one at.</summary>
public enum ExitType
{
    Previous = 0,
    Next = 1,
}
