namespace Greenhollow;

/// <summary>The plain monster: chases, strikes, dies. Levels and the skeleton wise spawn it.</summary>
public sealed class Skeleton : Monster
{
}
