namespace Greenhollow.Engine.Rendering;

/// <summary>Where the standard passes sit in a frame; passes added later slot in between.</summary>
public static class RenderOrder
{
    public const int World = 0;

    public const int Light = 100;

    public const int Mask = 200;

    /// <summary>Screen-space UI canvases draw from here up.</summary>
    public const int Canvas = 1000;
}
