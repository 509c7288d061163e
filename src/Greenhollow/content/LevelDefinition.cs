using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A checked level file ready to play: its id and list, and the template that builds a fresh copy
/// of it (root object with the script, layers, spawn points, objects and zones).
/// </summary>
public sealed class LevelDefinition
{
    internal LevelDefinition(LevelFile file, Template template)
    {
        File = file;
        Template = template;
    }

    public LevelFile File { get; }

    public int Id => File.Id;

    public LevelKind Kind => File.Kind;

    /// <summary>The theme's name as written (GRASS, DUNGEON, WATER).</summary>
    public string? Theme => File.Main.Theme;

    public string? Script => File.Main.Script;

    /// <summary>The tools the level hands the player.</summary>
    public IReadOnlyList<Item> Gives => File.Gives;

    /// <summary>Whether the level takes every tool away as the player arrives.</summary>
    public bool EmptiesInventory => File.EmptiesInventory;

    public string Source => File.Source;

    public Template Template { get; }

    public override string ToString() => $"{Kind} {Id} ({Source})";
}
