/*
 * Checks that sprite sheets are packed into one atlas and found again by id, and how the library
 * answers unknown ids, clashing sheet names and broken sheets. Most tests parse sheet texts in
 * memory through Build, which hands the results to the library with a log that can be inspected.
 * The last one loads a real temporary folder, palette included.
 */
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Tests.Content;

public class SpriteLibraryTests
{
    private static readonly Palette Colours = Palette.Parse("r red #ff0000\nb blue #0000ff", "palette.txt");

    /// <summary>
    /// Sheets are named by position, s0.sheet, s1.sheet and so on, and the tests expect those names
    /// in errors.
    /// </summary>
    private static SpriteLibrary Build(MemoryLogSink sink, params string[] sheets) =>
        SpriteLibrary.Build(sheets.Select((s, i) => SpriteSheetParser.Parse(s, $"s{i}.sheet", Colours)), new Logger(sink));

    /// <summary>
    /// The swap turns r into b and leaves b alone, so the pictures of the cold variant come out all
    /// blue.
    /// </summary>
    private const string Toy = """
        sheet toy
        cell 2 2
        pivot 0.5 0
        sprite a
        rb
        br
        anim spin 0.2
        frame
        rr
        rr
        frame
        bb
        bb
        variant cold
        swap r=b
        """;

    [Fact]
    public void Every_picture_is_found_by_id_in_one_shared_atlas_with_its_own_pixels()
    {
        var library = Build(new MemoryLogSink(), Toy, "sheet other\ncell 3 1\nsprite line\nrbr");

        // The order is part of the check: within a sheet, sprites come before animation frames and
        // the base before its variant, and sheets keep the order they were given in.
        Assert.Equal(
            ["toy/a", "toy@cold/a", "toy/spin#0", "toy/spin#1", "toy@cold/spin#0", "toy@cold/spin#1", "other/line"],
            library.SpriteIds);
        var a = library.Get("toy/a");
        Assert.Same(library.Atlas, a.Texture);
        Assert.Same(library.Atlas, library.Get("other/line").Texture);
        // Atlas pixels are read relative to the region: the top row of "a" is "rb", so one step
        // right is blue. In the variant the first pixel is already blue.
        Assert.Equal(new Rgba32(0, 0, 255), library.Atlas.Image[a.Region.X + 1, a.Region.Y]);
        Assert.Equal(new Rgba32(0, 0, 255), library.Atlas.Image[library.Get("toy@cold/a").Region.X, library.Get("toy@cold/a").Region.Y]);
        Assert.Equal(0.5f, a.Pivot.X);

        var spin = library.GetClip("toy/spin");
        Assert.Equal(0.2f, spin.Delay);
        // Two frames of 0.2 seconds make 0.4, compared to five decimals because the sum is in
        // floating point.
        Assert.Equal(0.4f, spin.Duration, 5);
        Assert.Equal([library.Get("toy/spin#0"), library.Get("toy/spin#1")], spin.Frames);
        Assert.True(library.ContainsClip("toy@cold/spin"));
    }

    [Fact]
    public void A_missing_id_shows_the_checker_and_is_logged_once()
    {
        var sink = new MemoryLogSink();
        var library = Build(sink, Toy);

        var missing = library.Get("toy/nope");
        library.Get("toy/nope");
        var clip = library.GetClip("toy/nothing");

        Assert.Same(library.Missing, missing);
        Assert.Same(library.Missing, clip.Frames.Single());
        // Three failed lookups give two errors: the repeated picture id is logged once, and the
        // clip id adds its own.
        Assert.Equal(2, sink.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Contains(sink.Entries, e => e.Message.Contains("'toy/nope'", StringComparison.Ordinal));
        var atlas = library.Atlas.Image;
        var r = missing.Region;
        Assert.Equal(new Rgba32(255, 0, 255), atlas[r.X, r.Y]);
        // Four pixels to the right the checker has changed from magenta to black.
        Assert.Equal(new Rgba32(0, 0, 0), atlas[r.X + 4, r.Y]);
    }

    [Fact]
    public void Two_files_may_not_claim_the_same_sheet_name()
    {
        var error = Assert.Throws<SheetFormatException>(() => Build(new MemoryLogSink(), Toy, Toy));

        // The second claimant is the file at fault, and the message points back to the first.
        Assert.Equal("s1.sheet", error.File);
        Assert.Contains("s0.sheet", error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_loads_its_sheets_in_file_order_and_its_first_bad_sheet_in_that_order_fails_the_load()
    {
        var folder = Directory.CreateTempSubdirectory("greenhollow-sheets-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, SpriteLibrary.PaletteFile), "r red #ff0000\nb blue #0000ff");
            // Zero-padded numbers make name order equal number order; unpadded, s10 would sort
            // before s2.
            for (var i = 0; i < 12; i++)
                File.WriteAllText(Path.Combine(folder, $"s{i:00}.sheet"), $"sheet s{i:00}\ncell 2 1\nsprite a\nrb");
            var library = SpriteLibrary.LoadDirectory(folder, new Logger(new MemoryLogSink()));
            Assert.Equal(Enumerable.Range(0, 12).Select(i => $"s{i:00}/a"), library.SpriteIds);

            File.WriteAllText(Path.Combine(folder, "s09.sheet"), "sheet s09\nwobble 3");
            File.WriteAllText(Path.Combine(folder, "s04.sheet"), "sheet s04\ncell 2 1\nsprite a\nrq");
            var error = Assert.Throws<SheetFormatException>(() => SpriteLibrary.LoadDirectory(folder, new Logger(new MemoryLogSink())));
            Assert.Equal("s04.sheet", error.File);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
