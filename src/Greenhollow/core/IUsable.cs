namespace Greenhollow;

/// <summary>
/// A world object that says for itself whether its offer on the action button may stand: a chest
/// once opened or a one-shot lever once pulled is used up, a hidden one is gone, and a carried crate
/// still offers its put-down while hidden. When it answers no, its offer ends and cannot be made again.
/// </summary>
public interface IUsable
{
    bool CanBeUsed { get; }
}
