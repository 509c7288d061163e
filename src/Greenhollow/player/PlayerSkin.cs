namespace Greenhollow;

/// <summary>The player's looks: the villager, and the two bought in the shop, drawn over it.</summary>
public enum PlayerSkin
{
    Default = 0,
    Girl = 1,
    Spikey = 2,
}
