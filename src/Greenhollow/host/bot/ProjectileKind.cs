namespace Greenhollow;

/// <summary>A thing that kills at a touch without being a foe, and how near its middle may come to the player's.</summary>
public sealed record ProjectileKind(string Name, float HitReach);
