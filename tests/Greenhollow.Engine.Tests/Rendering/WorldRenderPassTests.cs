/*
 * Checks which sprites the render pass draws, in what sequence and with which blend mode. A test
 * builds its own RenderFixture, adds sprites, and either reads the drawn names through DrawNames
 * or runs one frame on the host and looks at Drawn and the graphics state. The expected sequences
 * compare layer first, then order, then height for Y-sorted sprites, with creation deciding
 * between equals.
 */
using System.Numerics;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Engine.Tests.Rendering;

public class WorldRenderPassTests
{
    [Fact]
    public void Layers_come_first_then_orders_then_creation()
    {
        using var f = new RenderFixture();
        f.AddSprite("top layer", Vector2.Zero, layer: 2);
        f.AddSprite("order 5", Vector2.Zero, layer: 1, order: 5);
        f.AddSprite("order -1", Vector2.Zero, layer: 1, order: -1);
        f.AddSprite("first of equals", Vector2.Zero, layer: 1, order: 0);
        f.AddSprite("second of equals", Vector2.Zero, layer: 1, order: 0);
        // Order counts only within a layer, so even order 100 stays at the bottom when its layer
        // is -3.
        f.AddSprite("bottom layer", Vector2.Zero, layer: -3, order: 100);

        Assert.Equal(["bottom layer", "order -1", "first of equals", "second of equals", "order 5", "top layer"], f.DrawNames());
    }

    [Fact]
    public void Y_sorted_renderers_draw_the_higher_one_first_above_flat_ones_of_their_order()
    {
        using var f = new RenderFixture();
        var low = f.AddSprite("low", new Vector2(0f, -2f), ySort: true);
        f.AddSprite("high", new Vector2(0f, 2f), ySort: true);
        f.AddSprite("middle", new Vector2(0f, 0f), ySort: true);
        // At y -3 this would be drawn last if its height counted; without ySort it goes below the
        // sorted sprites of order 0.
        f.AddSprite("flat", new Vector2(0f, -3f));
        // The highest sprite, yet drawn last, because order is compared before height.
        f.AddSprite("next order", new Vector2(0f, 3f), order: 1, ySort: true);

        Assert.Equal(["flat", "high", "middle", "low", "next order"], f.DrawNames());

        // Walking up past the others puts it behind them.
        low.Transform.Position = new Vector3(0f, 3f, 0f);
        Assert.Equal(["flat", "low", "high", "middle", "next order"], f.DrawNames());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(400)]
    public void Order_stays_right_when_a_few_or_all_renderers_move_between_frames(int moved)
    {
        using var f = new RenderFixture();
        var renderers = Enumerable.Range(0, 400)
            .Select(i => f.AddSprite($"r{i}", new Vector2(0f, -4f + (i * 0.02f)), ySort: true))
            .ToArray();
        f.Host.RunFrames(1);

        // Turn the crowd upside down (or swap a few), then expect a clean top-to-bottom order.
        for (var i = 0; i < moved; i++)
        {
            // 397 and 400 share no factor, so 400 rounds reach each renderer exactly once; three
            // rounds reach r0, r397 and r394.
            var r = renderers[(i * 397) % renderers.Length];
            // This comes down to -y, so heights stay within -4 to 4 and nothing is culled: r0 goes
            // from -4 to 4.
            r.Transform.Position = new Vector3(0f, 4f - (r.Transform.Position.Y + 4f), 0f);
        }

        var drawnYs = f.DrawNames().Select(name => renderers.Single(r => r.Name == name).Transform.Position.Y).ToArray();
        Assert.Equal(400, drawnYs.Length);
        // Compares heights, not names, so renderers that end up level may come in either sequence.
        Assert.Equal(drawnYs.OrderByDescending(y => y), drawnYs);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_that_still_exist_are_drawn()
    {
        using var f = new RenderFixture();
        var disabled = f.AddSprite("disabled", Vector2.Zero);
        var inactive = f.AddSprite("inactive", Vector2.Zero);
        var destroyed = f.AddSprite("destroyed", Vector2.Zero);
        f.AddSprite("shown", Vector2.Zero);
        disabled.Enabled = false;
        inactive.SceneObject.SetActive(false);
        destroyed.SceneObject.Destroy();

        Assert.Equal(["shown"], f.DrawNames());

        disabled.Enabled = true;
        inactive.SceneObject.SetActive(true);
        // Re-enabled renderers keep their place among equals.
        Assert.Equal(["disabled", "inactive", "shown"], f.DrawNames());
    }

    /// <summary>
    /// The rows bracket the cut-off: between 8.4 and 8.6 sideways, between 4.9 and 5.1 upwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(8.4f, 0f, true)]
    [InlineData(8.6f, 0f, false)]
    [InlineData(-8.6f, 0f, false)]
    [InlineData(0f, 4.9f, true)]
    [InlineData(0f, 5.1f, false)]
    [InlineData(30f, -20f, false)]
    public void Renderers_wholly_off_screen_are_culled(float x, float y, bool drawn)
    {
        using var f = new RenderFixture();
        f.AddSprite("s", new Vector2(x, y));

        Assert.Equal(drawn, f.DrawNames().Length == 1);
    }

    [Fact]
    public void Without_a_camera_nothing_is_drawn_and_the_frame_still_ends()
    {
        using var f = new RenderFixture();
        f.AddSprite("s", Vector2.Zero);
        f.Camera.Enabled = false;

        f.Host.RunFrames(1);

        // The sprite is enabled and in the centre, so the empty list is due to the disabled camera
        // alone.
        Assert.Empty(f.Drawn);
        Assert.False(f.Host.Graphics.InFrame);
        Assert.Equal(Color.Black, f.Host.Graphics.LastClear);
    }

    [Fact]
    public void Blend_modes_switch_per_renderer()
    {
        using var f = new RenderFixture();
        f.AddSprite("plain", Vector2.Zero);
        // Order 1 fixes this one as the second draw, which the expected list of modes relies on.
        f.AddSprite("glowing", Vector2.Zero, order: 1).BlendMode = BlendMode.Additive;

        f.Host.RunFrames(1);

        Assert.Equal([BlendMode.Alpha, BlendMode.Additive], f.Drawn.Select(c => c.Blend));
    }
}
