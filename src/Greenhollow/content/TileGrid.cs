using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The resolved cells of one tile layer of a screen, rows from the top. Plain data: the tile layer
/// renderer reads it and the auto-tiler picks sprites from the terrain names and their neighbours.
/// </summary>
public sealed class TileGrid : Component
{
    private readonly TileCell[] cells;

    public TileGrid(string layerName, int order, int columns, int rows, TileCell[] cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        if (columns <= 0 || rows <= 0 || cells.Length != columns * rows)
            throw new ArgumentException($"A {columns} x {rows} grid needs {columns * rows} cells, not {cells.Length}.", nameof(cells));
        LayerName = layerName;
        Order = order;
        Columns = columns;
        Rows = rows;
        this.cells = cells;
    }

    public string LayerName { get; }

    /// <summary>Drawing order among the screen's layers: the file's order, first drawn first.</summary>
    public int Order { get; }

    public int Columns { get; }

    public int Rows { get; }

    public TileCell this[int column, int row]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(column);
            ArgumentOutOfRangeException.ThrowIfNegative(row);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(column, Columns);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(row, Rows);
            return cells[(row * Columns) + column];
        }
    }

    /// <summary>The cell, or an empty one outside the grid (neighbour rules look past the edges).</summary>
    public TileCell GetOrEmpty(int column, int row) =>
        column >= 0 && row >= 0 && column < Columns && row < Rows ? cells[(row * Columns) + column] : TileCell.Empty;

    /// <summary>World position of a cell's centre, through this layer's transform.</summary>
    public Vector3 CellCentreWorld(int column, int row) => Transform.TransformPoint(LevelGrid.CellCentre(column, row));
}
