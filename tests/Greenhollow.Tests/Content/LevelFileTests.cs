/*
 * Checks level files from three sides: the cell-to-position arithmetic, the scene objects a played
 * level produces, and the problems reported for faulty text. The scene tests play either a small
 * level built by the LevelTestKit helpers or the meadow.yaml fixture, then look up grids and
 * children under the returned root. The mistake tests make one edit to a good level text per case
 * and match the report by file, line, name and reason.
 */
using System.Numerics;
using static Greenhollow.Tests.Content.LevelTestKit;

namespace Greenhollow.Tests.Content;

public class LevelFileTests
{
    /// <summary>
    /// Local x is column - 7.5 and y is 4 - row, which puts the middle of the 16 by 9 screen at the
    /// origin: cell (3, 1) gives (-4.5, 3). Halves are exact in a float, so the way back can be
    /// compared without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -7.5f, 4f)]
    [InlineData(15f, 8f, 7.5f, -4f)]
    [InlineData(7.5f, 4f, 0f, 0f)]
    [InlineData(3f, 1f, -4.5f, 3f)]
    public void CellsMapToTheirCentresWithYUp(float column, float row, float x, float y)
    {
        var local = LevelGrid.CellToLocal(new Vector2(column, row));

        Assert.Equal(new Vector3(x, y, 0), local);
        Assert.Equal(new Vector2(column, row), LevelGrid.LocalToCell(local));
    }

    [Fact]
    public void LayersHoldTheResolvedNamesOfEveryCell()
    {
        var rows = GoodRows();
        // One water cell and 15 others keep the row 16 wide. Only the corner differs, so swapped
        // or shifted indices would show.
        rows[0] = "~" + new string('.', 15);
        var (_, root) = Play(Bare(Layer(rows)));

        var grid = Assert.Single(root.GetComponentsInChildren<TileGrid>());
        Assert.Equal((16, 9), (grid.Columns, grid.Rows));
        Assert.Equal(new TileCell(TileCellKind.Terrain, "water"), grid[0, 0]);
        Assert.Equal(new TileCell(TileCellKind.Terrain, "grass"), grid[1, 0]);
        Assert.Equal(new TileCell(TileCellKind.Terrain, "grass"), grid[15, 8]);
        // Columns run from 0 to 15, so 16 is the first one outside the grid.
        Assert.Equal(TileCell.Empty, grid.GetOrEmpty(16, 0));
        Assert.Equal(new Vector3(-7.5f, 4f, 0f), grid.CellCentreWorld(0, 0));
    }

    [Fact]
    public void LayersKeepFileOrderAndSpriteAndEmptyCells()
    {
        var (_, root) = Play(File.ReadAllText(Path.Combine(FixtureFolder, "meadow.yaml")));

        // The search also goes down into zones, which have grids of their own; keeping only direct
        // children of the root leaves the main screen's layers.
        var grids = root.GetComponentsInChildren<TileGrid>().Where(g => g.SceneObject.Transform.Parent == root.Transform).ToList();
        Assert.Equal(["ground", "decor"], grids.Select(g => g.LayerName));
        Assert.Equal([0, 1], grids.Select(g => g.Order));
        Assert.Equal(new TileCell(TileCellKind.Sprite, "tree-small"), grids[1][1, 0]);
        Assert.True(grids[1][0, 0].IsEmpty);
        Assert.Equal(new TileCell(TileCellKind.Terrain, "path"), grids[0][4, 3]);
    }

    [Fact]
    public void AnObjectsPointsBecomeChildTransformsAtTheirCells()
    {
        var (_, root) = Play(File.ReadAllText(Path.Combine(FixtureFolder, "meadow.yaml")));

        var hole = root.FindChild("hole")!;
        // Cell (11, 1) by the grid's arithmetic: 11 - 7.5 = 3.5 and 4 - 1 = 3.
        Assert.Equal(new Vector3(3.5f, 3f, 0f), hole.FindChild("start")!.Transform.Position);
        Assert.Equal(new Vector3(6f, 2f, 0f), hole.FindChild("end")!.Transform.Position);
    }

    [Fact]
    public void ZonesSitAtTheirOffsetWithTheirOwnLegendAndPoints()
    {
        var (_, root) = Play(File.ReadAllText(Path.Combine(FixtureFolder, "meadow.yaml")));

        var zone = root.FindChild("zone1")!;
        Assert.Equal(new Vector3(0, -20, 0), zone.Transform.Position);
        // The zone's offset is added to the local position: cell (1, 4) is (-6.5, 0) locally and
        // lands at y = -20.
        Assert.Equal(new Vector3(-6.5f, -20f, 0f), zone.FindChild("spawnPoint")!.Transform.Position);
        var grid = zone.GetComponentInChildren<TileGrid>()!;
        Assert.Equal(new TileCell(TileCellKind.Terrain, "dungeon-wall"), grid[0, 0]);
        Assert.Equal(new TileCell(TileCellKind.Terrain, "dungeon-floor"), grid[1, 1]);
        Assert.Equal(new Vector3(6.5f, -20f, 0f), zone.FindChild("chest")!.Transform.Position);
    }

    public static TheoryData<string, int, string, string> BadFiles()
    {
        var wide = GoodRows();
        wide[2] += ".";
        var unknown = GoodRows();
        // Still 16 characters, so the unknown character is the row's only mistake.
        unknown[4] = "......x.........";
        // Eight of the nine rows, indented to sit inside the block. A missing row has no line of
        // its own, so both cases using this expect the layer's line, 8.
        var blank = string.Join('\n', GoodRows().Take(8).Select(static r => "    " + r));
        return new()
        {
            // File text, line, name, part of the reason. The layer is on line 8, its rows from line 9.
            { Bare(Layer(wide)), 11, "ground", "17 characters wide" },
            { Bare(Layer(unknown)), 13, "x", "unknown legend character" },
            { Bare("layers:\n  ground: |\n" + blank + "\n"), 8, "ground", "8 rows" },
            { Bare("layers:\n  ground: >\n" + blank + "\n"), 8, "ground", "literal block" },
            { Bare(Layer(GoodRows()) + "legend2: {}"), 18, "legend2", "unknown key" },
            { Bare(Layer(GoodRows())).Replace("GRASS", "LAVA", StringComparison.Ordinal), 2, "LAVA", "unknown theme" },
            { Bare(Layer(GoodRows())).Replace("\"~\": water", "\"~~\": water", StringComparison.Ordinal), 6, "~~", "one visible character" },
            { Bare(Layer(GoodRows())).Replace("theme: GRASS\n", "", StringComparison.Ordinal), 1, "test", "no theme" },
            { Bare(Layer(GoodRows()), script: "NoSuchLevel"), 3, "NoSuchLevel", "unknown script" },
            { Bare("zones:\n  - name: cellar\n    offset: [10, 0]\n    theme: DUNGEON"), 8, "cellar", "overlaps test" },
            { Bare(Layer(GoodRows())).Replace("id: 1", "id: -2", StringComparison.Ordinal), 1, "id", "0 or more" },
            { Bare(Layer(GoodRows())).Replace("id: 1", "id: 1\ngives: [AXE, WOOD, 3]", StringComparison.Ordinal), 2, "WOOD", "not a tool" },
            { Bare(Layer(GoodRows())).Replace("id: 1", "id: 1\ngives: [AXE, WOOD, 3]", StringComparison.Ordinal), 2, "3", "not a tool" },
            { "id: [1\n", 2, "yaml", "" },
            { Bare(Layer(GoodRows()) + "theme: WATER\n"), 18, "yaml", "" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void FileMistakesAreReportedWithLineAndName(string yaml, int line, string name, string reason)
    {
        var problems = ProblemsOf(yaml);

        // One matching problem is enough, since a single mistake may be reported along with
        // others; the two gives cases share one text and each look for a different entry.
        Assert.True(
            problems.Exists(p => p.File == "test.yaml" && p.Line == line && p.Name == name && p.Reason.Contains(reason, StringComparison.Ordinal)),
            string.Join("\n", problems));
    }
}
