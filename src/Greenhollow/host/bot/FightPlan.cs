using System.Drawing;
using System.Numerics;

namespace Greenhollow;

/// <summary>
/// A fight to win: where (an area of the screen in tiles, from its bottom-left corner, y up; the
/// bot keeps inside it), how long it may take, and what winning means.
/// </summary>
public sealed record FightPlan
{
    public FightPlan(RectangleF area, double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        Area = area;
        Seconds = seconds;
    }

    /// <summary>The part of the screen to fight in, in tiles: x and y of its bottom-left corner, width and height.</summary>
    public RectangleF Area { get; init; }

    public double Seconds { get; init; }

    public FightGoal Goal { get; init; } = FightGoal.DefeatAll;

    /// <summary>The point to reach, for <see cref="FightGoal.Reach"/>.</summary>
    public Vector2? Point { get; init; }

    /// <summary>The foes to defeat, by the family of their pictures; empty means every foe the sword can hurt.</summary>
    public IReadOnlyList<string> Targets { get; init; } = [];

    /// <summary>A foe to go for before the others, when nothing closer threatens.</summary>
    public string? Prefer { get; init; }

    /// <summary>False to hold the sword back: to wait out a phase in which blows do nothing.</summary>
    public bool Strike { get; init; } = true;

    /// <summary>Ends the fight as won the moment it holds of what is seen (a phase over, a line shown).</summary>
    public Func<Sight, bool>? Until { get; init; }

    /// <summary>Whether the bot reads on through dialog lines that open during the fight.</summary>
    public bool ContinueDialogs { get; init; } = true;

    /// <summary>
    /// Whether the bot keeps out of harm's way while it reads a line that leaves the game running
    /// (a foe still about as someone speaks), rather than standing still; it strikes only once the line is closed.
    /// </summary>
    public bool DodgeThroughDialogs { get; init; }

    /// <summary>The whole screen of 16 by 9 tiles.</summary>
    public static RectangleF WholeScreen => new(0f, 0f, 16f, 9f);
}
