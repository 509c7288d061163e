/*
 * Pins down how the camera turns world units into pixels of the 1280 x 720 virtual screen and
 * back, using the camera that RenderFixture sets up.
 */
using System.Numerics;

namespace Greenhollow.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// With 80 pixels a unit, screen X is 640 + (x - camX) * 80 and screen Y is 360 - (y - camY) *
    /// 80. The last row gives 640 - 8 * 80 = 0 and 360 - 4.5 * 80 = 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 640f, 360f)]
    [InlineData(0f, 0f, 1f, 0f, 720f, 360f)]
    [InlineData(0f, 0f, 0f, 1f, 640f, 280f)]
    [InlineData(0f, 0f, -8f, -4.5f, 0f, 720f)]
    [InlineData(0f, 0f, 8f, 4.5f, 1280f, 0f)]
    [InlineData(16f, -9f, 16f, -9f, 640f, 360f)]
    [InlineData(16f, -9f, 8f, -4.5f, 0f, 0f)]
    public void World_points_land_on_the_virtual_screen_with_y_down(float camX, float camY, float x, float y, float screenX, float screenY)
    {
        using var f = new RenderFixture();
        f.Camera.Transform.Position = new Vector3(camX, camY, -10f);

        var screen = f.Camera.WorldToScreenPoint(new Vector3(x, y, 3f));

        Assert.Equal(screenX, screen.X, 3);
        Assert.Equal(screenY, screen.Y, 3);
        var back = f.Camera.ScreenToWorldPoint(screen);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
    }

    [Fact]
    public void Orthographic_size_is_half_the_visible_height()
    {
        using var f = new RenderFixture();
        // 720 pixels over 2 * 4.5 units is 80, and half the width is 4.5 * 16 / 9 = 8.
        Assert.Equal(80f, f.Camera.PixelsPerUnit);
        Assert.Equal(new Vector2(-8f, -4.5f), f.Camera.VisibleBounds.Min);

        f.Camera.OrthographicSize = 9f;

        Assert.Equal(40f, f.Camera.PixelsPerUnit);
        Assert.Equal(new Vector2(16f, 9f), f.Camera.VisibleBounds.Max);
    }

    /// <summary>
    /// NaN needs its own row because it fails every ordered comparison, so a plain "size &lt;= 0"
    /// test would let it in.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void A_size_that_would_fold_the_view_is_ignored(float size)
    {
        using var f = new RenderFixture();
        f.Camera.OrthographicSize = size;
        Assert.Equal(4.5f, f.Camera.OrthographicSize);
    }
}
