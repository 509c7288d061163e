/*
 * Packs a known set of images with AtlasPacker.Pack and compares the atlas with its sources. Solid
 * gives each image recognisable pixels, and PackMixed returns the atlas, the regions Pack filled
 * in and the 41 sources. The two padded tests read the atlas through those regions, so a wrong
 * region shows up as a wrong pixel; the last test covers zero padding, an empty list and
 * mismatched lengths.
 */
using System.Drawing;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Engine.Tests.Rendering;

public class AtlasPackerTests
{
    private static PixelImage Solid(int w, int h, byte shade)
    {
        var image = new PixelImage(w, h);
        for (var y = 0; y < h; y++)
        {
            // Green and blue hold x and y, so no two pixels of an image match and a shifted or
            // flipped copy cannot pass.
            for (var x = 0; x < w; x++)
                image[x, y] = new Rgba32(shade, (byte)x, (byte)y);
        }

        return image;
    }

    private static (PixelImage Atlas, Rectangle[] Regions, PixelImage[] Images) PackMixed(int padding)
    {
        // Mixed sizes, including one wider than the rest, force several shelves.
        PixelImage[] images = [.. Enumerable.Range(0, 40).Select(i => Solid(8 + (i % 5 * 5), 6 + (i % 7 * 4), (byte)(i + 1))), Solid(70, 3, 200)];
        var regions = new Rectangle[images.Length];
        return (AtlasPacker.Pack(images, regions, padding), regions, images);
    }

    [Fact]
    public void Packed_images_keep_their_pixels_and_their_padded_slots_never_overlap()
    {
        var (atlas, regions, images) = PackMixed(1);

        for (var i = 0; i < images.Length; i++)
        {
            Assert.Equal(new Size(images[i].Width, images[i].Height), regions[i].Size);
            for (var y = 0; y < images[i].Height; y++)
            {
                for (var x = 0; x < images[i].Width; x++)
                    Assert.Equal(images[i][x, y], atlas[regions[i].X + x, regions[i].Y + y]);
            }
        }

        // An 8 x 6 image claims 10 x 8 with its ring. Slots may touch, because IntersectsWith is
        // false for a shared edge.
        var slots = regions.Select(r => Rectangle.Inflate(r, 1, 1)).ToArray();
        for (var i = 0; i < slots.Length; i++)
        {
            Assert.True(slots[i].Left >= 0 && slots[i].Top >= 0 && slots[i].Right <= atlas.Width && slots[i].Bottom <= atlas.Height, $"slot {i} leaves the atlas");
            for (var j = i + 1; j < slots.Length; j++)
                Assert.False(slots[i].IntersectsWith(slots[j]), $"slots {i} and {j} overlap");
        }

        // A power of two shares no bits with the number below it: 128 & 127 is 0, but 96 & 95 is
        // 64.
        Assert.Equal(0, atlas.Width & (atlas.Width - 1));
    }

    [Fact]
    public void The_padding_ring_repeats_each_edge_pixel_so_sampling_past_the_edge_stays_inside_the_picture()
    {
        var (atlas, regions, images) = PackMixed(1);

        for (var i = 0; i < images.Length; i++)
        {
            var r = regions[i];
            var img = images[i];
            // Going from -1 to Width takes in the ring's corners. For a width of 8, the clamp
            // turns -1 into column 0 and 8 into column 7.
            for (var x = -1; x <= img.Width; x++)
            {
                var sx = Math.Clamp(x, 0, img.Width - 1);
                Assert.Equal(img[sx, 0], atlas[r.X + x, r.Y - 1]);
                Assert.Equal(img[sx, img.Height - 1], atlas[r.X + x, r.Bottom]);
            }

            for (var y = 0; y < img.Height; y++)
            {
                Assert.Equal(img[0, y], atlas[r.X - 1, r.Y + y]);
                Assert.Equal(img[img.Width - 1, y], atlas[r.Right, r.Y + y]);
            }
        }
    }

    [Fact]
    public void Without_padding_images_sit_edge_to_edge_and_an_empty_list_gives_a_one_pixel_atlas()
    {
        var (_, regions, _) = PackMixed(0);
        for (var i = 0; i < regions.Length; i++)
        {
            for (var j = i + 1; j < regions.Length; j++)
                Assert.False(regions[i].IntersectsWith(regions[j]));
        }

        var empty = AtlasPacker.Pack([], Span<Rectangle>.Empty);
        Assert.Equal((1, 1), (empty.Width, empty.Height));
        // One image with two regions is refused: the lengths must match, not merely leave room.
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack([Solid(2, 2, 1)], new Rectangle[2]));
    }
}
