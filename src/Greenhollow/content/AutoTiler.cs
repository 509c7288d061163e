namespace Greenhollow;

/// <summary>
/// Chooses each ground cell's tile from its neighbours: shores where water meets land (stone
/// coping round the dungeon's cistern), soft edges where paths and sand meet grass, faces and
/// tops of dungeon walls, and a stable position hash to pick among the plain variants so a
/// field does not look stamped.
/// Cells beyond the grid count as the same terrain, so ground runs on past the screen edge.
/// </summary>
/// <remarks>
/// Edge tiles are named by an eight-bit mask of the neighbours that differ: N 1, NE 2, E 4,
/// SE 8, S 16, SW 32, W 64, NW 128 (two hex digits, e.g. <c>tiles/water_11</c> is land to the
/// north and south). A corner bit is kept only when both sides next to it are the same terrain,
/// which leaves the 47 masks the sheet draws.
/// </remarks>
public static class AutoTiler
{
    public const string Sheet = "tiles";

    /// <summary>The cistern's water: the same tiles in the dungeon's dark water and stone coping.</summary>
    public const string CisternSheet = "tiles@cistern";

    public const int GrassVariants = 3;
    public const int PathVariants = 2;
    public const int SandVariants = 2;
    public const int FloorVariants = 3;
    public const int WaterFrames = 3;

    public const int North = 1, NorthEast = 2, East = 4, SouthEast = 8, South = 16, SouthWest = 32, West = 64, NorthWest = 128;

    private static readonly (int Dx, int Dy, int Bit)[] Sides = [(0, -1, North), (1, 0, East), (0, 1, South), (-1, 0, West)];
    private static readonly (int Dx, int Dy, int Bit, int SideA, int SideB)[] Corners =
    [
        (1, -1, NorthEast, North, East), (1, 1, SouthEast, South, East),
        (-1, 1, SouthWest, South, West), (-1, -1, NorthWest, North, West),
    ];

    /// <summary>Tiles for a grid of <c>[row, column]</c>, row 0 at the top as in level files.</summary>
    public static TileChoice[,] Resolve(Terrain[,] cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var result = new TileChoice[cells.GetLength(0), cells.GetLength(1)];
        for (var row = 0; row < cells.GetLength(0); row++)
        {
            for (var column = 0; column < cells.GetLength(1); column++)
                result[row, column] = Choose(cells, row, column);
        }

        return result;
    }

    public static TileChoice Choose(Terrain[,] cells, int row, int column)
    {
        var here = cells[row, column];
        var hash = PositionHash(column, row);
        switch (here)
        {
            case Terrain.Water:
                return WaterTile(cells, row, column, Terrain.Water, Sheet, hash);
            case Terrain.Cistern:
                return WaterTile(cells, row, column, Terrain.Cistern, CisternSheet, hash);
            case Terrain.Path:
                return Blend(cells, row, column, "path", PathVariants, hash);
            case Terrain.Sand:
                return Blend(cells, row, column, "sand", SandVariants, hash);
            case Terrain.DungeonFloor:
                return Neighbour(cells, row, column, 0, -1) == Terrain.DungeonWall
                    ? new TileChoice($"{Sheet}/floor_shadow")
                    : new TileChoice($"{Sheet}/floor_{hash % FloorVariants}");
            case Terrain.DungeonWall:
                return Wall(cells, row, column);
            default:
                return new TileChoice($"{Sheet}/grass_{hash % GrassVariants}");
        }
    }

    /// <summary>The same number for the same cell on every run and every machine.</summary>
    public static uint PositionHash(int x, int y)
    {
        unchecked
        {
            var h = ((uint)x * 0x9E3779B1u) ^ ((uint)y * 0x85EBCA77u);
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return h;
        }
    }

    /// <summary>Mask of the neighbours for which <paramref name="differs"/> holds (see remarks).</summary>
    public static int EdgeMask(Terrain[,] cells, int row, int column, Func<Terrain, bool> differs)
    {
        var mask = 0;
        foreach (var (dx, dy, bit) in Sides)
        {
            if (differs(Neighbour(cells, row, column, dx, dy)))
                mask |= bit;
        }

        foreach (var (dx, dy, bit, a, b) in Corners)
        {
            if ((mask & (a | b)) == 0 && differs(Neighbour(cells, row, column, dx, dy)))
                mask |= bit;
        }

        return mask;
    }

    /// <summary>All masks <see cref="EdgeMask"/> can return except 0: the edge tiles a blended terrain needs.</summary>
    public static IEnumerable<int> EdgeMasks()
    {
        for (var mask = 1; mask < 256; mask++)
        {
            var keeps = true;
            foreach (var (_, _, bit, a, b) in Corners)
            {
                if ((mask & bit) != 0 && (mask & (a | b)) != 0)
                    keeps = false;
            }

            if (keeps)
                yield return mask;
        }
    }

    // Open water shimmers; where it meets anything else it shows its shore.
    private static TileChoice WaterTile(Terrain[,] cells, int row, int column, Terrain water, string sheet, uint hash)
    {
        var shore = EdgeMask(cells, row, column, t => t != water);
        return shore == 0
            ? new TileChoice($"{sheet}/water", IsAnimation: true, FrameOffset: (int)(hash % WaterFrames))
            : new TileChoice($"{sheet}/water_{shore:x2}");
    }

    private static TileChoice Blend(Terrain[,] cells, int row, int column, string name, int variants, uint hash)
    {
        var edge = EdgeMask(cells, row, column, t => t == Terrain.Grass);
        return edge == 0
            ? new TileChoice($"{Sheet}/{name}_{hash % (uint)variants}")
            : new TileChoice($"{Sheet}/{name}_{edge:x2}");
    }

    /// <summary>
    /// A wall with open ground below shows its brick face; any other wall shows its top, rimmed
    /// where open ground lies north, east or west.
    /// </summary>
    private static TileChoice Wall(Terrain[,] cells, int row, int column)
    {
        bool Open(int dx, int dy) => Neighbour(cells, row, column, dx, dy) != Terrain.DungeonWall;
        if (Open(0, 1))
        {
            var ends = (Open(1, 0) ? 1 : 0) | (Open(-1, 0) ? 2 : 0);
            return new TileChoice($"{Sheet}/wall_face_{ends}");
        }

        var rims = (Open(0, -1) ? 1 : 0) | (Open(1, 0) ? 2 : 0) | (Open(-1, 0) ? 4 : 0);
        return new TileChoice($"{Sheet}/wall_top_{rims}");
    }

    private static Terrain Neighbour(Terrain[,] cells, int row, int column, int dx, int dy)
    {
        int r = row + dy, c = column + dx;
        if (r < 0 || c < 0 || r >= cells.GetLength(0) || c >= cells.GetLength(1))
            return cells[row, column];
        return cells[r, c];
    }
}
