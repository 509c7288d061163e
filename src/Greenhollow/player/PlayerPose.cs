namespace Greenhollow;

/// <summary>What the player is doing, as it shows: each pose has an animation in every skin.</summary>
public enum PlayerPose
{
    Idle = 0,
    Walk = 1,
    Chop = 2,
    Die = 3,
    Attack = 4,
    Dig = 5,
    Water = 6,
    Doing = 7,
    StartFishing = 8,
    FishingCaught = 9,
    Fishing = 10,
    Carry = 11,
}
