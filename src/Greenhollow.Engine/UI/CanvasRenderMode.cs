namespace Greenhollow.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Over the screen, scaled from the reference resolution.</summary>
    ScreenSpace,

    /// <summary>Placed in the world at the canvas object's position (emotes above characters).</summary>
    WorldSpace,
}
