using System.Numerics;

namespace Greenhollow;

/// <summary>
/// One 16 x 9 screen of a level file: the level's own screen or one of its zones. A zone sits at
/// <see cref="Offset"/> (world units) from the level's root.
/// </summary>
public sealed record LevelScreen
{
    public required string Name { get; init; }

    public required int Line { get; init; }

    public bool IsZone { get; init; }

    public Vector2 Offset { get; init; }

    public string? Theme { get; init; }

    /// <summary>The line of the theme key; 0 when the screen names no theme.</summary>
    public int ThemeLine { get; init; }

    public string? Script { get; init; }

    public int ScriptLine { get; init; }

    /// <summary>Legend characters added or redefined for this screen's layers.</summary>
    public IReadOnlyDictionary<char, LevelLegendEntry> Legend { get; init; } = new Dictionary<char, LevelLegendEntry>();

    public IReadOnlyList<LevelLayer> Layers { get; init; } = [];

    public IReadOnlyList<LevelSpawnPoint> SpawnPoints { get; init; } = [];

    public IReadOnlyList<LevelObject> Objects { get; init; } = [];

    /// <summary>Values for the screen's script itself (tuning numbers, flags).</summary>
    public IReadOnlyList<LevelProperty> Properties { get; init; } = [];
}
