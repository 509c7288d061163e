namespace Greenhollow;

/// <summary>A tile layer as written: rows of legend characters from the top, each with its line in the file.</summary>
public sealed record LevelLayer(string Name, IReadOnlyList<string> Rows, IReadOnlyList<int> RowLines, int Line);
