using System.Numerics;

namespace Greenhollow;

/// <summary>What the bot knows at the moment of a decision: where it thinks it is now, what it remembers seeing, and the plan.</summary>
public sealed record FightSituation(double Now, Vector2 Me, SightMemory Memory, WalkMap Map, FightPlan Plan, bool Armed, string? ActionIcon, double NextSwing);
