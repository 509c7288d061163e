using System.Numerics;

namespace Greenhollow;

/// <summary>
/// The cell grid of one screen: 16 columns by 9 rows of one-unit tiles. Cell (0, 0) is the top-left
/// character of a grid's text; its centre lies at (-7.5, 4) relative to the screen's root, so the
/// screen's centre is the root itself and y grows upwards.
/// </summary>
public static class LevelGrid
{
    public const int Columns = 16;

    public const int Rows = 9;

    /// <summary>Local position of a cell position (column, row; fractions allowed) relative to its screen.</summary>
    public static Vector3 CellToLocal(Vector2 cell) =>
        new(cell.X - ((Columns - 1) / 2f), ((Rows - 1) / 2f) - cell.Y, 0f);

    public static Vector3 CellCentre(int column, int row) => CellToLocal(new Vector2(column, row));

    /// <summary>The cell position of a local position; the inverse of <see cref="CellToLocal"/>.</summary>
    public static Vector2 LocalToCell(Vector3 local) =>
        new(local.X + ((Columns - 1) / 2f), ((Rows - 1) / 2f) - local.Y);
}
