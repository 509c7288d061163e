/*
 * Checks the host that runs a world without a window. Time moves in fixed steps of a sixtieth of a
 * second, so a test can ask for seconds, frames or a condition and know exactly how many updates
 * follow. Devices are found through the world's services.
 */
using System.Drawing;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Color = Greenhollow.Engine.Rendering.Color;

namespace Greenhollow.Engine.Tests.Headless;

public class HeadlessHostTests
{
    /// <summary>
    /// Counts the updates it gets, which gives a frame count independent of the host's own.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Updates { get; private set; }

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void Frames_are_a_fixed_sixtieth_of_a_second()
    {
        using var host = new HeadlessHost();
        var counter = host.World.CreateObject("c").AddComponent<Counter>();

        host.RunSeconds(1.0);
        Assert.Equal(60, counter.Updates);
        Assert.Equal(1.0, host.World.Time.RealTime, 6);

        host.RunFrames(3);
        // FramesRun adds up over calls: 60 from the full second plus these 3.
        Assert.Equal(63, host.FramesRun);
        Assert.Equal(63, host.Graphics.FrameCount);
    }

    [Fact]
    public void Run_until_stops_when_the_condition_holds_or_the_frames_run_out()
    {
        using var host = new HeadlessHost();
        var counter = host.World.CreateObject("c").AddComponent<Counter>();

        // The condition comes true in the tenth frame, so the other 90 allowed frames must not
        // run.
        Assert.True(host.RunUntil(() => counter.Updates == 10, maxFrames: 100));
        Assert.Equal(10, host.FramesRun);

        // A condition that stays false uses up all 5 frames, which takes the total from 10 to 15.
        Assert.False(host.RunUntil(() => false, maxFrames: 5));
        Assert.Equal(15, host.FramesRun);
    }

    [Fact]
    public void Devices_registered_with_the_host_are_world_services()
    {
        using var host = new HeadlessHost();
        var device = new object();

        host.RegisterDevice(device);

        Assert.Same(device, host.World.GetService<object>());
        Assert.Same(host.Graphics, host.World.GetService<HeadlessGraphicsDevice>());
        // The same device must be found under its class and under the interface that rendering
        // code asks for.
        Assert.Same(host.Graphics, host.World.GetService<IGraphicsDevice>());
        Assert.Same(host.Pipeline, host.World.GetService<RenderPipeline>());
    }
}
