using BenchmarkDotNet.Attributes;
using Greenhollow.Engine.Logging;

namespace Greenhollow.Benchmarks;

/// <summary>What the sprites cost at launch: reading every sheet, and reading plus packing the atlas.</summary>
[MemoryDiagnoser]
public class AtlasStartupBenchmark
{
    private string directory = string.Empty;
    private Palette palette = null!;
    private (string Name, string Text)[] sheets = [];

    [GlobalSetup]
    public void Setup()
    {
        directory = SpriteLibrary.DefaultDirectory;
        palette = Palette.Load(Path.Combine(directory, SpriteLibrary.PaletteFile));
        sheets = [.. Directory.GetFiles(directory, SpriteLibrary.SheetPattern).Order(StringComparer.Ordinal)
            .Select(f => (Path.GetFileName(f), File.ReadAllText(f)))];
    }

    /// <summary>Parsing alone, from text already in memory.</summary>
    [Benchmark]
    public int ParseAllSheets()
    {
        var pictures = 0;
        foreach (var (name, text) in sheets)
            pictures += SpriteSheetParser.Parse(text, name, palette).AllPictures.Count();
        return pictures;
    }

    /// <summary>The whole start-up step the game runs: files read, parsed and packed into the atlas.</summary>
    [Benchmark]
    public int LoadLibrary() => SpriteLibrary.LoadDirectory(directory, Logger.Silent).SpriteIds.Count;
}
