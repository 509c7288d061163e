using Greenhollow.Engine.Rendering;

namespace Greenhollow.Engine.UI;

/// <summary>
/// Draws every active canvas after the world, bottom canvas first, each in hierarchy order with
/// scroll lists clipped. It lays the canvases out for the device's screen just before drawing,
/// so what moved during the frame is drawn where it is now.
/// </summary>
public sealed class CanvasRenderPass : IRenderPass
{
    /// <summary>After the world (0) and before full-screen overlays.</summary>
    public const int DefaultOrder = 100;

    private readonly UISystem system;

    public CanvasRenderPass(UISystem system, int order = DefaultOrder)
    {
        this.system = system;
        Order = order;
    }

    public int Order { get; }

    public void Render(IGraphicsDevice device)
    {
        system.LayoutAll(device.Width, device.Height);
        device.SetBlendMode(BlendMode.Alpha);
        var canvases = system.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            canvases[i].Draw(device, system);
    }
}
