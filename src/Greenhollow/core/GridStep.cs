namespace Greenhollow;

/// <summary>A whole-number step on the level grid, such as one tile in a direction.</summary>
public readonly record struct GridStep(int X, int Y);
