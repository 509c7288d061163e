namespace Greenhollow.Tests.Content;

public class AutoTilerTests
{
    /// <summary>Rows of one letter per cell: G grass, W water, P path, S sand, . floor, X wall, C cistern.</summary>
    private static Terrain[,] Grid(params string[] rows)
    {
        var cells = new Terrain[rows.Length, rows[0].Length];
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < rows[r].Length; c++)
            {
                cells[r, c] = rows[r][c] switch
                {
                    'W' => Terrain.Water,
                    'P' => Terrain.Path,
                    'S' => Terrain.Sand,
                    '.' => Terrain.DungeonFloor,
                    'X' => Terrain.DungeonWall,
                    'C' => Terrain.Cistern,
                    _ => Terrain.Grass,
                };
            }
        }

        return cells;
    }

    private static string Id(Terrain[,] cells, int row, int column) => AutoTiler.Resolve(cells)[row, column].Id;

    [Fact]
    public void A_single_water_cell_is_shore_on_all_four_sides()
    {
        Assert.Equal("tiles/water_55", Id(Grid("GGG", "GWG", "GGG"), 1, 1));
        // Sand counts as land as much as grass does.
        Assert.Equal("tiles/water_55", Id(Grid("SSS", "SWS", "SGS"), 1, 1));
    }

    [Fact]
    public void The_cistern_has_its_own_coping_where_it_meets_anything_but_itself()
    {
        var cells = Grid("...", ".CC", ".CC");

        Assert.Equal($"{AutoTiler.CisternSheet}/water_{AutoTiler.North | AutoTiler.West:x2}", Id(cells, 1, 1));
        Assert.Equal($"{AutoTiler.CisternSheet}/water", Id(cells, 2, 2));
        // Ordinary water beside it is not its own: the cistern still shows a rim there.
        Assert.Equal($"{AutoTiler.CisternSheet}/water_{AutoTiler.West:x2}", Id(Grid("WC"), 0, 1));
    }

    [Fact]
    public void A_three_by_three_pond_has_edges_outer_corners_and_open_water_in_the_middle()
    {
        var tiles = AutoTiler.Resolve(Grid("GGGGG", "GWWWG", "GWWWG", "GWWWG", "GGGGG"));

        string[,] expected =
        {
            { "tiles/water_41", "tiles/water_01", "tiles/water_05" },
            { "tiles/water_40", "tiles/water", "tiles/water_04" },
            { "tiles/water_50", "tiles/water_10", "tiles/water_14" },
        };
        for (var r = 0; r < 3; r++)
        {
            for (var c = 0; c < 3; c++)
                Assert.Equal(expected[r, c], tiles[r + 1, c + 1].Id);
        }

        Assert.True(tiles[2, 2].IsAnimation);
        Assert.False(tiles[1, 1].IsAnimation);
    }

    [Fact]
    public void Land_touching_only_a_corner_gives_an_inner_corner()
    {
        // The island at the top left of the middle cell: only its north-west neighbour is land.
        var cells = Grid("GWW", "WWW", "WWW");
        Assert.Equal($"tiles/water_{AutoTiler.NorthWest:x2}", Id(cells, 1, 1));
        // Next to the island the land is a plain edge, and the corner bit is dropped.
        Assert.Equal($"tiles/water_{AutoTiler.West:x2}", Id(cells, 0, 1));
    }

    [Fact]
    public void An_L_shaped_path_has_rims_against_grass_and_turns_its_corner()
    {
        var cells = Grid("GGGGG", "GPGGG", "GPGGG", "GPPPG", "GGGGG");
        const int n = AutoTiler.North, e = AutoTiler.East, s = AutoTiler.South, w = AutoTiler.West, ne = AutoTiler.NorthEast;

        Assert.Equal($"tiles/path_{n | e | w:x2}", Id(cells, 1, 1));
        Assert.Equal($"tiles/path_{e | w:x2}", Id(cells, 2, 1));
        Assert.Equal($"tiles/path_{s | w | ne:x2}", Id(cells, 3, 1));
        Assert.Equal($"tiles/path_{n | s:x2}", Id(cells, 3, 2));
        Assert.Equal($"tiles/path_{n | e | s:x2}", Id(cells, 3, 3));
        // A path that runs into sand or water draws no rim there.
        Assert.Equal("tiles/path_", Id(Grid("SSS", "SPW", "SSS"), 1, 1)[..11]);
    }

    [Fact]
    public void A_corridor_shows_brick_faces_above_the_floor_and_wall_tops_below_it()
    {
        var cells = Grid("XXXX", "....", "XXXX");

        Assert.All(Enumerable.Range(0, 4), c => Assert.StartsWith("tiles/wall_face_", Id(cells, 0, c), StringComparison.Ordinal));
        Assert.All(Enumerable.Range(0, 4), c => Assert.Equal("tiles/floor_shadow", Id(cells, 1, c)));
        // The lower wall runs on off the screen, so it shows its top, rimmed towards the floor.
        Assert.All(Enumerable.Range(0, 4), c => Assert.Equal("tiles/wall_top_1", Id(cells, 2, c)));
        // The end of a wall run shows its side.
        Assert.Equal("tiles/wall_face_1", Id(Grid("XX.", "..."), 0, 1));
        Assert.Equal("tiles/wall_top_6", Id(Grid(".X.", ".X.", "..."), 0, 1));
    }

    [Fact]
    public void Plain_fills_vary_by_a_position_hash_that_is_the_same_every_run()
    {
        var field = new Terrain[9, 16];
        var first = AutoTiler.Resolve(field);
        var again = AutoTiler.Resolve(field);

        var ids = first.Cast<TileChoice>().Select(t => t.Id).ToList();
        Assert.Equal(ids, again.Cast<TileChoice>().Select(t => t.Id));
        Assert.Equal(AutoTiler.GrassVariants, ids.Distinct().Count());
        // Pinned: a per-process hash (HashCode, string hashes) would reshuffle every field on each launch.
        Assert.Equal(0x45F1286Cu, AutoTiler.PositionHash(3, 7));
    }

    [Fact]
    public void Corner_bits_survive_only_between_two_matching_sides_leaving_47_tiles()
    {
        var masks = AutoTiler.EdgeMasks().ToList();

        Assert.Equal(46, masks.Count);
        Assert.Contains(AutoTiler.NorthEast | AutoTiler.SouthWest, masks);
        Assert.DoesNotContain(AutoTiler.North | AutoTiler.NorthEast, masks);
    }
}
