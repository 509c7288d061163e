/*
 * Checks the graphics device that records draw commands in place of showing them. A frame runs
 * from BeginFrame to EndFrame, and the finished list is then read from LastFrame. Clips nest as a
 * stack inside a frame, and calls made out of order must throw.
 */
using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Rendering;
using Color = Greenhollow.Engine.Rendering.Color;

namespace Greenhollow.Engine.Tests.Headless;

public class HeadlessGraphicsDeviceTests
{
    /// <summary>
    /// Shared by the tests, as no test changes it; the recorded command is compared with this same
    /// texture.
    /// </summary>
    private static readonly Texture Atlas = new("atlas", new PixelImage(8, 8));

    [Fact]
    public void Each_draw_is_recorded_with_its_blend_and_clip_and_nested_clips_narrow()
    {
        var device = new HeadlessGraphicsDevice();
        device.BeginFrame(Color.Black);
        device.FillRectangle(new RectangleF(0, 0, 10, 10), Color.White);
        device.PushClip(new Rectangle(0, 0, 100, 100));
        // The first clip spans 0 to 100 and this one 50 to 150 on both axes. Their overlap is 50
        // to 100, recorded below as a 50 by 50 rectangle at (50, 50).
        device.PushClip(new Rectangle(50, 50, 100, 100));
        device.SetBlendMode(BlendMode.Additive);
        device.DrawQuad(Atlas, new Rectangle(0, 0, 4, 4), ScreenQuad.FromRectangle(1, 2, 3, 4), Color.White);
        device.PopClip();
        device.PopClip();
        device.EndFrame();

        // Two draws give two commands: changing the blend mode or the clip adds none of its own,
        // but shows up in the draws that follow.
        Assert.Equal(2, device.LastFrame.Count);
        // Drawn before any clip or blend call, so it also pins the state a frame starts with:
        // alpha blending and no clip.
        Assert.Equal(new DrawCommand(DrawCommandKind.Rectangle, null, default, ScreenQuad.FromRectangle(0, 0, 10, 10), Color.White, BlendMode.Alpha, null), device.LastFrame[0]);
        var quad = device.LastFrame[1];
        Assert.Equal((Atlas, BlendMode.Additive, new Rectangle(50, 50, 50, 50)), (quad.Texture, quad.Blend, quad.Clip!.Value));
        Assert.Equal(new Vector2(1, 2), quad.Quad.TopLeft);
    }

    [Fact]
    public void A_new_frame_starts_empty_and_the_last_finished_one_stays_readable()
    {
        var device = new HeadlessGraphicsDevice();
        device.BeginFrame(Color.Black);
        device.FillRectangle(new RectangleF(0, 0, 1, 1), Color.White);
        device.EndFrame();

        device.BeginFrame(Color.White);
        // The second frame is open here, and readers must still see the first one's single command
        // until EndFrame swaps the lists.
        Assert.Single(device.LastFrame);
        device.EndFrame();

        Assert.Empty(device.LastFrame);
        Assert.Equal(Color.White, device.LastClear);
    }

    /// <summary>
    /// Each row is a short script for a new device, whose last call is the one expected to throw.
    /// </summary>
    public static TheoryData<string, Action<HeadlessGraphicsDevice>> Misuse => new()
    {
        { "draw outside a frame", d => d.FillRectangle(new RectangleF(0, 0, 1, 1), Color.White) },
        { "pop without push", d => { d.BeginFrame(Color.Black); d.PopClip(); } },
        { "frame ends with a clip open", d => { d.BeginFrame(Color.Black); d.PushClip(new Rectangle(0, 0, 1, 1)); d.EndFrame(); } },
        { "two begins", d => { d.BeginFrame(Color.Black); d.BeginFrame(Color.Black); } },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Misuse_throws(string what, Action<HeadlessGraphicsDevice> misuse)
    {
        Assert.NotEmpty(what);
        // A device per row keeps a frame or clip left open by one script from reaching the next.
        Assert.Throws<InvalidOperationException>(() => misuse(new HeadlessGraphicsDevice()));
    }
}
