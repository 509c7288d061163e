using System.Numerics;

namespace Greenhollow;

/// <summary>
/// One object placed in a level file: built from the template <see cref="Template"/>, renamed to
/// <see cref="Name"/>, placed at a cell position, with an optional size and free-form properties
/// that set members of the built object's components. <see cref="Points"/> become named child
/// transforms of the object (the two ends of a path, say), placed in the screen's cells.
/// </summary>
public sealed record LevelObject(
    string Template,
    string Name,
    Vector2 Cell,
    Vector2? Size,
    bool Active,
    IReadOnlyList<LevelProperty> Properties,
    int Line)
{
    public IReadOnlyList<LevelSpawnPoint> Points { get; init; } = [];
}
