/*
 * Checks scrolling, clipping, focus, draw order and image fills by running the UI against recorded
 * drawing instead of a screen. Tests build a canvas, usually through UIRig, step frames or draw,
 * and compare offsets, hits or recorded rectangles with fixed numbers. Canvas units run up from
 * the bottom-left of a 1280 x 720 screen while recorded rectangles run down from the top, so a top
 * edge lands at 720 - (y + height). Drawing through the rig lays the canvases out itself, but
 * scripted input needs a frame to take effect.
 */
using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow.Engine.Tests.UI;

public sealed class ScrollAndDrawingTests
{
    private readonly UIRig rig = new();

    /// <summary>A 300-unit viewport at canvas (100, 100) holding ten 100-unit rows spaced 10 apart (1090 units).</summary>
    private (UIScrollList List, List<UIButton> Rows) List(bool navigable = false)
    {
        var canvas = rig.CreateCanvas(navigable: navigable);
        var viewport = UIRig.AddRect(canvas.SceneObject, "list", 100f, 100f, 400f, 300f).SceneObject;
        viewport.AddComponent<UIImage>();
        var list = viewport.AddComponent<UIScrollList>();
        list.Content!.SceneObject.AddComponent<UIStackLayout>().Spacing = 10f;
        var rows = new List<UIButton>();
        // Ten rows of 100 plus nine gaps of 10 give the 1090 units; row i starts i * 110 below the
        // content top.
        for (var i = 0; i < 10; i++)
            rows.Add(UIRig.AddButton(list.Content.SceneObject, $"row{i}", 0f, 0f, 0f, 100f));
        // Without this frame the tests would read the list before its rows had been stacked and
        // measured.
        rig.Frame();
        return (list, rows);
    }

    [Fact]
    public void The_wheel_and_dragging_scroll_within_the_content()
    {
        var (list, rows) = List();
        Assert.Equal(1090f, list.ContentHeight);
        // 1090 of content less the 300 the viewport shows.
        Assert.Equal(790f, list.MaxOffset);

        rig.Device.MoveMouse(UIRig.Screen(300f, 250f));
        // Two notches down move the content 120 units, so one notch is worth 60.
        rig.Device.Scroll(-2f);
        rig.Frame();
        Assert.Equal(120f, list.ScrollOffset);
        // A hundred notches would be 6000 units; the offset stops at the maximum instead.
        rig.Device.Scroll(-100f);
        rig.Frame();
        Assert.Equal(790f, list.ScrollOffset);

        // Dragging down over a row pulls the content down and does not click the row.
        var clicks = 0;
        foreach (var row in rows)
            row.Clicked += () => clicks++;
        // The press gets a frame of its own before the pointer moves, so the drag has a starting
        // point at canvas y 250. Moving to y 150 then takes 100 off the offset: 790 - 100 = 690.
        rig.Device.Hold(MouseButton.Left);
        rig.Frame();
        rig.Device.MoveMouse(UIRig.Screen(300f, 150f));
        rig.Frame();
        rig.Device.Release(MouseButton.Left);
        rig.Frame();
        Assert.Equal(690f, list.ScrollOffset);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_are_clipped_and_cannot_be_hit()
    {
        var (_, rows) = List();

        // Row 3 lies below the viewport; the pointer over it finds nothing.
        rig.UI.LayoutAll(1280, 720);
        // The viewport's bottom edge is at screen y 720 - 100 = 620, and row 3 starts at 320 + 3 *
        // 110 = 650.
        Assert.True(rows[3].Rect.ScreenRect.Top >= 620f);
        Assert.Null(rig.UI.HitTest(new Vector2(300f, 640f)));
        // Canvas y 350 is screen y 370, inside row 0, which spans 320 to 420.
        Assert.Same(rows[0].Rect, rig.UI.HitTest(UIRig.Screen(300f, 350f)));

        var device = rig.Draw();
        // The viewport's top edge is canvas y 400, so its clip starts at screen y 320. The closing
        // unclip must be the last call, or later drawing would stay confined to the list.
        Assert.Contains("clip 100,320,400,300", device.Calls);
        Assert.Equal("unclip", device.Calls[^1]);
        Assert.Equal(0, device.ClipDepth);
    }

    [Fact]
    public void Moving_the_focus_down_the_list_keeps_the_focused_row_in_view()
    {
        var (list, rows) = List(navigable: true);
        // Nothing is selected yet, so this first press lands on row 0 and the four in the loop
        // reach row 4.
        rig.Device.Press(Key.Down);
        rig.Frame(2);
        for (var i = 0; i < 4; i++)
        {
            rig.Device.Press(Key.Down);
            rig.Frame(2);
        }

        // Row 4 spans 440..540 from the content top: the least scroll that shows it is 240.
        Assert.Same(rows[4], rig.UI.Focus.Selected);
        Assert.Equal(240f, list.ScrollOffset);

        // Going up, the row's top edge decides: row 3 at 330 is already in view at 240, row 2
        // pulls the offset to 220 and row 1 to 110.
        rig.Device.Press(Key.Up);
        rig.Frame(2);
        rig.Device.Press(Key.Up);
        rig.Frame(2);
        rig.Device.Press(Key.Up);
        rig.Frame(2);
        Assert.Same(rows[1], rig.UI.Focus.Selected);
        Assert.Equal(110f, list.ScrollOffset);
    }

    [Fact]
    public void Canvases_draw_in_sort_order_and_children_after_parents()
    {
        // The canvas that must draw last is created first, so creation order alone would fail the
        // test. The widths 10, 20 and 30 serve as names for the recorded fills.
        var top = rig.CreateCanvas("top", sortOrder: 3);
        var bottom = rig.CreateCanvas("bottom", sortOrder: -1);
        UIRig.AddRect(top.SceneObject, "t", 0f, 0f, 10f, 10f).SceneObject.AddComponent<UIImage>();
        var parent = UIRig.AddRect(bottom.SceneObject, "p", 0f, 0f, 20f, 20f).SceneObject;
        parent.AddComponent<UIImage>();
        UIRig.AddRect(parent, "c", 0f, 0f, 30f, 30f).SceneObject.AddComponent<UIImage>();

        var fills = rig.Draw().Fills.Select(f => f.Rectangle.Width).ToList();

        Assert.Equal([20f, 30f, 10f], fills);
    }

    /// <summary>
    /// A 12 x 12 sprite, which a uniform border of 4 cuts into nine cells of 4 x 4 pixels.
    /// </summary>
    private static Sprite Panel()
    {
        var texture = new Texture("panel", new PixelImage(12, 12));
        return new Sprite("panel", texture, new Rectangle(0, 0, 12, 12), new Vector2(0.5f, 0.5f));
    }

    [Fact]
    public void A_nine_sliced_panel_keeps_its_corners_at_the_pixel_scale()
    {
        var canvas = rig.CreateCanvas();
        var image = UIRig.AddRect(canvas.SceneObject, "panel", 0f, 0f, 200f, 100f).SceneObject.AddComponent<UIImage>();
        image.Sprite = Panel();
        image.Type = ImageType.Sliced;
        image.Border = SliceBorder.Uniform(4);

        var quads = rig.Draw().Quads;

        Assert.Equal(9, quads.Count);
        var topLeft = quads[0];
        Assert.Equal(new Rectangle(0, 0, 4, 4), topLeft.Source);
        // A 4-pixel corner covers 20 units, so one sprite pixel is 5 units. The middle gets what
        // is left: 200 - 40 by 100 - 40.
        Assert.Equal(new Vector2(20f, 20f), topLeft.Destination.BottomRight - topLeft.Destination.TopLeft);
        var middle = quads[4];
        Assert.Equal(new Rectangle(4, 4, 4, 4), middle.Source);
        Assert.Equal(new Vector2(160f, 60f), middle.Destination.BottomRight - middle.Destination.TopLeft);

        // Too small for its borders: they shrink together instead of overlapping.
        image.Rect.SizeDelta = new Vector2(30f, 100f);
        var narrow = rig.Draw().Quads;
        // Two 20-unit borders do not fit into 30, so each gets 15. That leaves the middle column
        // no width, and just two columns of three quads are drawn.
        Assert.Equal(15f, narrow[0].Destination.TopRight.X - narrow[0].Destination.TopLeft.X);
        Assert.Equal(6, narrow.Count);
    }

    /// <summary>
    /// The bar is 200 x 100. A quarter across is 50 wide, from the left or, reversed, from x 150;
    /// half upwards is the lower 50 units, or the upper 50 when reversed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 0.25f, 0f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, true, 0.25f, 150f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, false, 0.5f, 0f, 50f, 200f, 50f)]
    [InlineData(FillMethod.Vertical, true, 0.5f, 0f, 0f, 200f, 50f)]
    public void Linear_fills_show_a_share_of_the_rectangle(FillMethod method, bool reversed, float amount, float x, float y, float w, float h)
    {
        var canvas = rig.CreateCanvas();
        // 620 + 100 = 720 puts the bar's top-left corner at the screen origin, so the expected
        // rectangles need no offset.
        var image = UIRig.AddRect(canvas.SceneObject, "bar", 0f, 620f, 200f, 100f).SceneObject.AddComponent<UIImage>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillReversed = reversed;
        image.FillAmount = amount;

        Assert.Equal(new RectangleF(x, y, w, h), rig.Draw().Fills.Single().Rectangle);
    }

    [Theory]
    [InlineData(false, 1f, 0f)]
    [InlineData(true, 0f, 0f)]
    public void A_quarter_radial_fill_covers_one_quadrant_from_twelve_o_clock(bool reversed, float quadrantX, float quadrantY)
    {
        var canvas = rig.CreateCanvas();
        var image = UIRig.AddRect(canvas.SceneObject, "cooldown", 0f, 624f, 96f, 96f).SceneObject.AddComponent<UIImage>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial;
        image.FillReversed = reversed;
        image.FillAmount = 0.25f;

        var fills = rig.Draw().Fills;

        // Clockwise the top-right quadrant fills, anticlockwise the top-left, each 48 x 48.
        var quadrant = new RectangleF(quadrantX * 48f, quadrantY * 48f, 48f, 48f);
        Assert.All(fills, f => Assert.True(quadrant.Contains(f.Rectangle), $"{f.Rectangle} outside {quadrant}"));
        // Containment alone would also pass for a gappy or empty fill, so the summed area must
        // come to the whole quadrant, 2304, within 1.
        Assert.Equal(48f * 48f, fills.Sum(f => f.Rectangle.Width * f.Rectangle.Height), 1f);
    }

    /// <summary>
    /// The case at full scale proves that the label does draw, so the empty result at scale 0 comes
    /// from the parent's scale.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_label_under_a_parent_shrunk_to_nothing_draws_nothing(float parentScale, bool drawn)
    {
        var rig = new UIRig();
        var canvas = rig.CreateCanvas();
        var panel = UIRig.AddRect(canvas.SceneObject, "Panel", 100, 100, 200, 60);
        panel.Transform.LocalScale = new System.Numerics.Vector3(parentScale, parentScale, 1f);
        UIRig.AddRect(panel.SceneObject, "Label", 0, 0, 200, 60).SceneObject.AddComponent(new UILabel { Text = "0 / 0" });
        rig.Frame();
        Assert.Equal(drawn, rig.Draw().Quads.Count > 0);
    }

    [Fact]
    public void A_panel_destroyed_this_frame_is_not_drawn_before_it_is_gone()
    {
        var log = new MemoryLogSink();
        // Wired by hand rather than through UIRig, so that the world writes to a log the test can
        // inspect at the end.
        var world = new World(log: new Logger(log));
        var input = new InputState(new HeadlessInputDevice());
        input.Attach(world);
        var ui = new UISystem(world, input) { DefaultFont = TestFont.Create() };
        var pass = new CanvasRenderPass(ui);
        var graphics = new RecordingGraphicsDevice();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var panel = UIRig.AddRect(canvas.SceneObject, "Panel", 100, 100, 200, 60).SceneObject;
        panel.AddComponent<UIImage>();
        UIRig.AddRect(panel, "Label", 0, 0, 200, 60).SceneObject.AddComponent(new UILabel { Text = "3" });
        // Drawn in the frame that destroys it, as a level swap does: after its layout, before the removal.
        world.Drawing += () => pass.Render(graphics);
        world.Frame(1.0 / 60.0);
        // Shows that the handler really draws the panel, without which the empty lists below would
        // prove nothing.
        Assert.NotEmpty(graphics.Quads);

        // Drops the first frame's drawing, so that what is checked below comes from the second
        // frame.
        graphics.Clear();
        world.PollingInput += () => world.Destroy(panel);
        world.Frame(1.0 / 60.0);

        Assert.Empty(graphics.Quads);
        // The panel's image has no sprite and would appear as a fill, its label as quads, so both
        // lists are checked.
        Assert.Empty(graphics.Fills);
        Assert.Empty(log.Entries);
    }
}
