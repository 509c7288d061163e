namespace Greenhollow.Engine.Rendering;

/// <summary>
/// One layer of a drawn frame: the world, then the UI canvases, then overlays. Passes run in
/// ascending <see cref="Order"/> between the device's begin and end of frame.
/// </summary>
public interface IRenderPass
{
    int Order { get; }

    void Render(IGraphicsDevice device);
}
