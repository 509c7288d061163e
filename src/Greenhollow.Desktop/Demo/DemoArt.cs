/*
 * Paints the demo's pictures pixel by pixel when a DemoArt is constructed, and wraps each in a
 * sprite with a texture of its own. Characters and the crate come from letter grids, other props
 * from simple formulas, and the ground tiles from a base colour with speckles placed by Hash, so
 * every run gives the same pixels. Rows count downwards from the top. The formula-drawn props,
 * apart from the shadow, end with Outline, which has to come last because it rings whatever is
 * opaque at that moment.
 */
using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Rendering;
using static Greenhollow.Desktop.Demo.DemoPalette;

namespace Greenhollow.Desktop.Demo;

/// <summary>
/// The demo's pictures, drawn in code until the art arrives: ground tiles with variants, a villager
/// in two outfits, trees, rocks, a crate, a windmill and a campfire, all on one palette with a dark
/// outline on props and characters and none on the ground.
/// </summary>
internal sealed class DemoArt
{
    private const int Tile = 16;

    /// <summary>
    /// One letter is one pixel, turned into a colour by ForLetter. All rows must be equally long,
    /// or FromGrid throws.
    /// </summary>
    private static readonly string[] VillagerGrid =
    [
        "................",
        "....kkkkkkkk....",
        "...khhhhhhhhk...",
        "...khhhhhhhhk...",
        "...khhssssssk...",
        "...khsssssksk...",
        "...khsssssssk...",
        "....kSsssssk....",
        "...kkrrrrrrkk...",
        "..krrrrrrrrrrk..",
        "..ksrrrrrrrrsk..",
        "...krrrrrrrrk...",
        "...kRRRRRRRRk...",
        "...kuuuuuuuuk...",
        "...kuuukkuuuk...",
        "...kkkk..kkkk...",
    ];

    private static readonly string[] CrateGrid =
    [
        "kkkkkkkkkkkkkkkk",
        "kWWWWWWWWWWWWWWk",
        "kWbbbbbbbbbbbbwk",
        "kWbWwwwwwwwwWbwk",
        "kWbwWwwwwwwwbbwk",
        "kWbwwWwwwwwbwbwk",
        "kWbwwwWwwwbwwbwk",
        "kWbwwwwWwbwwwbwk",
        "kWbwwwwwbWwwwbwk",
        "kWbwwwwbwwWwwbwk",
        "kWbwwwbwwwwWwbwk",
        "kWbwwbwwwwwwWbwk",
        "kWbwbwwwwwwwwWwk",
        "kWbbbbbbbbbbbbwk",
        "kwwwwwwwwwwwwwwk",
        "kkkkkkkkkkkkkkkk",
    ];

    public DemoArt()
    {
        // The number is the seed for Hash: the same code gives three different scatterings of
        // speckles and tufts.
        GrassTiles = [MakeSprite("grass a", GrassTile(1)), MakeSprite("grass b", GrassTile(2)), MakeSprite("grass c", GrassTile(3))];
        FlowerTile = MakeSprite("flowers", Flowers());
        PathTile = MakeSprite("path", Path(across: true));
        PathUpTile = MakeSprite("path up", Path(across: false));
        WaterTile = MakeSprite("water", Water(bank: false));
        WaterBankTile = MakeSprite("water bank", Water(bank: true));
        VillagerRed = MakeSprite("villager red", FromGrid(VillagerGrid), new Vector2(0.5f, 0f));
        // The grid is read again because Recolour changes the image it is given. A pixel is
        // swapped once at most, so the shirt goes from red to blue and is not carried on to wood
        // by the later pair.
        VillagerBlue = MakeSprite("villager blue", Recolour(FromGrid(VillagerGrid), (Red, Blue), (RedDark, BlueDark), (DemoPalette.Blue, Wood), (Hair, Yellow)), new Vector2(0.5f, 0f));
        // The trunk's outline ends in row 38 of 40, which leaves one clear row at the bottom; 1/40
        // of the height is that row.
        Tree = MakeSprite("tree", MakeTree(), new Vector2(0.5f, 1f / 40f));
        Rock = MakeSprite("rock", MakeRock(), new Vector2(0.5f, 0.1f));
        Crate = MakeSprite("crate", FromGrid(CrateGrid), new Vector2(0.5f, 0f));
        Shadow = MakeSprite("shadow", MakeShadow(), new Vector2(0.5f, 0.5f));
        WindmillTower = MakeSprite("windmill", MakeWindmillTower(), new Vector2(0.5f, 0f));
        WindmillSails = MakeSprite("sails", MakeSails(), new Vector2(0.5f, 0.5f));
        Campfire = MakeSprite("campfire", MakeCampfire(), new Vector2(0.5f, 0.15f));
    }

    public Sprite[] GrassTiles { get; }

    public Sprite FlowerTile { get; }

    /// <summary>A path running left to right.</summary>
    public Sprite PathTile { get; }

    /// <summary>A path running up and down.</summary>
    public Sprite PathUpTile { get; }

    public Sprite WaterTile { get; }

    /// <summary>
    /// Its top row is grass, so it fits below a grass tile.
    /// </summary>
    public Sprite WaterBankTile { get; }

    public Sprite VillagerRed { get; }

    public Sprite VillagerBlue { get; }

    public Sprite Tree { get; }

    public Sprite Rock { get; }

    public Sprite Crate { get; }

    public Sprite Shadow { get; }

    public Sprite WindmillTower { get; }

    /// <summary>
    /// Kept apart from the tower and pivoted at its middle, so it can be turned on its own.
    /// </summary>
    public Sprite WindmillSails { get; }

    public Sprite Campfire { get; }

    /// <summary>The window icon: a tree on a round patch of grass.</summary>
    public static PixelImage MakeIcon()
    {
        var icon = new PixelImage(32, 32);
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                // The middle of 32 pixels lies between 15 and 16, so measuring from 15.5 makes the
                // circle even on all sides.
                float dx = x - 15.5f, dy = y - 15.5f;
                // Rows 23 and below are dark, as the ground under the tree; above them every
                // eighth diagonal is light.
                if ((dx * dx) + (dy * dy) < 15.5f * 15.5f)
                    icon[x, y] = y > 22 ? GrassDark : (((x + y) & 7) == 0 ? GrassLight : Grass);
            }
        }

        // Taking every second pixel shrinks 32 by 40 to 16 by 20. Placed at 8, 5 it covers columns
        // 8 to 23, which leaves 8 free on either side.
        var tree = MakeTree();
        // The tree, halved, stands in the middle of the patch.
        for (var y = 0; y < tree.Height; y += 2)
        {
            for (var x = 0; x < tree.Width; x += 2)
            {
                var c = tree[x, y];
                int ix = 8 + (x / 2), iy = 5 + (y / 2);
                // Clear pixels of the tree are skipped, so the patch shows through around it.
                if (!c.IsTransparent && icon.Contains(ix, iy))
                    icon[ix, iy] = c;
            }
        }

        return icon;
    }

    /// <summary>
    /// The sprite covers its whole texture, and without a pivot it is held by its middle.
    /// </summary>
    private static Sprite MakeSprite(string name, PixelImage image, Vector2? pivot = null) =>
        new(name, new Texture(name, image), new Rectangle(0, 0, image.Width, image.Height), pivot ?? new Vector2(0.5f, 0.5f));

    private static PixelImage FromGrid(string[] rows)
    {
        var image = new PixelImage(rows[0].Length, rows.Length);
        for (var y = 0; y < rows.Length; y++)
        {
            // The first row sets the width. A row of another length is reported by number instead
            // of giving a skewed picture.
            if (rows[y].Length != image.Width)
                throw new ArgumentException($"Row {y} is {rows[y].Length} wide, not {image.Width}.", nameof(rows));
            for (var x = 0; x < image.Width; x++)
                image[x, y] = ForLetter(rows[y][x]);
        }

        return image;
    }

    /// <summary>
    /// Works in place and returns the same image, so pass one that nothing else uses.
    /// </summary>
    private static PixelImage Recolour(PixelImage image, params (Rgba32 From, Rgba32 To)[] swaps)
    {
        var pixels = image.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            foreach (var (from, to) in swaps)
            {
                if (pixels[i] == from)
                {
                    pixels[i] = to;
                    // Stopping at the first match keeps a colour just written from being matched
                    // by a later pair.
                    break;
                }
            }
        }

        return image;
    }

    /// <summary>A small deterministic hash: the same tile looks the same every run.</summary>
    private static int Hash(int x, int y, int seed)
    {
        // The products overflow by design and must wrap, even in a build that checks arithmetic.
        // The last mask clears the sign bit, so callers can use % and get a result that is never
        // negative.
        unchecked
        {
            var h = (x * 374761393) + (y * 668265263) + (seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177;
            return (h ^ (h >> 16)) & 0x7fffffff;
        }
    }

    private static PixelImage GrassTile(int seed)
    {
        var image = new PixelImage(Tile, Tile);
        image.Fill(DemoPalette.Grass);
        for (var y = 0; y < Tile; y++)
        {
            for (var x = 0; x < Tile; x++)
            {
                // One value in 23 gives a dark speckle and one a light speckle, so about 11 of
                // each among the 256 pixels.
                var h = Hash(x, y, seed) % 23;
                if (h == 0)
                    image[x, y] = GrassDark;
                else if (h == 1)
                    image[x, y] = GrassLight;
            }
        }

        // A few tufts: a light blade over a dark root.
        for (var i = 0; i < 3; i++)
        {
            // The root falls in columns 2 to 13 and rows 3 to 13. The blades reach one pixel
            // sideways and two up, so they stay inside the tile; widening these ranges could write
            // outside it.
            var tx = 2 + (Hash(i, 7, seed) % 12);
            var ty = 3 + (Hash(i, 11, seed) % 11);
            image[tx, ty] = GrassDark;
            image[tx - 1, ty - 1] = GrassLight;
            image[tx + 1, ty - 1] = GrassLight;
            image[tx, ty - 2] = GrassPale;
        }

        return image;
    }

    private static PixelImage Flowers()
    {
        // Seed 9 gives the flowers a ground unlike the three grass tiles.
        var image = GrassTile(9);
        (int X, int Y, Rgba32 C)[] petals = [(4, 4, Cream), (11, 6, Yellow), (6, 11, Red), (12, 12, Cream)];
        foreach (var (x, y, c) in petals)
        {
            image[x, y - 1] = c;
            image[x - 1, y] = c;
            image[x + 1, y] = c;
            image[x, y + 1] = c;
            // A yellow flower gets an orange heart, since a yellow one would vanish among its
            // petals.
            image[x, y] = Yellow == c ? Orange : Yellow;
            image[x, y + 2] = GrassDark;
        }

        return image;
    }

    private static PixelImage Path(bool across)
    {
        var image = new PixelImage(Tile, Tile);
        image.Fill(Dirt);
        for (var y = 0; y < Tile; y++)
        {
            for (var x = 0; x < Tile; x++)
            {
                // Of 17 values one is dark and two are light, so light specks are about twice as
                // common.
                var h = Hash(x, y, 41) % 17;
                if (h == 0)
                    image[x, y] = DirtDark;
                else if (h < 3)
                    image[x, y] = DirtLight;
            }
        }

        // Worn edges where the grass meets the path, along the two sides it runs between.
        for (var i = 0; i < Tile; i++)
        {
            // About one edge pixel in three is grass. The second argument differs, 0 and 1, so the
            // two edges do not mirror each other.
            var near = Hash(i, 0, 5) % 3 == 0 ? DemoPalette.Grass : DirtDark;
            var far = Hash(i, 1, 5) % 3 == 0 ? DemoPalette.Grass : DirtDark;
            if (across)
            {
                image[i, 0] = near;
                image[i, Tile - 1] = far;
            }
            else
            {
                image[0, i] = near;
                image[Tile - 1, i] = far;
            }
        }

        return image;
    }

    private static PixelImage Water(bool bank)
    {
        var image = new PixelImage(Tile, Tile);
        image.Fill(DemoPalette.Water);
        for (var y = 0; y < Tile; y++)
        {
            for (var x = 0; x < Tile; x++)
            {
                // Glints fall in rows 1, 5, 9 and 13, one in each. Row 1 needs x + 3 to be a
                // multiple of 11, so x is 8; row 5 gives 7, row 9 gives 6 and row 13 gives 5, a
                // slanting line.
                if (((x + (y * 3)) % 11) == 0 && y % 4 == 1)
                    image[x, y] = WaterLight;
                else if (y % 4 == 3 && Hash(x, y, 77) % 5 == 0)
                    image[x, y] = WaterDeep;
            }
        }

        // Painted after the waves because it replaces the top four rows, glint included.
        if (bank)
        {
            // The grass ends in a dark lip with foam below it.
            for (var x = 0; x < Tile; x++)
            {
                image[x, 0] = DemoPalette.Grass;
                image[x, 1] = GrassDark;
                image[x, 2] = WaterDeep;
                image[x, 3] = Hash(x, 3, 13) % 3 == 0 ? Foam : WaterLight;
            }
        }

        return image;
    }

    private static PixelImage MakeTree()
    {
        var image = new PixelImage(32, 40);
        // Trunk.
        for (var y = 24; y < 38; y++)
        {
            // From left to right: two columns of bark, three of wood and one of dark bark.
            for (var x = 13; x < 19; x++)
                image[x, y] = x < 15 ? Bark : (x == 18 ? BarkDark : DemoPalette.Wood);
        }

        image[12, 37] = Bark;
        image[19, 37] = BarkDark;

        // Canopy: three overlapping blobs, shaded from the top-left.
        (float X, float Y, float R)[] blobs = [(16f, 12f, 11f), (9f, 18f, 7.5f), (23f, 18f, 7.5f)];
        var light = new Vector2(9f, 5f);
        for (var y = 0; y < 30; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var inside = false;
                // A pixel belongs to the canopy if any blob holds it. The blobs span columns 2 to
                // 30 of 32, which leaves a clear column on each side for the outline.
                foreach (var (bx, by, br) in blobs)
                    inside |= ((x - bx) * (x - bx)) + ((y - by) * (y - by)) < br * br;
                if (!inside)
                    continue;
                var d = Vector2.Distance(new Vector2(x, y), light);
                // The hash shifts the distance by -2 to 2, so the borders between the three greens
                // are ragged instead of clean arcs.
                var shade = d + ((Hash(x, y, 3) % 5) - 2);
                image[x, y] = shade < 9 ? LeafLight : (shade < 18 ? Leaf : LeafDark);
            }
        }

        // A few apples.
        image[11, 14] = Red;
        image[21, 10] = Red;
        image[19, 19] = Red;
        Outline(image);
        return image;
    }

    private static PixelImage MakeRock()
    {
        // The loops below skip the outermost pixels, which keeps a clear border for the outline.
        var image = new PixelImage(16, 12);
        for (var y = 1; y < 11; y++)
        {
            for (var x = 1; x < 15; x++)
            {
                float dx = (x - 7.5f) / 6.5f, dy = (y - 6.5f) / 4.6f;
                if ((dx * dx) + (dy * dy) >= 1f)
                    continue;
                // Negative towards the top left, where the light falls. At x 3, y 4 it is about
                // -0.69 - 0.54 = -1.23, so the pixel is light.
                var lit = dx + dy;
                image[x, y] = lit < -0.6f ? StoneLight : (lit < 0.5f ? DemoPalette.Stone : StoneDark);
            }
        }

        image[6, 5] = StoneDark;
        image[7, 6] = StoneDark;
        Outline(image);
        return image;
    }

    private static PixelImage MakeShadow()
    {
        var image = new PixelImage(12, 4);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 12; x++)
            {
                // The ellipse gives rows of 8, 12, 12 and 8 pixels. They are fully opaque, so any
                // softness has to come from how the sprite is drawn.
                float dx = (x - 5.5f) / 6f, dy = (y - 1.5f) / 2f;
                if ((dx * dx) + (dy * dy) < 1f)
                    image[x, y] = new Rgba32(0, 0, 0, 255);
            }
        }

        return image;
    }

    private static PixelImage MakeWindmillTower()
    {
        var image = new PixelImage(16, 32);
        for (var y = 4; y < 31; y++)
        {
            // The tower narrows towards the top.
            var half = 3 + ((y - 4) / 6);
            // The two left columns stay cream and the right one is stone; between them every sixth
            // row is a course of stone.
            for (var x = 8 - half; x < 8 + half; x++)
                image[x, y] = x < 8 - half + 2 ? Cream : (x >= 8 + half - 1 ? StoneLight : (y % 6 == 0 ? StoneLight : Cream));
        }

        // Roof, door and window.
        for (var y = 0; y < 5; y++)
        {
            // Row y is 2(y + 1) pixels wide, from 2 at the tip to 10 at row 4, where it covers the
            // top of the tower.
            for (var x = 8 - y - 1; x < 8 + y + 1; x++)
                image[x, y] = x < 8 ? Red : RedDark;
        }

        for (var y = 24; y < 31; y++)
        {
            for (var x = 6; x < 10; x++)
                image[x, y] = y == 24 ? Bark : DemoPalette.Wood;
        }

        image[7, 13] = BlueDark;
        image[8, 13] = BlueDark;
        image[7, 14] = BlueDark;
        image[8, 14] = BlueDark;
        Outline(image);
        return image;
    }

    private static PixelImage MakeSails()
    {
        var image = new PixelImage(32, 32);
        // Four blades: a wooden spar with a cloth sail on one side of it.
        for (var i = 2; i < 16; i++)
        {
            // The spars run from 2 to 15 steps out, up to the edge of the image. Opposite blades
            // are half turns of each other about the middle, which is also the sprite's pivot.
            Blade(image, 16 + i, 16, 0, 1, i);
            Blade(image, 15 - i, 15, 0, -1, i);
            Blade(image, 15, 16 + i, 1, 0, i);
            Blade(image, 16, 15 - i, -1, 0, i);
        }

        // The hub fills pixels 14 to 17, right up to the spars, which start at 18 and 13.
        for (var y = 14; y < 18; y++)
        {
            for (var x = 14; x < 18; x++)
                image[x, y] = Bark;
        }

        Outline(image);
        return image;

        static void Blade(PixelImage img, int x, int y, int sx, int sy, int along)
        {
            img[x, y] = DemoPalette.Wood;
            // The two steps nearest the hub are bare spar. Beyond them the cloth is three pixels
            // wide, with a wooden edge as the fourth and a wooden end at step 15.
            if (along < 4)
                return;
            for (var k = 1; k <= 4; k++)
            {
                int cx = x + (sx * k), cy = y + (sy * k);
                if (img.Contains(cx, cy))
                    img[cx, cy] = k == 4 || along == 15 ? DemoPalette.Wood : Cream;
            }
        }
    }

    private static PixelImage MakeCampfire()
    {
        var image = new PixelImage(16, 16);
        // Flame: yellow heart inside orange inside red.
        for (var y = 2; y < 12; y++)
        {
            for (var x = 3; x < 13; x++)
            {
                float dx = (x - 7.5f) / 4.5f, dy = (y - 10f) / 8f;
                // Below row 10 the vertical part counts four times, so the flame is tall above and
                // blunt beneath. In column 7, row 8 gives about 0.07 and is yellow, row 5 gives
                // 0.40 and is orange, and row 3 gives 0.78 and is red.
                var r = (dx * dx) + (dy * dy * (y < 10 ? 1f : 4f));
                if (r < 0.2f)
                    image[x, y] = Yellow;
                else if (r < 0.55f)
                    image[x, y] = Orange;
                else if (r < 1f)
                    image[x, y] = Red;
            }
        }

        // Crossed logs and stones in front.
        for (var x = 1; x < 15; x++)
        {
            image[x, 12] = x % 4 == 0 ? BarkDark : DemoPalette.Wood;
            image[x, 13] = Bark;
        }

        for (var x = 0; x < 16; x += 3)
        {
            image[x, 14] = StoneLight;
            // Stones are two pixels wide with a gap of one. The last starts at column 15, so its
            // second pixel would fall outside the image.
            if (x + 1 < 16)
                image[x + 1, 14] = DemoPalette.Stone;
        }

        Outline(image);
        return image;
    }

    /// <summary>Rings every opaque shape with the outline colour, in the clear pixels around it.</summary>
    private static void Outline(PixelImage image)
    {
        // One flag per pixel, row by row, in the same order as Pixels, which the second loop
        // relies on.
        var edge = new bool[image.Width * image.Height];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (!image[x, y].IsTransparent)
                    continue;
                // Only the four direct neighbours count, so the ring leaves diagonal corners open.
                edge[(y * image.Width) + x] = Solid(x - 1, y) || Solid(x + 1, y) || Solid(x, y - 1) || Solid(x, y + 1);
            }
        }

        for (var i = 0; i < edge.Length; i++)
        {
            if (edge[i])
                image.Pixels[i] = DemoPalette.Outline;
        }

        // Outside the image counts as empty, so a shape touching the border gets no ring there.
        // Pixels already in the outline colour do not count either, which keeps the ring one pixel
        // thick.
        bool Solid(int x, int y) => image.Contains(x, y) && !image[x, y].IsTransparent && image[x, y] != DemoPalette.Outline;
    }
}
