namespace Greenhollow;

/// <summary>How one stage of the journey went: its simulated seconds, the deaths in it, and whether it ended in a quit.</summary>
public sealed record StageResult(string Name, double Seconds, int Deaths, bool Quit);
