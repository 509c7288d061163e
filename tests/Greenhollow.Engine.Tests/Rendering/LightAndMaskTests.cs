/*
 * Runs whole headless frames and inspects the draw commands and light map they leave behind, to
 * check the darkness overlay and the mask with a hole in it. Positions are set in world units and
 * expected in pixels, at the fixture's 80 pixels a unit with the origin at (640, 360). One test
 * skips the frame and calls LightPass.ToBytes directly, comparing it with a plain scalar formula.
 */
using System.Numerics;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Engine.Tests.Rendering;

public class LightAndMaskTests
{
    [Fact]
    public void A_fully_lit_scene_draws_no_light_overlay()
    {
        using var f = new RenderFixture();
        var light = f.World.CreateObject("light").AddComponent<LightLevel>();
        light.Intensity = 1f;

        f.Host.RunFrames(1);

        Assert.Empty(f.Drawn);
    }

    [Fact]
    public void Darkness_multiplies_the_world_and_a_glow_lights_the_cells_around_it()
    {
        using var f = new RenderFixture();
        var light = f.World.CreateObject("light").AddComponent<LightLevel>();
        light.Intensity = 0f;
        var torch = f.World.CreateObject("torch");
        torch.Transform.Position = new Vector3(2f, 1f, 0f);
        var glow = torch.AddComponent<Glow>();
        glow.Radius = 1f;
        glow.Color = Color.White;

        f.Host.RunFrames(1);

        // Nothing in this scene has a sprite, so the overlay must be the only command.
        var overlay = Assert.Single(f.Drawn);
        Assert.Equal(BlendMode.Multiply, overlay.Blend);
        Assert.Equal(ScreenQuad.FromRectangle(0, 0, 1280, 720), overlay.Quad);
        var map = f.Host.Pipeline.GetPass<LightPass>()!.LightMap;
        // The torch stands at screen (800, 280): cell (160, 56). One unit away it is dark again.
        Assert.True(map[160, 56].R > 240, $"Centre of the glow is {map[160, 56]}.");
        // A cell is 5 pixels wide, so the radius of 80 pixels spans 16 cells and the 17th lies
        // just outside the glow.
        Assert.Equal(Rgba32.FromColor(light.ShadowColor), map[160 + 17, 56]);
        Assert.Equal(Rgba32.FromColor(light.ShadowColor), map[0, 0]);
    }

    [Fact]
    public void Light_levels_turn_into_the_same_bytes_in_wide_steps_as_one_at_a_time()
    {
        // Past the ends, on the rounding edges and not numbers at all, in a run that is not a
        // whole number of wide steps, so both the wide steps and the ones left over are taken.
        float[] awkward = [-1f, -0.001f, 0f, 0.5f / 255f, 0.499f / 255f, 1.5f / 255f, 0.5f, 1f, 1.0001f, 3f, 1e9f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        // The fixed seed keeps the levels the same from run to run, so a failure can be repeated.
        var random = new Random(4);
        // 117 is odd, so a step of 2, 4, 8 or 16 values leaves some over. Every third level is an
        // awkward one, which spreads them over different places within a step and puts one, 1e9,
        // among the last five.
        var levels = new float[16 * 7 + 5];
        for (var i = 0; i < levels.Length; i++)
            levels[i] = i % 3 == 0 ? awkward[(i / 3) % awkward.Length] : (random.NextSingle() * 1.4f) - 0.2f;

        var bytes = new byte[levels.Length];
        LightPass.ToBytes(levels, bytes);

        // This formula is the reference: 0.5 becomes 127.5 + 0.5 = 128, while 0.499 / 255 becomes
        // 0.999 and is cut to 0. NaN and the infinities must match what the same cast and clamp
        // give here.
        for (var i = 0; i < levels.Length; i++)
            Assert.True((byte)Math.Clamp((int)((levels[i] * 255f) + 0.5f), 0, 255) == bytes[i], $"level {levels[i]} at {i} became {bytes[i]}");
    }

    [Fact]
    public void The_mask_covers_everything_but_a_hole_that_follows_its_target()
    {
        using var f = new RenderFixture();
        var player = f.World.CreateObject("player");
        player.Transform.Position = new Vector3(-2f, 0f, 0f);
        var mask = f.World.CreateObject("mask").AddComponent<MaskOverlay>();
        mask.Target = player.Transform;
        mask.Radius = 1f;

        f.Host.RunFrames(1);

        // Hole square from (400, 280) to (560, 440); four bands around it.
        var bands = f.Drawn.Where(c => c.Kind == DrawCommandKind.Rectangle).Select(c => c.Quad).ToArray();
        // The order counts as well: top, bottom, left, right. The side bands are only as tall as
        // the hole, so they do not cover the top and bottom bands again.
        Assert.Equal(
            [ScreenQuad.FromRectangle(0, 0, 1280, 280), ScreenQuad.FromRectangle(0, 440, 1280, 280), ScreenQuad.FromRectangle(0, 280, 400, 160), ScreenQuad.FromRectangle(560, 280, 720, 160)],
            bands);
        var hole = Assert.Single(f.Drawn, c => c.Kind == DrawCommandKind.Quad);
        Assert.Equal(ScreenQuad.FromRectangle(400, 280, 160, 160), hole.Quad);
        // The hole's picture is clear at [24, 24] but not in its corner, so the quad itself covers
        // the corners of the square.
        Assert.True(hole.Texture!.Image[24, 24].IsTransparent);
        Assert.False(hole.Texture.Image[0, 0].IsTransparent);

        // The centre moves to 640 + 80 = 720, so the hole's left edge is at 640.
        player.Transform.Position = new Vector3(1f, 0f, 0f);
        f.Host.RunFrames(1);
        Assert.Equal(ScreenQuad.FromRectangle(640, 280, 160, 160), Assert.Single(f.Drawn, c => c.Kind == DrawCommandKind.Quad).Quad);
    }

    [Fact]
    public void A_hole_off_screen_leaves_the_whole_screen_covered_by_bands()
    {
        using var f = new RenderFixture();
        var mask = f.World.CreateObject("mask").AddComponent<MaskOverlay>();
        // No Target is set, so WorldPoint places the hole: x = 40 lands at pixel 3840, far past
        // the right edge at 1280.
        mask.WorldPoint = new Vector3(40f, 0f, 0f);

        f.Host.RunFrames(1);

        // Assert.All also passes on an empty list; the area sum below is what catches a frame with
        // no bands.
        Assert.All(f.Drawn, c => Assert.Equal(DrawCommandKind.Rectangle, c.Kind));
        // The bands do not overlap, so their areas add up to the screen exactly when nothing is left open.
        var area = f.Drawn.Sum(c => (c.Quad.BottomRight.X - c.Quad.TopLeft.X) * (c.Quad.BottomRight.Y - c.Quad.TopLeft.Y));
        Assert.Equal(1280f * 720f, area);
    }
}
