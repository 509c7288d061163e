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
}
