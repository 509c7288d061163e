namespace Greenhollow;

/// <summary>A line the journey read, and the stage it was read in.</summary>
public sealed record HeardLine(string Stage, SeenDialog Line);
