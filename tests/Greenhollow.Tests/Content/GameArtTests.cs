/*
 * Checks the sprite sheets in the default asset directory against the sprite ids that the game
 * builds from names and numbers. Most tests spell out a list of ids, from item names, tile masks
 * or character codes, and pass it to Undrawn, which must return an empty list; a failure therefore
 * prints the missing ids. The tests share one lazily loaded SpriteLibrary and only read from it,
 * so they can run in any order. The contact sheet test also writes a temporary file, which it
 * deletes itself.
 */
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Tests.Content;

/// <summary>The shipped sheets: they all load, and every thing the game names has its picture.</summary>
public class GameArtTests
{
    /// <summary>
    /// The first test to read Value loads the sheets. If that load throws, Lazy keeps the exception
    /// and rethrows it, so one broken sheet fails every test that uses Library.
    /// </summary>
    private static readonly Lazy<SpriteLibrary> Shipped = new(() => SpriteLibrary.LoadDirectory(SpriteLibrary.DefaultDirectory, Logger.Silent));

    // The Item and InteractionType names, as the saved format and the HUD's icon table spell them.
    private static readonly string[] ItemNames =
    [
        "NOTHING", "AXE", "WOOD", "SWORD", "SHOVEL", "WATERING_CAN", "CARROT", "BEET", "RADISH",
        "CARROT_SEED", "BEET_SEED", "RADISH_SEED", "FISHING_ROD", "FISH", "KEY", "BRIDGE",
    ];

    private static readonly string[] InteractionNames =
    [
        "DISCUSS", "CHOP", "KILL", "DIG", "PLANT", "GATHER_WATER", "WATER", "HARVEST", "OPEN",
        "FISHING", "CARRYING", "INSERT_KEY", "BUILD_BRIDGE", "FLIP_LEVER",
    ];

    private static SpriteLibrary Library => Shipped.Value;

    [Fact]
    public void Every_sheet_in_assets_loads_into_one_atlas()
    {
        var sheets = Directory.GetFiles(SpriteLibrary.DefaultDirectory, SpriteLibrary.SheetPattern).Select(Path.GetFileNameWithoutExtension);

        // Superset takes the required set first, so a new sheet may be added freely but none of
        // these may go.
        Assert.Superset(new HashSet<string?> { "tiles", "props", "items", "icons", "farm", "ui", "font", "logo", "flowers", "objects" }, sheets.ToHashSet());
        Assert.All(Library.SpriteIds, id => Assert.Same(Library.Atlas, Library.Get(id).Texture));
        Assert.True(Library.Atlas.Width <= 4096 && Library.Atlas.Height <= 4096, Library.Atlas.ToString());
    }

    [Fact]
    public void Every_item_and_every_interaction_has_its_picture()
    {
        // When the enumerations are in the game, their names are checked too, so a new kind cannot go undrawn.
        var game = typeof(SpriteLibrary).Assembly;
        // GetType returns null for a type that the assembly lacks. The fixed list is then checked
        // alone, because Missing contributes no names.
        var items = ItemNames.Concat(Enum.GetNames(game.GetType("Greenhollow.Item") ?? typeof(Missing)));
        var interactions = InteractionNames.Concat(Enum.GetNames(game.GetType("Greenhollow.InteractionType") ?? typeof(Missing)));

        Assert.Empty(Undrawn(items.Select(n => $"items/{n}")));
        Assert.Empty(Undrawn(interactions.Select(n => $"icons/{n}")));
        Assert.True(Library.Contains("items/WATERING_CAN_FULL"));
        Assert.InRange(Library.GetClip("items/coin").Frames.Count, 4, 6);
    }

    [Fact]
    public void Every_tile_the_auto_tiler_can_choose_is_drawn()
    {
        var ids = new List<string>();
        // The x2 format gives two lowercase hex digits, so mask 0x05 asks for tiles/water_05. Mask
        // 0 is not needed here: open water is the clip tiles/water, checked further down.
        foreach (var name in new[] { "water", "path", "sand" })
            ids.AddRange(AutoTiler.EdgeMasks().Select(m => $"tiles/{name}_{m:x2}"));
        ids.AddRange(AutoTiler.EdgeMasks().Select(m => $"{AutoTiler.CisternSheet}/water_{m:x2}"));
        ids.AddRange(Enumerable.Range(0, AutoTiler.GrassVariants).Select(i => $"tiles/grass_{i}"));
        ids.AddRange(Enumerable.Range(0, AutoTiler.PathVariants).Select(i => $"tiles/path_{i}"));
        ids.AddRange(Enumerable.Range(0, AutoTiler.SandVariants).Select(i => $"tiles/sand_{i}"));
        ids.AddRange(Enumerable.Range(0, AutoTiler.FloorVariants).Select(i => $"tiles/floor_{i}"));
        ids.AddRange(Enumerable.Range(0, 4).Select(i => $"tiles/wall_face_{i}"));
        ids.AddRange(Enumerable.Range(0, 8).Select(i => $"tiles/wall_top_{i}"));
        ids.Add("tiles/floor_shadow");

        Assert.Empty(Undrawn(ids));
        Assert.Equal(AutoTiler.WaterFrames, Library.GetClip("tiles/water").Frames.Count);
        Assert.Equal(AutoTiler.WaterFrames, Library.GetClip($"{AutoTiler.CisternSheet}/water").Frames.Count);
        // The two water clips are not in ids, so this size rule covers the still tiles only.
        Assert.All(ids, id => Assert.Equal((16, 16), (Library.Get(id).Region.Width, Library.Get(id).Region.Height)));
    }

    [Fact]
    public void The_font_covers_printable_ascii_and_french_in_cells_of_one_height()
    {
        var french = "éèêëàâçôöùûüîïœŒÉÈÊÀÇÔ«»…’";
        // The range holds 0x7F - 0x20 = 95 characters, from the space to the tilde; 0x7F itself is
        // a control character and stays out.
        var chars = Enumerable.Range(0x20, 0x7F - 0x20).Select(c => (char)c).Concat(french);

        // Ids carry the code in hex without padding: A is glyph_41, œ is glyph_153 and the
        // ellipsis is glyph_2026.
        var glyphs = chars.Select(c => $"font/glyph_{(int)c:x}").ToList();

        Assert.Empty(Undrawn(glyphs));
        Assert.Single(glyphs.Select(id => Library.Get(id).Region.Height).Distinct());
        // Left-aligned: every visible glyph starts in the first column.
        Assert.All(glyphs.Where(id => id != "font/glyph_20"), id => Assert.True(FirstOpaqueColumn(Library.Get(id)) <= 1, id));
    }

    [Fact]
    public void The_letter_O_and_the_digit_0_differ_in_width_not_only_in_a_pixel()
    {
        var font = GameFont.Create(Library, Greenhollow.Engine.Logging.Logger.Silent);
        Assert.True(font.GetInkWidth('0') < font.GetInkWidth('O'), "a zero as wide as the O reads as one at a glance");
    }

    [Fact]
    public void The_contact_sheet_shows_every_picture_and_writes_a_png()
    {
        var image = ContactSheet.Build(Library, id => id.StartsWith("items/", StringComparison.Ordinal));
        // The random name keeps test runs that share the temp folder from overwriting each other's
        // file.
        var path = Path.Combine(Path.GetTempPath(), $"contact-{Guid.NewGuid():N}.png");
        try
        {
            ContactSheet.Write(path, Library, id => id == "items/KEY");
            // 0x89 is the first byte of the PNG signature.
            Assert.Equal(0x89, File.ReadAllBytes(path)[0]);
        }
        finally
        {
            File.Delete(path);
        }

        // The gold of the key and the coin is drawn somewhere on the sheet.
        var gold = Library.Atlas.Image[Library.Get("items/KEY").Region.X + 2, Library.Get("items/KEY").Region.Y + 5];
        // Contains compares whole pixel values, so the sheet has to keep the exact colour when it
        // enlarges a sprite.
        Assert.Contains(gold, image.Pixels);
        Assert.True(image.Width >= 16 * ContactSheet.DefaultScale);
    }

    private static List<string> Undrawn(IEnumerable<string> ids) => [.. ids.Where(id => !Library.Contains(id))];

    /// <summary>
    /// Scans column by column, so the first hit is the leftmost ink. A blank glyph gives
    /// int.MaxValue and fails the font test's limit of 1, which is why that test leaves out the
    /// space, glyph_20.
    /// </summary>
    private static int FirstOpaqueColumn(Sprite glyph)
    {
        var image = glyph.Texture.Image;
        for (var x = 0; x < glyph.Region.Width; x++)
        {
            for (var y = 0; y < glyph.Region.Height; y++)
            {
                if (!image[glyph.Region.X + x, glyph.Region.Y + y].IsTransparent)
                    return x;
            }
        }

        return int.MaxValue;
    }

    /// <summary>
    /// Has no members, so Enum.GetNames returns an empty array for it.
    /// </summary>
    private enum Missing;
}
