/*
 * Checks glyph measuring, wrapping, alignment, automatic sizing and gradual reveal of text against
 * the small generated test font. Its known ink widths make the expected numbers computable: a
 * glyph advances by its ink plus 1, a space by 3, and a line is 8 high, so font size 8 is scale 1.
 * Some tests call the font and layout directly, while the sizing and reveal tests go through a
 * label on a canvas.
 */
using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.UI;

namespace Greenhollow.Engine.Tests.UI;

public sealed class TextTests
{
    private readonly BitmapFont font = TestFont.Create();

    [Fact]
    public void Advances_are_measured_from_the_glyph_pixels()
    {
        Assert.Equal(4, font.GetAdvance('a'));
        Assert.Equal(2, font.GetAdvance('i'));
        Assert.Equal(6, font.GetAdvance('m'));
        // The space has no glyph; its advance comes from the value passed when the font is
        // created.
        Assert.Equal(3, font.GetAdvance(' '));
        Assert.Equal(4, font.GetAdvance('é'));
        // The suffix is read as a hexadecimal code point, so 153 is U+0153.
        Assert.True(BitmapFont.TryParseGlyphName("glyph_153", out var oe));
        Assert.Equal('œ', oe);
        Assert.False(BitmapFont.TryParseGlyphName("glyph_zz", out _));
    }

    [Fact]
    public void The_font_covers_french_and_reports_what_it_lacks()
    {
        Assert.Equal("", font.FindMissing("Où est la clé ? À côté du vieux chêne, Œdipe."));
        // Each missing character is listed once, in order of first appearance, and spaces do not
        // count as missing.
        Assert.Equal("ß€", font.FindMissing("aßb€ß"));
    }

    [Fact]
    public void A_missing_glyph_draws_a_box_and_is_logged_once()
    {
        var sink = new MemoryLogSink();
        // This font holds just two glyphs, so the euro sign is missing twice in the text.
        var logged = TestFont.Create(new Logger(sink), "ab");
        var layout = new TextLayout();
        layout.Build(logged, "a€b€", 1f, 0f, 100f, 20f);
        var device = new RecordingGraphicsDevice();

        logged.Draw(device, layout, Vector2.Zero, Color.White);
        logged.Draw(device, layout, Vector2.Zero, Color.White);

        Assert.Equal(4, device.Quads.Count);
        // Two missing characters in two draws make four boxes, each drawn as four fills. The log
        // still gets one entry for all of them.
        Assert.Equal(16, device.Fills.Count);
        Assert.Single(sink.Entries, e => e.Message.Contains("U+20AC", StringComparison.Ordinal));
    }

    /// <summary>
    /// A line's width leaves out the spacing after its last glyph: "abc" is 4 + 4 + 3 = 11, and
    /// "abc def" is 12 + 3 + 11 = 26, which fits 26 but not 25. Spaces at a break add no width, a
    /// trailing newline opens an empty third line, and a wrap of 0 means no wrapping.
    /// </summary>
    public static TheoryData<string, float, int, float> Wrapping => new()
    {
        // text, wrap width (scale 1), lines, widest line
        { "abc", 0f, 1, 11f },
        { "abc def", 0f, 1, 26f },
        { "abc def", 25f, 2, 11f },
        { "abc def", 26f, 1, 26f },
        { "abc def ghi", 25f, 2, 24f },
        { "ab   cd", 10f, 2, 7f },
        { "ab\ncd\n", 0f, 3, 7f },
        { "abcdefgh", 15f, 2, 15f },
        { "mmm", 10f, 3, 5f },
        { "", 50f, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void Text_wraps_between_words_and_inside_words_longer_than_a_line(string text, float wrap, int lines, float width)
    {
        var (w, h, n, _) = TextLayout.Measure(font, text, 1f, wrap);

        Assert.Equal(lines, n);
        Assert.Equal(width, w);
        Assert.Equal(lines * TestFont.LineHeight, h);
    }

    /// <summary>
    /// "abc" is 11 x 8 in a box of 100 x 40. Centred, x is 89 / 2 = 44.5, which is expected as the
    /// whole pixel 44; the right edge gives 89 and the bottom 32.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, TextVerticalAlignment.Top, 0f, 0f)]
    [InlineData(TextAlignment.Center, TextVerticalAlignment.Middle, 44f, 16f)]
    [InlineData(TextAlignment.Right, TextVerticalAlignment.Bottom, 89f, 32f)]
    public void Lines_are_aligned_in_their_box(TextAlignment alignment, TextVerticalAlignment vertical, float x, float y)
    {
        var layout = new TextLayout();
        layout.Build(font, "abc", 1f, 0f, 100f, 40f, alignment, vertical);

        Assert.Equal(new Vector2(x, y), new Vector2(layout.Glyphs[0].X, layout.Glyphs[0].Y));
    }

    private static (UIRig Rig, UILabel Label) LabelIn(float width, float height, string text)
    {
        var rig = new UIRig();
        var canvas = rig.CreateCanvas();
        var label = UIRig.AddRect(canvas.SceneObject, "label", 0f, 0f, width, height).SceneObject.AddComponent<UILabel>();
        label.Font = TestFont.Create();
        label.Text = text;
        // Gives the label's rectangle its size, which automatic sizing has to fit into.
        rig.UI.LayoutAll(1280, 720);
        return (rig, label);
    }

    /// <summary>
    /// Sizes step by 8 here. "Oui" is 9 wide, so 30 units hold scale 3 (27), while 300 x 40 is
    /// limited by height to scale 5. "Oui non" breaks into two lines at scale 3, since "non" needs
    /// 33 of the 40. The last text does not fit at any size and falls back to the minimum.
    /// </summary>
    [Theory]
    [InlineData("Oui", 300f, 40f, 40f)]
    [InlineData("Oui", 30f, 40f, 24f)]
    [InlineData("Continuer", 100f, 200f, 24f)]
    [InlineData("Oui non", 40f, 100f, 24f)]
    [InlineData("Beaucoup trop de texte pour une si petite boite", 40f, 20f, 8f)]
    public void Automatic_sizing_picks_the_largest_whole_scale_that_fits_without_splitting_words(string text, float width, float height, float expected)
    {
        var (_, label) = LabelIn(width, height, text);
        label.AutoSize = true;
        label.MinSize = 8f;
        label.MaxSize = 40f;

        Assert.Equal(expected, label.ResolvedFontSize);
    }

    [Fact]
    public void Fractional_sizing_fits_to_the_canvas_unit()
    {
        // "Oui" is 9 font pixels wide: 100 units hold it up to 11.1 pixels a font pixel, size 88.9.
        var (_, label) = LabelIn(100f, 200f, "Oui");
        label.IntegerScale = false;
        label.AutoSize = true;
        label.MinSize = 8f;
        label.MaxSize = 120f;

        // The largest whole size not above 88.9; the height of 200 does not limit it.
        Assert.Equal(88f, label.ResolvedFontSize);
    }

    [Fact]
    public void The_visible_character_limit_types_text_out_without_moving_it()
    {
        var (rig, label) = LabelIn(40f, 100f, "ab cd\nef");
        label.FontSize = 8f;
        var drawn = new List<int>();
        var firstX = new List<float>();
        // The space at limit 3 uses up a character but draws no quad, so limits 2 and 3 both show
        // two. A limit of -1 shows everything.
        foreach (var limit in new[] { 0, 2, 3, 4, 6, -1 })
        {
            label.MaxVisibleCharacters = limit;
            var device = rig.Draw();
            drawn.Add(device.Quads.Count);
            firstX.Add(device.Quads.Count > 0 ? device.Quads[0].Destination.TopLeft.X : -1f);
        }

        // The string has eight characters, but the newline is not counted.
        Assert.Equal(7, label.CharacterCount);
        Assert.Equal([0, 2, 2, 3, 5, 6], drawn);
        // Skips limit 0, where nothing is drawn and -1 was stored in place of a position.
        Assert.All(firstX.Skip(1), x => Assert.Equal(0f, x));
    }
}
