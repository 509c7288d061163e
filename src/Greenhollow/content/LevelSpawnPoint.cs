using System.Numerics;

namespace Greenhollow;

/// <summary>A named point of a screen, in cell coordinates (column, row; fractions allowed).</summary>
public sealed record LevelSpawnPoint(string Name, Vector2 Cell, int Line);
