using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// Draws a world's frame when the world reaches its drawing step: begins the device's frame with the
/// main camera's background colour, runs every pass in ascending order (passes of equal order in
/// the order they were added), and ends the frame. Registered as a world service so other parts
/// (the UI canvas) can add their passes.
/// </summary>
public sealed class RenderPipeline : IDisposable
{
    private readonly World world;
    private readonly RenderRegistry registry;
    private readonly List<IRenderPass> passes = [];
    private bool disposed;

    public RenderPipeline(World world, IGraphicsDevice device)
    {
        this.world = world;
        Device = device;
        registry = RenderRegistry.For(world);
        world.Drawing += Render;
        world.SetService(this);
    }

    public IGraphicsDevice Device { get; }

    public IReadOnlyList<IRenderPass> Passes => passes;

    /// <summary>The clear colour when no camera is on.</summary>
    public Color FallbackBackground { get; set; } = Color.Black;

    /// <summary>A pipeline with the world, light and mask passes.</summary>
    public static RenderPipeline CreateStandard(World world, IGraphicsDevice device)
    {
        var pipeline = new RenderPipeline(world, device);
        pipeline.AddPass(new WorldRenderPass(world));
        pipeline.AddPass(new LightPass(world, device.Width, device.Height));
        pipeline.AddPass(new MaskPass(world));
        return pipeline;
    }

    public void AddPass(IRenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (passes.Contains(pass))
            return;
        // Insert after every pass of the same or lower order: stable, and the list stays sorted.
        var index = passes.Count;
        while (index > 0 && passes[index - 1].Order > pass.Order)
            index--;
        passes.Insert(index, pass);
    }

    public bool RemovePass(IRenderPass pass) => passes.Remove(pass);

    public T? GetPass<T>() where T : class, IRenderPass
    {
        foreach (var pass in passes)
        {
            if (pass is T found)
                return found;
        }

        return null;
    }

    /// <summary>Draws one frame now; the world calls this at its drawing step.</summary>
    public void Render()
    {
        Device.BeginFrame(registry.MainCamera?.BackgroundColor ?? FallbackBackground);
        try
        {
            for (var i = 0; i < passes.Count; i++)
                passes[i].Render(Device);
        }
        finally
        {
            Device.EndFrame();
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        world.Drawing -= Render;
    }
}
