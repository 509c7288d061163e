namespace Greenhollow.Tests.Levels;

/// <summary>One wave for one choice of ends: per floor position, the longest stand-still that still gets away (in steps, -1 for none).</summary>
public sealed record WaveOutcome(int[] LatestMove, bool[] Walkable, int Untouched)
{
    /// <summary>The shortest of the longest stand-stills, over the floor: the slowest reaction that escapes from everywhere.</summary>
    public int WorstLatestMove => Enumerable.Range(0, Walkable.Length).Where(i => Walkable[i]).Min(i => LatestMove[i]);
}
