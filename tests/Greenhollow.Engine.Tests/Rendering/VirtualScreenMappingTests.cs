/*
 * Checks how the 1280 x 720 virtual screen is fitted into a window of another shape, and how
 * points convert between the two. Destination is the picture's rectangle in window pixels;
 * whatever it leaves free becomes bars.
 */
using System.Numerics;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Engine.Tests.Rendering;

public class VirtualScreenMappingTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. For 3000 x 1000 that is 1.3889,
    /// so the width of 1777.78 rounds to 1778 and x is (3000 - 1778) / 2 = 611. A height of 562.5
    /// comes out as 562.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f, 1280f, 720f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f, 1920f, 1080f)]
    [InlineData(1920, 1200, 1.5f, 0f, 60f, 1920f, 1080f)]
    [InlineData(3000, 1000, 1.388889f, 611f, 0f, 1778f, 1000f)]
    [InlineData(1000, 1000, 0.78125f, 0f, 219f, 1000f, 562f)]
    [InlineData(640, 360, 0.5f, 0f, 0f, 640f, 360f)]
    public void The_picture_is_scaled_by_the_largest_factor_that_fits_and_centred(
        int windowWidth, int windowHeight, float scale, float x, float y, float width, float height)
    {
        var mapping = new VirtualScreenMapping(windowWidth, windowHeight);

        Assert.Equal(scale, mapping.Scale, 4);
        Assert.Equal(x, mapping.Destination.X);
        Assert.Equal(y, mapping.Destination.Y);
        Assert.Equal(width, mapping.Destination.Width);
        Assert.Equal(height, mapping.Destination.Height);
    }

    [Theory]
    [InlineData(1920, 1200)]
    [InlineData(3000, 1000)]
    [InlineData(1000, 1000)]
    public void Mouse_points_map_to_virtual_pixels_and_back(int windowWidth, int windowHeight)
    {
        var mapping = new VirtualScreenMapping(windowWidth, windowHeight);
        var d = mapping.Destination;

        Assert.Equal(Vector2.Zero, mapping.WindowToVirtual(new Vector2(d.Left, d.Top)));
        var corner = mapping.WindowToVirtual(new Vector2(d.Right, d.Bottom));
        // The corner is exact only if points are divided by the rounded Destination size: 1778 /
        // 1.388889 would give about 1280.16.
        Assert.Equal(1280f, corner.X, 3);
        Assert.Equal(720f, corner.Y, 3);
        // In the 3000-wide window x = 500 lies on the left bar, so points off the picture must
        // convert without being clamped.
        var back = mapping.VirtualToWindow(mapping.WindowToVirtual(new Vector2(500f, 400f)));
        Assert.Equal(500f, back.X, 3);
        Assert.Equal(400f, back.Y, 3);
    }

    [Fact]
    public void Points_on_the_bars_are_off_the_picture()
    {
        var mapping = new VirtualScreenMapping(1920, 1200);

        Assert.False(mapping.IsOnScreen(new Vector2(960f, 30f)));
        Assert.True(mapping.IsOnScreen(new Vector2(960f, 600f)));
        // The picture covers 60 to 1140, and the bottom edge itself no longer counts as inside.
        Assert.False(mapping.IsOnScreen(new Vector2(960f, 1140f)));
    }

    [Fact]
    public void A_minimised_window_of_no_size_still_maps_to_finite_points()
    {
        // With no size the scale could be zero, and dividing by it would give NaN or infinity.
        // Only finite results are required, not particular ones.
        var mapping = new VirtualScreenMapping(0, 0);
        var p = mapping.WindowToVirtual(new Vector2(10f, 10f));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }
}
