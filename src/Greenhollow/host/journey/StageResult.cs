namespace Greenhollow;

/// <summary>How one stage of the journey went: the level it plays (null for a menu), its simulated seconds, the deaths in it, and whether it ended in a quit.</summary>
public sealed record StageResult(string Name, int? Level, double Seconds, int Deaths, bool Quit);
