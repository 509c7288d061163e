/*
 * Checks the text formats for palettes and sprite sheets, from good input to the exact error for
 * each mistake. The Good sheet is parsed afresh by two tests, one for the base pictures and one
 * for the variant, and their expected pixels are read straight off its grids. The fault tables
 * pair a broken text with the line, the picture name and a piece of the message that the exception
 * must carry. Line numbers count from 1, and pixels are indexed by column, then row, from the top
 * left.
 */
using System.Numerics;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Tests.Content;

public class SpriteSheetParserTests
{
    /// <summary>
    /// Here "#" both opens a comment line and starts a colour value, so the parser has to tell the
    /// two apart.
    /// </summary>
    private static readonly Palette Colours = Palette.Parse(
        """
        # test colours
        k outline #000000
        r red     #ff0000
        b blue    #0000ff
        y yellow  #ffff00
        """,
        "palette.txt");

    /// <summary>
    /// These repeat the colours of the palette above and must change with it.
    /// </summary>
    private static readonly Rgba32 Red = new(255, 0, 0), Blue = new(0, 0, 255), Yellow = new(255, 255, 0), Black = new(0, 0, 0);

    /// <summary>
    /// Changing a grid here changes the pixels expected in both tests that parse it. The sheet also
    /// covers comments after a directive and after a row, a sprite with its own pivot and an
    /// animation that has none.
    /// </summary>
    private const string Good = """
        # a small sheet
        sheet toy        # comment after a line
        cell 3 2
        pivot 0.5 0

        sprite dot pivot 0 1
        .r.
        kbk

        anim blink 0.25
        frame
        rrr
        ...
        frame
        ...
        bbb   # row comment

        variant gold
        swap r=y b=r
        overlay blink 1
        k..
        ...
        overlay * *
        ..k
        ...
        """;

    [Fact]
    public void A_good_sheet_gives_sprites_animations_pivots_and_colours()
    {
        var sheet = SpriteSheetParser.Parse(Good, "toy.sheet", Colours);

        Assert.Equal("toy", sheet.Name);
        Assert.Equal(["toy/dot", "toy@gold/dot"], sheet.Sprites.Select(s => s.Id));
        Assert.Equal(["toy/blink", "toy@gold/blink"], sheet.Clips.Select(c => c.Id));
        var dot = sheet.Sprites[0];
        // The sprite's own pivot wins over the sheet's 0.5 0, which the blink frames take below.
        Assert.Equal(new Vector2(0, 1), dot.Pivot);
        Assert.Equal((3, 2), (dot.Image.Width, dot.Image.Height));
        Assert.True(dot.Image[0, 0].IsTransparent);
        Assert.Equal(Red, dot.Image[1, 0]);
        Assert.Equal(Blue, dot.Image[1, 1]);
        Assert.Equal(Black, dot.Image[2, 1]);

        var blink = sheet.Clips[0];
        Assert.Equal(0.25f, blink.Delay);
        Assert.Equal(["toy/blink#0", "toy/blink#1"], blink.Frames.Select(f => f.Id));
        Assert.Equal(new Vector2(0.5f, 0), blink.Frames[0].Pivot);
        // The last pixel of "bbb" is read correctly although a comment follows the row.
        Assert.Equal(Blue, blink.Frames[1].Image[2, 1]);
    }

    [Fact]
    public void A_variant_swaps_keys_all_at_once_then_lays_its_overlays_over_the_named_frames()
    {
        var sheet = SpriteSheetParser.Parse(Good, "toy.sheet", Colours);
        // Worked through, the dot's rows ".r." and "kbk" become ".y." and "krk" by the swap, and
        // the "* *" overlay then makes the first row ".yk".
        var dot = sheet.Sprites.Single(s => s.Id == "toy@gold/dot").Image;
        // Frame 0 goes from "rrr" to "yyy" to "yyk". Frame 1 has "bbb" turned into "rrr", and its
        // empty first row ends as "k.k" after both overlays.
        var blink = sheet.Clips.Single(c => c.Id == "toy@gold/blink").Frames.Select(f => f.Image).ToList();

        // r became y and b became r in the same pass (b did not go on to y).
        Assert.Equal(Yellow, dot[1, 0]);
        Assert.Equal(Red, dot[1, 1]);
        // "* *" reached every picture; '.' in an overlay kept what was there.
        Assert.Equal(Black, dot[2, 0]);
        Assert.Equal(Black, blink[0][2, 0]);
        Assert.Equal(Yellow, blink[0][1, 0]);
        // "blink 1" reached frame 1 only.
        Assert.Equal(Black, blink[1][0, 0]);
        Assert.True(blink[0][0, 1].IsTransparent);
        Assert.Equal(Red, blink[1][0, 1]);
        // The base sheet is untouched by its variant.
        Assert.Equal(Red, sheet.Sprites[0].Image[1, 0]);
    }

    public static TheoryData<string, int, string?, string> Faults => new()
    {
        { "sheet t\ncell 2 2\nsprite a\nrr\nrx", 5, "a", "unknown palette key 'x'" },
        { "sheet t\ncell 2 2\nsprite a\nrr\nr", 5, "a", "row 2 is 1 wide" },
        { "sheet t\ncell 2 2\nsprite a\nrrr\nrr", 4, "a", "row 1 is 3 wide" },
        { "sheet t\ncell 2 2\nsprite a\nrr\n\nsprite b\nrr\nrr", 5, "a", "grid has 1 rows" },
        { "sheet t\ncell 2 2\nsprite a\nrr\nrr\nrr", 6, "a", "more rows than the cell height" },
        { "sheet t\ncell 2 2\nsprite a\nrr\nrr\nsprite a\nbb\nbb", 6, "a", "name already used on line 3" },
        { "sheet t\ncell 2 1\nsprite a\nrr\nanim a 0.1\nframe\nbb", 5, "a", "name already used" },
        { "sheet t\ncell 2 1\nsprite a\nrr\nvariant v\noverlay ghost\nkk", 6, "v", "overlay target 'ghost'" },
        { "sheet t\ncell 2 1\nanim a 0.1\nframe\nrr\nvariant v\noverlay a 3\nkk", 7, "v", "overlay frame 3" },
        { "sheet t\ncell 2 1\nsprite a\nrr\nvariant v\ncell 3 1\noverlay a\nkkk", 7, "v", "overlay is 3x1 but 'a' is 2x1" },
        { "sheet t\ncell 2 1\nsprite a\nrr\nvariant v\nswap r=q", 6, "v", "unknown palette key 'q'" },
        { "sheet t\ncell 2 1\nsprite a\nrr\nvariant v\nvariant v", 6, "v", "variant already defined on line 5" },
        { "sheet t\ncell 2 1\nanim a 0\nframe\nrr", 3, "a", "not a positive number" },
        { "sheet t\ncell 2 1\nanim a 0.1\nsprite b\nrr", 3, "a", "has no 'frame'" },
        { "cell 2 1\nsprite a\nrr", 2, "a", "needs a 'sheet <name>' line" },
        { "sheet t\nsheet u", 2, "u", "one sheet" },
        { "sheet t\nswap r=b", 2, null, "'swap' outside a variant" },
        { "sheet t\nwobble 3", 2, null, "unknown line 'wobble'" },
        { "sheet t\ncell 0 4", 2, null, "cell size '0'" },
        { "sheet t\nsprite a/b\nrr", 2, "a/b", "cannot hold '/'" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_mistake_names_the_file_the_line_and_the_picture(string text, int line, string? name, string problem)
    {
        var error = Assert.Throws<SheetFormatException>(() => SpriteSheetParser.Parse(text, "bad.sheet", Colours));

        Assert.Equal("bad.sheet", error.File);
        Assert.Equal(line, error.Line);
        Assert.Equal(name, error.PictureName);
        // A part of the text is enough here, so the wording around it may change, while the
        // "file:line:" start of the full message is fixed.
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        Assert.StartsWith($"bad.sheet:{line}:", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are a key used twice, a key of two characters, the "." that stands for
    /// transparent, a digit that is not hexadecimal, and a line with no name between key and
    /// colour.
    /// </summary>
    [Theory]
    [InlineData("k outline #000000\nk again #111111", 2, "listed twice")]
    [InlineData("kk outline #000000", 1, "not one printable character")]
    [InlineData(". clear #000000", 1, "reserved")]
    [InlineData("k outline #00000g", 1, "is not #rrggbb")]
    [InlineData("k #000000", 1, "expected")]
    public void Palette_mistakes_name_the_line(string text, int line, string problem)
    {
        var error = Assert.Throws<SheetFormatException>(() => Palette.Parse(text, "palette.txt"));

        Assert.Equal(line, error.Line);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Palette_names_may_hold_spaces_and_colours_may_carry_alpha()
    {
        // A name may have several words, so the colour has to be taken from the end of the line.
        var palette = Palette.Parse("l light grey #b8b5b9\nz glass #10203080", "palette.txt");

        Assert.Equal("light grey", palette.NameOf('l'));
        Assert.Equal(new Rgba32(0xb8, 0xb5, 0xb9), palette['l']);
        // With eight digits the last two are the alpha, 0x80 here; the six-digit colour above
        // takes the default.
        Assert.Equal(new Rgba32(0x10, 0x20, 0x30, 0x80), palette['z']);
        // The "." key works although the palette text does not list it.
        Assert.True(palette['.'].IsTransparent);
    }
}
