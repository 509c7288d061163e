using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Rendering;
using Color = Greenhollow.Engine.Rendering.Color;

namespace Greenhollow.Tests.Desktop;

public class WorldViewTests
{
    /// <summary>A world pass of one flat box, to see where rectangles land.</summary>
    private sealed class BoxPass(RectangleF box) : IRenderPass
    {
        public int Order => RenderOrder.Light;

        public void Render(IGraphicsDevice device) => device.FillRectangle(box, Color.White);
    }

    /// <summary>A pass above the UI line, which the view must leave alone.</summary>
    private sealed class OverlayPass : IRenderPass
    {
        public int Order => RenderOrder.Canvas + 1;

        public void Render(IGraphicsDevice device) => device.FillRectangle(new RectangleF(700f, 10f, 20f, 20f), Color.Black);
    }

    [Theory]
    // scale, offset x, offset y, where a sprite drawn from x 780 to 820 lands (left, right), its top moves by
    [InlineData(1f, 0f, 0f, 780f, 820f, 0f)]
    [InlineData(-1f, 0f, 0f, 460f, 500f, 0f)] // mirrored about the centre, 640
    [InlineData(0.5f, 0f, 0f, 710f, 730f, 0f)]
    [InlineData(1f, 10f, -4f, 790f, 830f, -4f)]
    [InlineData(-1f, 10f, 0f, 470f, 510f, 0f)] // the lean moves the picture after the turn
    public void The_world_is_squeezed_about_the_centre_then_moved_and_the_UI_is_not(float scale, float dx, float dy, float left, float right, float moved)
    {
        using var rig = new DesktopRig();
        var sprite = new Sprite("box", new Texture("box", new PixelImage(8, 8)), new Rectangle(0, 0, 8, 8), new Vector2(0.5f, 0f), 16f);
        // Half a unit wide at 80 px a unit: x 780 to 820 on screen, its foot on the centre line.
        rig.World.CreateObject("box").AddComponent(new SpriteRenderer { Sprite = sprite }).Transform.Position = new Vector3(2f, 0f, 0f);
        rig.Host.Pipeline.AddPass(new BoxPass(new RectangleF(700f, 100f, 40f, 20f)));
        rig.Host.Pipeline.AddPass(new OverlayPass());
        var view = new WorldView { ScaleX = scale, Offset = new Vector2(dx, dy) };
        view.Install(rig.Host.Pipeline);
        view.Install(rig.Host.Pipeline); // a second install wraps nothing twice

        rig.Step();

        var quad = rig.Host.Graphics.QuadsOf("box").Single().Quad;
        var xs = new[] { quad.TopLeft.X, quad.TopRight.X, quad.BottomLeft.X, quad.BottomRight.X };
        Assert.Equal(left, xs.Min(), 3);
        Assert.Equal(right, xs.Max(), 3);
        Assert.Equal(360f + moved, Math.Max(quad.BottomLeft.Y, quad.BottomRight.Y), 3);
        // A mirrored picture is drawn mirrored, not just moved: the texture's left edge goes right.
        Assert.Equal(scale < 0f, quad.TopLeft.X > quad.TopRight.X);

        var boxes = rig.Host.Graphics.LastFrame.Where(c => c.Kind == Engine.Headless.DrawCommandKind.Rectangle)
            .Select(c => RectangleF.FromLTRB(c.Quad.TopLeft.X, c.Quad.TopLeft.Y, c.Quad.BottomRight.X, c.Quad.BottomRight.Y)).ToList();
        var box = boxes.Single(r => r.Y != 10f);
        var expectedLeft = Math.Min(((700f - 640f) * scale) + 640f, ((740f - 640f) * scale) + 640f) + dx;
        Assert.Equal(expectedLeft, box.X, 3);
        Assert.Equal(40f * MathF.Abs(scale), box.Width, 3);
        Assert.Equal(100f + dy, box.Y, 3);
        Assert.Contains(new RectangleF(700f, 10f, 20f, 20f), boxes);
    }

    [Fact]
    public void Values_out_of_range_are_kept_in_range()
    {
        var view = new WorldView { ScaleX = -3f, Offset = new Vector2(float.NaN, 2f) };
        Assert.Equal(-1f, view.ScaleX);
        Assert.Equal(Vector2.Zero, view.Offset);
        view.ScaleX = float.PositiveInfinity;
        Assert.True(view.IsIdentity);
    }
}
