using System.Numerics;

namespace Greenhollow;

/// <summary>
/// One object placed in a level file: built from the template <see cref="Template"/>, renamed to
/// <see cref="Name"/>, placed at a cell position, with an optional size and free-form properties
/// that set members of the built object's components.
/// </summary>
public sealed record LevelObject(
    string Template,
    string Name,
    Vector2 Cell,
    Vector2? Size,
    bool Active,
    IReadOnlyList<LevelProperty> Properties,
    int Line);
