namespace Greenhollow.Engine.Rendering;

/// <summary>The fixed-size screen the game draws into before it is scaled to the window.</summary>
public static class VirtualScreen
{
    public const int Width = 1280;

    public const int Height = 720;
}
