/*
 * Checks where TileLayer draws its cells, how many it visits and how it treats cells outside its
 * grid. MakeLayer places and sizes a layer, the tests fill cells with SetTile, and one frame turns
 * them into draw commands.
 */
using System.Numerics;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Engine.Tests.Rendering;

public class TileLayerTests
{
    private static TileLayer MakeLayer(RenderFixture f, int columns, int rows, Vector2 origin)
    {
        var layer = f.World.CreateObject("ground").AddComponent<TileLayer>();
        // The position is the grid's bottom-left corner, though row 0 is at the top. In a layer of
        // two rows, row 0 therefore sits one unit above the origin.
        layer.Transform.Position = new Vector3(origin, 0f);
        layer.Resize(columns, rows);
        return layer;
    }

    [Fact]
    public void Cells_draw_row_zero_at_the_top_and_empty_cells_draw_nothing()
    {
        using var f = new RenderFixture();
        var layer = MakeLayer(f, 3, 2, new Vector2(-1f, 0f));
        var grass = RenderFixture.MakeSprite("grass");
        var water = RenderFixture.MakeSprite("water");
        layer.SetTile(0, 0, grass);
        layer.SetTile(2, 1, water);

        f.Host.RunFrames(1);

        // Four of the six cells were never set and must not produce commands.
        Assert.Equal(2, f.Drawn.Count);
        // Cell (0, 0): top row, first column, covering x -1..0 and y 1..2.
        Assert.Equal("grass", f.Drawn[0].TextureName);
        Assert.Equal(ScreenQuad.FromRectangle(560, 200, 80, 80), f.Drawn[0].Quad);
        // Cell (2, 1): bottom row, last column, covering x 1..2 and y 0..1.
        Assert.Equal("water", f.Drawn[1].TextureName);
        Assert.Equal(ScreenQuad.FromRectangle(720, 280, 80, 80), f.Drawn[1].Quad);
    }

    [Fact]
    public void A_large_layer_visits_only_the_cells_near_the_view()
    {
        using var f = new RenderFixture();
        // The origin of -100 centres the 200 x 200 grid on the camera, so there are cells beyond
        // the view on every side.
        var layer = MakeLayer(f, 200, 200, new Vector2(-100f, -100f));
        var grass = RenderFixture.MakeSprite("grass");
        for (var row = 0; row < 200; row++)
        {
            for (var column = 0; column < 200; column++)
                layer.SetTile(column, row, grass);
        }

        f.Host.RunFrames(1);

        // 16 x 9 on screen, with a cell of slack on each side for tall tiles.
        Assert.InRange(f.Drawn.Count, 16 * 9, 20 * 13);
        // The limits allow two cells of 80 pixels past each side: -160 on the left, and a left
        // edge of 1360 on the right.
        Assert.All(f.Drawn, c => Assert.InRange(c.Quad.TopLeft.X, -160f, 1280f + 80f));
    }

    [Fact]
    public void Cells_outside_the_grid_are_refused_and_read_as_empty()
    {
        using var f = new RenderFixture();
        var layer = MakeLayer(f, 2, 2, Vector2.Zero);

        // Columns run from 0 to 1 here, so 2 is the first one refused. Reading is more lenient
        // than writing: GetTile returns null where SetTile throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => layer.SetTile(2, 0, RenderFixture.MakeSprite("x")));
        Assert.Throws<ArgumentOutOfRangeException>(() => layer.SetTile(0, -1, RenderFixture.MakeSprite("x")));
        Assert.Null(layer.GetTile(5, 5));
    }
}
