namespace Greenhollow;

/// <summary>
/// The parts of the player a trigger can be touched by: the body itself, and the reaches it
/// carries ahead of it (the pickup circle and the sword, spade and rod boxes).
/// </summary>
public enum PlayerPart
{
    None = 0,
    Body = 1,
    PickupReach = 2,
    Sword = 3,
    Dig = 4,
    Fishing = 5,
}
