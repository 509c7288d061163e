namespace Greenhollow;

/// <summary>
/// What every level file of a folder starts from: a legend it may add to or redefine, and objects
/// placed on its own screen (the world canvas, the four borders) unless it places one of the same
/// name itself.
/// </summary>
public sealed class LevelDefaults
{
    /// <summary>Where a level folder keeps its defaults.</summary>
    public const string FileName = "defaults/level.yaml";

    public LevelDefaults(string source, IReadOnlyDictionary<char, LevelLegendEntry> legend, IReadOnlyList<LevelObject> objects)
    {
        Source = source;
        Legend = legend;
        Objects = objects;
    }

    public string Source { get; }

    public IReadOnlyDictionary<char, LevelLegendEntry> Legend { get; }

    public IReadOnlyList<LevelObject> Objects { get; }

    /// <summary>The file as it plays: the default legend under its own, the default objects before its own.</summary>
    public LevelFile ApplyTo(LevelFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var legend = new Dictionary<char, LevelLegendEntry>(Legend);
        foreach (var (symbol, entry) in file.Legend)
            legend[symbol] = entry;
        var own = file.Main.Objects;
        var objects = Objects.Where(d => !own.Any(o => o.Name == d.Name)).Concat(own).ToList();
        return file with { Legend = legend, Main = file.Main with { Objects = objects } };
    }
}
