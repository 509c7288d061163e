namespace Greenhollow;

/// <summary>
/// The picture chosen for one ground cell: a sprite id, or an animation id when
/// <see cref="IsAnimation"/> (open water shimmers); <see cref="FrameOffset"/> staggers
/// neighbouring animated cells so they do not flash in step.
/// </summary>
public readonly record struct TileChoice(string Id, bool IsAnimation = false, int FrameOffset = 0);
