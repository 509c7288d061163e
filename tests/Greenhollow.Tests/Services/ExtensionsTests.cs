/*
 * Checks the small helpers on vectors, colours, lists and sprites. With builds a changed copy from
 * named components, Shuffle reorders a list in place, and GetTexture2D gives a sprite's own pixels
 * as a texture. Only the shuffle test needs a game world, whose log it reads for the overflow
 * error.
 */
using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Tests.Services;

public class ExtensionsTests
{
    [Fact]
    public void With_replaces_only_the_given_components()
    {
        var p = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 5), p.With(z: 5));
        Assert.Equal(p, p.With());
        Assert.Equal(new Vector2(9, 2), new Vector2(1, 2).With(x: 9));
        Assert.Equal(new GridStep(1, -1), new GridStep(1, 4).With(y: -1));
        // Spelled out in full because System.Drawing, imported above, has a Color too.
        Assert.Equal(0.25f, Engine.Rendering.Color.White.With(a: 0.25f).A);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(1000, false)]
    [InlineData(1001, true)]
    public void Shuffle_keeps_every_element_and_only_a_list_needing_a_thousand_swaps_overflows(int count, bool overflows)
    {
        using var game = new GameWorldFixture();
        var list = Enumerable.Range(0, count).ToList();
        list.Shuffle();
        // Sorting the result back shows that nothing was lost or doubled, even when the overflow
        // error is logged.
        Assert.Equal(Enumerable.Range(0, count), list.Order());
        // A list of n elements needs n - 1 swaps: 1000 elements take 999 and pass, 1001 take 1000
        // and overflow.
        Assert.Equal(overflows, game.Log.Contains(LogLevel.Error, "Loop overflow."));
    }

    [Fact]
    public void GetTexture2D_cuts_a_sprite_out_of_a_wider_texture()
    {
        var atlas = new PixelImage(8, 4);
        atlas[5, 1] = new Rgba32(255, 0, 0);
        var texture = new Texture("atlas", atlas);
        var whole = new Sprite("whole", texture, new Rectangle(0, 0, 8, 4), Vector2.Zero);
        var part = new Sprite("part", texture, new Rectangle(4, 0, 4, 4), Vector2.Zero);

        // A sprite that covers its whole texture gives back the same object, not a copy.
        Assert.Same(texture, whole.GetTexture2D());
        var cut = part.GetTexture2D();
        Assert.Equal((4, 4), (cut.Width, cut.Height));
        // The red pixel at (5, 1) in the atlas moves to (1, 1), since the sprite's rectangle
        // begins at x = 4.
        Assert.Equal(new Rgba32(255, 0, 0), cut.Image[1, 1]);
    }
}
