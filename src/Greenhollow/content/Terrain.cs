namespace Greenhollow;

/// <summary>What the ground of one level cell is made of; the auto-tiler turns these into tiles.</summary>
public enum Terrain
{
    Grass,
    Water,
    Path,
    Sand,
    DungeonFloor,
    DungeonWall,

    /// <summary>The dungeon's still, dark water, rimmed with coping stones instead of a sandy shore.</summary>
    Cistern,
}
