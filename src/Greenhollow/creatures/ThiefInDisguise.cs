namespace Greenhollow;

/// <summary>
/// The thief going about the hamlet in a stolen shape: a hulking troll nobody has seen before. It
/// fights as any monster does; struck down, its level shows who was inside.
/// </summary>
public sealed class ThiefInDisguise : Monster
{
}
