namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>A named block of rows; each row has one cell per channel.</summary>
public sealed record TrackerPattern(string Name, IReadOnlyList<TrackerCell[]> Rows);
