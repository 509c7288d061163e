/*
 * Checks what is worked out from a sight once the frame has been read: digits, walkable ground,
 * dialogs, the water gauge and menu buttons. Most tests build the sight by hand from things,
 * panels and texts, with no game running, so each input is exact. Only the level select is read
 * from a running game. Things are placed in tiles from the bottom-left, panels and texts in pixels
 * from the top-left.
 */
using System.Drawing;
using System.Numerics;
using Greenhollow.Tests.Levels;
using Color = Greenhollow.Engine.Rendering.Color;

namespace Greenhollow.Tests.Bots;

/// <summary>
/// What the bot makes of the screen beyond its fights: a digit laid out in tiles or said in a line,
/// a bridge over water, a line told in the dark, the can's counter, and a menu's buttons.
/// </summary>
public class ReadingTests
{
    /// <summary>
    /// In tiles: at 80 pixels each, 16 by 9 makes the 1280 by 720 pixels of the full-screen panel
    /// below.
    /// </summary>
    private static readonly Vector2 Screen = new(16f, 9f);

    /// <summary>
    /// The null cases are a full block, a two without its last row and a two with a gap in its top
    /// row: near shapes must not be rounded to a digit.
    /// </summary>
    [Theory]
    // Rows from the top, '#' where a tile lies.
    [InlineData(2, "###", "..#", "###", "#..", "###")]
    [InlineData(7, "###", "..#", "..#", "..#", "..#")]
    [InlineData(0, "###", "#.#", "#.#", "#.#", "###")]
    [InlineData(1, "#", "#", "#", "#", "#")]
    [InlineData(null, "###", "###", "###", "###", "###")]
    [InlineData(null, "###", "..#", "###", "#..")]
    [InlineData(null, "#.#", "..#", "###", "#..", "###")]
    public void A_digit_laid_out_in_tiles_is_read_wherever_it_lies_and_nothing_that_is_no_digit_is(int? digit, params string[] rows)
    {
        var tiles = new List<SeenThing>();
        for (var row = 0; row < rows.Length; row++)
        {
            for (var column = 0; column < rows[row].Length; column++)
            {
                // Rows are written from the top but y grows upwards, so the first row lies at y 7
                // and the fifth at y 3.
                if (rows[row][column] == '#')
                    tiles.Add(Tile("world/hole", SeenKind.Water, 6 + column, 7 - row));
            }
        }

        Assert.Equal(digit, DrawnDigit.Read(tiles));
    }

    /// <summary>
    /// In the first line both "one" and "two" follow "digit", and the later wins. In the third,
    /// "One" stands in another sentence than "digit" and does not count; the fourth has a number
    /// but no "digit".
    /// </summary>
    [Theory]
    [InlineData("You win! My digit is the last one: two. But... the curse... it burns!", 2)]
    [InlineData("Correct. The digit you want is 7, and no other.", 7)]
    [InlineData("One step at a time. My digit? Ask again later.", null)]
    [InlineData("Nothing of numbers here, three times over.", null)]
    public void A_digit_said_in_a_line_is_its_sentence_s_last_number(string line, int? digit) =>
        Assert.Equal(digit, DrawnDigit.Said(line, "digit"));

    [Fact]
    public void Water_under_a_bridge_is_walked_over_and_the_water_beside_it_is_not()
    {
        var things = new List<SeenThing>();
        // The water fills columns 7 and 8 from bottom to top, leaving the bridge as the only way
        // across.
        for (var y = 0; y < 9; y++)
        {
            things.Add(Tile("tiles/water_01", SeenKind.Water, 7, y));
            things.Add(Tile("tiles/water_01", SeenKind.Water, 8, y));
        }

        things.Add(new SeenThing("world/bridge_built", SeenKind.Ground, "bridge_built", "", 0, new Vector2(8f, 4f), new RectangleF(7f, 4f, 2f, 1f), 0f, 1f));
        var map = WalkMap.From(Seen(things));

        Assert.True(map.IsFree(new Vector2(8f, 4.3f)));
        Assert.False(map.IsFree(new Vector2(8f, 6.5f)));
        Assert.False(map.IsFree(new Vector2(8f, 2.5f)));
        // The two points are 8 tiles apart in a straight line, so a limit of 9 leaves room for
        // small steps aside but not for a real detour.
        var distances = map.DistancesTo(new Vector2(12f, 4.3f));
        Assert.True(map.DistanceAt(distances, new Vector2(4f, 4.3f)) < 9f, "the way over the bridge is the short one");
    }

    [Fact]
    public void A_line_told_in_the_dark_is_read_as_a_line_and_not_as_a_popup()
    {
        // The first panel dims the whole screen, as one behind a popup might, so the dimming alone
        // must not decide which of the two is read. The caption's rectangle lies inside the
        // button's, and the speaker's above the words.
        var panels = new List<SeenPanel>
        {
            new("ui/dim", new RectangleF(0f, 0f, 1280f, 720f), 1f),
            new("ui/panel", new RectangleF(240f, 496f, 800f, 200f), 1f),
            new("ui/button_normal", new RectangleF(800f, 628f, 220f, 56f), 1f),
        };
        var texts = new List<SeenText>
        {
            new("Stranger", new RectangleF(272f, 514f, 98f, 24f), new Color(1f, 0.8f, 0.3f, 1f)),
            new("Shh... don't be afraid.", new RectangleF(272f, 546f, 300f, 24f), new Color(0.2f, 0.1f, 0.1f, 1f)),
            new("Continue (Space)", new RectangleF(828f, 644f, 176f, 24f), new Color(0.2f, 0.1f, 0.1f, 1f)),
        };
        var sight = new Sight(0, [], texts, panels, null, 1f, dimmedAt: 0, Screen, 80f);

        Assert.Equal(new SeenDialog("Stranger", "Shh... don't be afraid.", "Continue (Space)"), sight.Dialog);
        Assert.Null(sight.Popup);
    }

    /// <summary>
    /// An empty can is read as 0 of 5, not as no gauge, while a number without a slash is no gauge
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("3/5", 3, 5)]
    [InlineData("0/5", 0, 5)]
    [InlineData("12", null, null)]
    public void The_can_s_counter_at_the_top_left_is_read_as_what_is_left_and_what_it_holds(string counter, int? left, int? holds)
    {
        var sight = new Sight(0, [], [new SeenText(counter, new RectangleF(256f, 56f, 60f, 30f), Color.White)], [], null, 0f, -1, Screen, 80f);

        Assert.Equal(left is null ? null : (left.Value, holds!.Value), sight.WaterGauge);
    }

    [Fact]
    public void The_level_select_s_buttons_are_read_one_caption_each_with_the_reached_one_lit_and_focused()
    {
        var store = new Greenhollow.Engine.Storage.MemorySettingsStore();
        // The progress is stored before the game is made, so that the menu is built with levels 1
        // and 2 open.
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(1), 1);
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(2), 1);
        using var game = new HeadlessGame(LevelArrival.Content.Value, store, debugMenuId: 2, language: "en");
        var bot = new PersonBot(game);
        // Waits until the fade has cleared and a button has the focus; read earlier, the menu
        // could be covered or have none focused.
        Assert.True(bot.WatchFor(s => s.Fade < 0.05f && s.Buttons.Any(b => b.Focused), 5), bot.Seen?.Describe());

        var buttons = bot.Seen!.Buttons.Where(b => b.Label.StartsWith("Level ", StringComparison.Ordinal)).ToList();
        // The locked levels must be read too, with their captions; only Lit tells them from the
        // open ones.
        Assert.Equal(Enumerable.Range(1, 10).Select(n => "Level " + n), buttons.Select(b => b.Label));
        Assert.Equal(["Level 1", "Level 2"], buttons.Where(b => b.Lit).Select(b => b.Label));
        Assert.Equal("Level 2", Assert.Single(buttons, b => b.Focused).Label);
        Assert.Contains(bot.Seen.Buttons, b => b.Icon == "arrow_right" && !b.Lit);
    }

    /// <summary>
    /// The anchor is the middle of the tile's bottom edge, and the name is what follows the slash:
    /// "tiles/water_01" gives "water_01". An id without a slash is kept whole, as IndexOf then
    /// gives -1.
    /// </summary>
    private static SeenThing Tile(string id, SeenKind kind, float x, float y) =>
        new(id, kind, id[(id.IndexOf('/', StringComparison.Ordinal) + 1)..], "", 0, new Vector2(x + 0.5f, y), new RectangleF(x, y, 1f, 1f), 0f, 1f);

    private static Sight Seen(IReadOnlyList<SeenThing> things) => new(0, things, [], [], null, 0f, -1, Screen, 80f);
}
