namespace Greenhollow;

/// <summary>The action a world object offers on the HUD's action button.</summary>
public enum InteractionType
{
    DISCUSS = 0,
    CHOP = 1,
    KILL = 2,
    DIG = 3,
    PLANT = 4,
    GATHER_WATER = 5,
    WATER = 6,
    HARVEST = 7,
    OPEN = 8,
    FISHING = 9,
    CARRYING = 10,
    INSERT_KEY = 11,
    BUILD_BRIDGE = 12,
    FLIP_LEVER = 13,
    READ = 14,
}
