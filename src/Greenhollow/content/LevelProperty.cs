namespace Greenhollow;

/// <summary>A named value from a level file, applied to a member of the same name.</summary>
public sealed record LevelProperty(string Name, LevelValue Value, int Line);
