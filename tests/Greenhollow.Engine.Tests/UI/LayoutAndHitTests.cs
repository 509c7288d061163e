/*
 * Checks where UI rectangles end up on screen and which of them a pointer hits. Each test builds a
 * small canvas tree, calls LayoutAll with the screen size and then reads ScreenRect or asks
 * HitTest. Both reflect the latest layout, so the tests lay out again after each change. Positions
 * inside a canvas count upwards from the bottom, while screen rectangles count downwards from the
 * top, so most expected values involve subtracting from 720.
 */
using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.UI;

namespace Greenhollow.Engine.Tests.UI;

public sealed class LayoutAndHitTests
{
    private readonly UIRig rig = new();

    /// <summary>
    /// In the first row the bottom edge is 20 up and the box 50 high, so its top is 720 - 20 - 50 =
    /// 650. In the second, pivot and anchor are the top right corner, so the box ends 10 short of
    /// both edges and starts at 1280 - 10 - 200 = 1070. The size delta is added to the span between
    /// the anchors, so it is the full size only where they coincide.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectangleF> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchored position, size delta -> screen rectangle (y down)
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 20f), new(100f, 50f), new RectangleF(10f, 650f, 100f, 50f) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10f, -10f), new(200f, 100f), new RectangleF(1070f, 10f, 200f, 100f) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 40f), new RectangleF(590f, 340f, 100f, 40f) },
        { new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(0f, -150f), new(300f, 60f), new RectangleF(490f, 150f, 300f, 60f) },

        // Stretched across the bottom, 80 high, 20 in from each side.
        { Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0f, 0f), new(-40f, 80f), new RectangleF(20f, 640f, 1240f, 80f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Rectangles_are_placed_by_anchors_pivot_position_and_size(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, RectangleF expected)
    {
        var canvas = rig.CreateCanvas();
        var rect = canvas.SceneObject.CreateChild("r").AddComponent<UIRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;

        rig.UI.LayoutAll(1280, 720);

        Assert.Equal(expected, rect.ScreenRect);
    }

    [Fact]
    public void Children_follow_their_parent_its_insets_and_its_scale()
    {
        var canvas = rig.CreateCanvas();
        var panel = UIRig.AddRect(canvas.SceneObject, "panel", 100f, 100f, 400f, 200f);
        // The insets run left, bottom, right, top: the width is 400 - 10 - 30 = 360 and the height
        // 200 - 20 - 40 = 140. The panel's top is at screen row 420, so the inner one starts at
        // 460.
        var inner = panel.SceneObject.CreateChild("inner").AddComponent<UIRect>().Stretch(10f, 20f, 30f, 40f);
        var corner = UIRig.AddRect(panel.SceneObject, "corner", 5f, 5f, 20f, 10f);

        rig.UI.LayoutAll(1280, 720);
        Assert.Equal(new RectangleF(110f, 460f, 360f, 140f), inner.ScreenRect);
        Assert.Equal(new RectangleF(105f, 605f, 20f, 10f), corner.ScreenRect);

        // A popup scaling up from 0.5 grows about its pivot, and so do its children.
        panel.Pivot = new Vector2(0.5f, 0.5f);
        // This is the centre of the old rectangle, 100 + 200 and 100 + 100, so moving the pivot
        // leaves the panel in place and only the scale changes it.
        panel.AnchoredPosition = new Vector2(300f, 200f);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        rig.UI.LayoutAll(1280, 720);
        Assert.Equal(new RectangleF(200f, 470f, 200f, 100f), panel.ScreenRect);
        // The corner's left edge was 195 left of the pivot; halved, that is 97.5, and 300 - 97.5 =
        // 202.5. Its size halves as well.
        Assert.Equal(new RectangleF(202.5f, 562.5f, 10f, 5f), corner.ScreenRect);
    }

    [Fact]
    public void A_rectangle_can_be_pinned_to_a_screen_point_inside_a_scaled_parent()
    {
        var canvas = rig.CreateCanvas();
        var panel = UIRig.AddRect(canvas.SceneObject, "panel", 200f, 100f, 400f, 300f);
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var marker = UIRig.AddRect(panel.SceneObject, "marker", 10f, 10f, 20f, 20f);
        marker.Pivot = new Vector2(0.5f, 0f);
        rig.UI.LayoutAll(1280, 720);

        // Takes a screen point, y down, and has to undo the parent's offset and its scale of 2 to
        // find the anchored position.
        marker.SetScreenPosition(new Vector2(700f, 300f));
        rig.UI.LayoutAll(1280, 720);

        // Pivot at the bottom centre: a 40 x 40 screen box standing on (700, 300).
        Assert.Equal(new RectangleF(680f, 260f, 40f, 40f), marker.ScreenRect);
    }

    [Fact]
    public void A_smaller_reference_resolution_is_scaled_up_to_fit_and_centred()
    {
        var canvas = rig.CreateCanvas();
        canvas.ReferenceResolution = new Vector2(640f, 320f);
        var rect = UIRig.AddRect(canvas.SceneObject, "r", 0f, 0f, 64f, 32f);

        // 1280 x 720 fits 640 x 320 twice; the spare 80 rows are split above and below.
        rig.UI.LayoutAll(1280, 720);

        // The scale is the smaller of 1280 / 640 = 2 and 720 / 320 = 2.25. The canvas bottom is
        // then at row 720 - 40 = 680, and a box 64 pixels high on it starts at 616.
        Assert.Equal(new RectangleF(0f, 616f, 128f, 64f), rect.ScreenRect);
        Assert.Equal(2f, rect.ScreenScale);
    }

    [Fact]
    public void The_pointer_hits_the_topmost_canvas_by_sort_order_then_the_last_sibling()
    {
        var high = rig.CreateCanvas("high", sortOrder: 5);
        var low = rig.CreateCanvas("low", sortOrder: 0);
        var onHigh = UIRig.AddButton(high.SceneObject, "onHigh", 0f, 0f, 200f, 200f);
        var under = UIRig.AddButton(low.SceneObject, "under", 0f, 0f, 200f, 200f);
        var over = UIRig.AddButton(low.SceneObject, "over", 100f, 100f, 200f, 200f);
        rig.UI.LayoutAll(1280, 720);

        // All three buttons cover this point. The high canvas wins by sort order, although the low
        // one was created later.
        Assert.Same(onHigh.Rect, rig.UI.HitTest(UIRig.Screen(150f, 150f)));
        Assert.Same(over.Rect, rig.UI.HitTest(UIRig.Screen(250f, 250f)));
        // No button reaches this far, and the canvases themselves do not count as a hit.
        Assert.Null(rig.UI.HitTest(UIRig.Screen(350f, 350f)));

        // A group that lets the pointer through exposes what is below it.
        high.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        rig.UI.LayoutAll(1280, 720);
        // Of the two overlapping siblings left, the one added later wins; once it is inactive, the
        // hit falls to the other.
        Assert.Same(over.Rect, rig.UI.HitTest(UIRig.Screen(150f, 150f)));
        over.SceneObject.SetActive(false);
        rig.UI.LayoutAll(1280, 720);
        Assert.Same(under.Rect, rig.UI.HitTest(UIRig.Screen(150f, 150f)));
    }

    [Fact]
    public void A_label_on_a_button_passes_the_pointer_to_the_button()
    {
        var canvas = rig.CreateCanvas();
        var button = UIRig.AddButton(canvas.SceneObject, "b", 0f, 0f, 200f, 100f);
        var label = button.SceneObject.CreateChild("label").AddComponent<UILabel>();
        // Covers the whole button, so every click on the button also lands on the label, which
        // must not keep it.
        label.Rect.Stretch();
        label.Text = "OK";
        var clicks = 0;
        button.Clicked += () => clicks++;

        rig.ClickAt(UIRig.Screen(100f, 50f));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_world_space_canvas_is_drawn_where_the_world_point_lands_on_screen()
    {
        var host = rig.World.CreateObject("npc");
        host.Transform.Position = new Vector3(2f, 1f, 0f);
        // The offset is local to the host, which puts the canvas at world (2, 2).
        var emote = host.CreateChild("emote", new Vector3(0f, 1f, 0f));
        var canvas = emote.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Rect.SizeDelta = new Vector2(16f, 16f);
        canvas.Rect.Pivot = new Vector2(0.5f, 0f);
        var image = canvas.SceneObject.CreateChild("bubble").AddComponent<UIImage>();
        image.Rect.Stretch();

        // Stands in for a camera: 80 pixels to a world unit, with the world origin at the screen
        // centre and y flipped. It is set before the layout, which needs it to place a world-space
        // canvas.
        rig.UI.WorldToScreen = w => new Vector2(640f + (w.X * 80f), 360f - (w.Y * 80f));
        rig.UI.LayoutAll(1280, 720);

        // Its bottom centre stands at world (2, 2): screen (800, 200); 16 canvas units = 1 world unit = 80 px.
        Assert.Equal(new RectangleF(760f, 120f, 80f, 80f), image.Rect.ScreenRect);
        // The point lies inside the drawn box, rows 120 to 200, so hit testing follows the
        // projected place too.
        Assert.Same(image.Rect, rig.UI.HitTest(new Vector2(800f, 150f)));
    }
}
