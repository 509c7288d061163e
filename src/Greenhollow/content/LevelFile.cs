namespace Greenhollow;

/// <summary>A parsed level file: its id and list, its shared legend, its own screen and its zones.</summary>
public sealed record LevelFile
{
    /// <summary>The file name used in problems and log lines.</summary>
    public required string Source { get; init; }

    public required int Id { get; init; }

    public int IdLine { get; init; }

    public LevelKind Kind { get; init; }

    /// <summary>The tools the level hands the player, in the order it does: a player arriving at a later level has them.</summary>
    public IReadOnlyList<Item> Gives { get; init; } = [];

    /// <summary>True for a level that takes every tool away as the player arrives: what a later level has starts there.</summary>
    public bool EmptiesInventory { get; init; }

    public IReadOnlyDictionary<char, LevelLegendEntry> Legend { get; init; } = new Dictionary<char, LevelLegendEntry>();

    public required LevelScreen Main { get; init; }

    public IReadOnlyList<LevelScreen> Zones { get; init; } = [];
}
