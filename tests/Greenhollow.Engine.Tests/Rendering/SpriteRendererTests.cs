/*
 * Follows a sprite from its transform and settings to the quad and tint that reach the graphics
 * device. A 16 x 16 sprite is one unit, or 80 pixels, so at the origin it covers 600 to 680 across
 * and 320 to 400 down. Quad corners are named after the picture and not the screen, so turning or
 * flipping a sprite moves TopLeft to another place.
 */
using System.Numerics;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    /// <summary>
    /// The arrange step runs before the only frame, so its changes are in the quad. Assert.Single
    /// also fails if the sprite is drawn twice or not at all.
    /// </summary>
    private static ScreenQuad DrawOne(Action<RenderFixture, SpriteRenderer> arrange)
    {
        using var f = new RenderFixture();
        var renderer = f.AddSprite("s", Vector2.Zero);
        arrange(f, renderer);
        f.Host.RunFrames(1);
        return Assert.Single(f.Drawn).Quad;
    }

    [Fact]
    public void An_unturned_sprite_covers_its_size_around_the_pivot()
    {
        var quad = DrawOne((_, _) => { });

        Assert.Equal(new ScreenQuad(new(600, 320), new(680, 320), new(680, 400), new(600, 400)), quad);
    }

    [Fact]
    public void A_half_turn_about_the_vertical_axis_swaps_left_and_right_corners()
    {
        // The turn maps x to -x, so the left edge at -0.5 goes to +0.5, pixel 680. The sine of 180
        // degrees is not exactly zero in floating point, hence AssertNear.
        var quad = DrawOne((_, r) => r.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f));

        AssertNear(new Vector2(680, 320), quad.TopLeft);
        AssertNear(new Vector2(600, 320), quad.TopRight);
        AssertNear(new Vector2(600, 400), quad.BottomRight);
        AssertNear(new Vector2(680, 400), quad.BottomLeft);
    }

    [Fact]
    public void A_turned_parent_mirrors_its_children_about_itself()
    {
        using var f = new RenderFixture();
        var parent = f.World.CreateObject("parent");
        parent.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        f.AddSprite("child", new Vector2(1f, 0f), parent: parent.Transform);

        f.Host.RunFrames(1);

        var quad = Assert.Single(f.Drawn).Quad;
        // The child stood one unit to the right; now it stands one unit to the left, mirrored.
        AssertNear(new Vector2(600, 320), quad.TopLeft);
        AssertNear(new Vector2(520, 320), quad.TopRight);
    }

    [Fact]
    public void A_quarter_turn_about_z_rotates_counter_clockwise()
    {
        // In world space, where y points up, (-0.5, 0.5) turns to (-0.5, -0.5), which is pixel
        // (600, 400).
        var quad = DrawOne((_, r) => r.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f));

        // The picture's top-left corner swings down to the bottom-left of the screen square.
        AssertNear(new Vector2(600, 400), quad.TopLeft);
        AssertNear(new Vector2(600, 320), quad.TopRight);
        AssertNear(new Vector2(680, 320), quad.BottomRight);
    }

    [Fact]
    public void Flip_x_mirrors_the_picture_and_a_moved_object_is_redrawn_where_it_went()
    {
        using var f = new RenderFixture();
        var r = f.AddSprite("s", Vector2.Zero);
        r.FlipX = true;
        f.Host.RunFrames(1);
        AssertNear(new Vector2(680, 320), f.Drawn[0].Quad.TopLeft);

        r.FlipX = false;
        // The same renderer is drawn again, so nothing from the first frame may linger. The centre
        // is now (800, 280), and the top-left corner lies 40 pixels left of it and above it.
        r.Transform.Position = new Vector3(2f, 1f, 0f);
        f.Host.RunFrames(1);
        AssertNear(new Vector2(760, 240), f.Drawn[0].Quad.TopLeft);
    }

    [Fact]
    public void Colour_and_alpha_reach_the_device_and_an_invisible_sprite_is_skipped()
    {
        using var f = new RenderFixture();
        var r = f.AddSprite("s", Vector2.Zero);
        r.Color = new Color(1f, 0.5f, 0.25f);
        r.Alpha = 0.5f;
        f.Host.RunFrames(1);
        // Alpha only sets the fourth channel: red stays 1 and is not scaled to 0.5.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f), f.Drawn[0].Tint);

        r.Alpha = 0f;
        f.Host.RunFrames(1);
        Assert.Empty(f.Drawn);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // The limit is a hundredth of a pixel. A NaN coordinate fails too, because the comparison
        // is then false.
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"Expected {expected}, got {actual}.");
    }
}
