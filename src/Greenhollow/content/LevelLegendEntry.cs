namespace Greenhollow;

/// <summary>What one legend character stands for, and the line that says so.</summary>
public sealed record LevelLegendEntry(char Symbol, TileCell Cell, int Line);
