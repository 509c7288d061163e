namespace Greenhollow;

public enum TileCellKind
{
    /// <summary>Nothing is drawn in this cell of the layer.</summary>
    Empty,

    /// <summary>A terrain name (grass, water, path...) that the auto-tiler turns into a tile sprite.</summary>
    Terrain,

    /// <summary>A decoration drawn as one sprite, by sprite id.</summary>
    Sprite,
}
