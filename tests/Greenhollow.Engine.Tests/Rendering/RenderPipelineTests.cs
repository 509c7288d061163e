/*
 * Checks how RenderPipeline orders its passes and opens and closes a device frame around them. The
 * pipeline hooks itself to the world it is given, so most tests only call world.Frame and then
 * look at the headless device. Two small passes stand in for real ones: MarkerPass logs its name,
 * and ThrowingPass fails on purpose.
 */
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Tests.Rendering;

public class RenderPipelineTests
{
    private sealed class MarkerPass(int order, string name, List<string> log) : IRenderPass
    {
        public int Order => order;

        public void Render(IGraphicsDevice device)
        {
            // Checked while the pass runs, since by the time world.Frame returns the frame is
            // closed again.
            Assert.True(((HeadlessGraphicsDevice)device).InFrame);
            log.Add(name);
        }
    }

    [Fact]
    public void Passes_run_by_order_and_equal_orders_in_the_order_added_inside_one_frame()
    {
        var world = new World();
        var device = new HeadlessGraphicsDevice();
        using var pipeline = new RenderPipeline(world, device);
        var log = new List<string>();
        pipeline.AddPass(new MarkerPass(RenderOrder.Canvas, "ui", log));
        pipeline.AddPass(new MarkerPass(RenderOrder.World, "world", log));
        pipeline.AddPass(new MarkerPass(RenderOrder.Canvas, "popups", log));
        pipeline.AddPass(new MarkerPass(RenderOrder.Light, "light", log));

        world.Frame(1.0 / 60.0);

        // The two Canvas passes tie, so "ui" stays ahead of "popups" only if the sort is stable,
        // which List.Sort is not.
        Assert.Equal(["world", "light", "ui", "popups"], log);
        // All four passes share a single device frame.
        Assert.Equal(1, device.FrameCount);
        Assert.Same(pipeline, world.GetService<RenderPipeline>());
    }

    [Fact]
    public void The_frame_clears_to_the_camera_background_and_stops_drawing_once_disposed()
    {
        var world = new World();
        var device = new HeadlessGraphicsDevice();
        // There is no using here because the test disposes the pipeline halfway through.
        var pipeline = RenderPipeline.CreateStandard(world, device);
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.2f, 0.4f, 0.6f);

        world.Frame(1.0 / 60.0);
        Assert.Equal(camera.BackgroundColor, device.LastClear);

        pipeline.Dispose();
        world.Frame(1.0 / 60.0);
        // The world goes on running, but the count stays at 1 because the disposed pipeline no
        // longer draws.
        Assert.Equal(1, device.FrameCount);
    }

    [Fact]
    public void A_pass_that_throws_still_ends_the_frame()
    {
        var world = new World();
        var device = new HeadlessGraphicsDevice();
        using var pipeline = new RenderPipeline(world, device);
        pipeline.AddPass(new ThrowingPass());

        // Render is called directly so that the exception comes straight from the pipeline. It
        // must reach the caller, and the frame must be closed all the same.
        Assert.Throws<InvalidOperationException>(pipeline.Render);
        Assert.False(device.InFrame);
    }

    private sealed class ThrowingPass : IRenderPass
    {
        public int Order => 0;

        public void Render(IGraphicsDevice device) => throw new InvalidOperationException("broken pass");
    }
}
