namespace Greenhollow;

/// <summary>What the player can hold or carry. The values are stored in the save, so never renumber.</summary>
public enum Item
{
    NOTHING = 0,
    AXE = 1,
    WOOD = 2,
    SWORD = 3,
    SHOVEL = 4,
    WATERING_CAN = 5,
    CARROT = 6,
    BEET = 7,
    RADISH = 8,
    CARROT_SEED = 9,
    BEET_SEED = 10,
    RADISH_SEED = 11,
    FISHING_ROD = 12,
    FISH = 13,
    KEY = 14,
    BRIDGE = 15,
}
