using System.Numerics;
using Greenhollow.Engine.Tweens;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// A grid of tile sprites drawn as one renderer. Row 0 is the top row, like the text grids levels
/// are written in; the object's position is the grid's bottom-left corner. Tile layers stay
/// axis-aligned and follow only their object's position, which keeps them cheap: only the cells
/// on screen are visited.
/// </summary>
public sealed class TileLayer : Renderer, IColorTarget, IAlphaTarget
{
    private Sprite?[] cells = [];

    public int Columns { get; private set; }

    public int Rows { get; private set; }

    /// <summary>Size of one cell in world units; tiles scale with it, so a one-unit tile fills its cell.</summary>
    public float CellSize { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Makes the grid empty at a new size.</summary>
    public void Resize(int columns, int rows)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(columns);
        ArgumentOutOfRangeException.ThrowIfNegative(rows);
        Columns = columns;
        Rows = rows;
        cells = new Sprite?[columns * rows];
    }

    public Sprite? GetTile(int column, int row) => IsInside(column, row) ? cells[(row * Columns) + column] : null;

    /// <summary>Sets one cell; null clears it. Cells outside the grid are refused.</summary>
    public void SetTile(int column, int row, Sprite? sprite)
    {
        if (!IsInside(column, row))
            throw new ArgumentOutOfRangeException(nameof(column), $"Cell ({column}, {row}) is outside the {Columns} x {Rows} grid.");
        cells[(row * Columns) + column] = sprite;
    }

    public bool IsInside(int column, int row) => column >= 0 && row >= 0 && column < Columns && row < Rows;

    /// <summary>The world point at the bottom-left corner of a cell.</summary>
    public Vector2 CellOrigin(int column, int row)
    {
        var p = Transform.Position;
        return new Vector2(p.X + (column * CellSize), p.Y + ((Rows - 1 - row) * CellSize));
    }

    public override bool TryGetWorldBounds(out Vector2 min, out Vector2 max)
    {
        var p = Transform.Position;
        min = new Vector2(p.X, p.Y);
        max = min + new Vector2(Columns * CellSize, Rows * CellSize);
        return Columns > 0 && Rows > 0 && Color.A > 0f;
    }

    public override void Draw(IGraphicsDevice device, Camera camera)
    {
        var (viewMin, viewMax) = camera.VisibleBounds;
        var p = Transform.Position;
        var origin = new Vector2(p.X, p.Y);
        // Columns and rows (counted from the bottom) that the view can see, with one cell of
        // slack for sprites taller or wider than their cell.
        var firstColumn = Math.Max(0, (int)MathF.Floor((viewMin.X - origin.X) / CellSize) - 1);
        var lastColumn = Math.Min(Columns - 1, (int)MathF.Floor((viewMax.X - origin.X) / CellSize) + 1);
        var firstFromBottom = Math.Max(0, (int)MathF.Floor((viewMin.Y - origin.Y) / CellSize) - 1);
        var lastFromBottom = Math.Min(Rows - 1, (int)MathF.Floor((viewMax.Y - origin.Y) / CellSize) + 1);
        var center = camera.Center;
        var ppu = camera.PixelsPerUnit;

        // Top rows first, so a tall tile overlaps the row behind it.
        for (var fromBottom = lastFromBottom; fromBottom >= firstFromBottom; fromBottom--)
        {
            var row = Rows - 1 - fromBottom;
            for (var column = firstColumn; column <= lastColumn; column++)
            {
                if (cells[(row * Columns) + column] is not { } sprite)
                    continue;
                var size = sprite.WorldSize * CellSize;
                var cellMin = origin + new Vector2(column * CellSize, fromBottom * CellSize);
                // The pivot of the sprite stands on the same point of the cell.
                var spriteMin = cellMin + (sprite.Pivot * CellSize) - (sprite.Pivot * size);
                var topLeft = camera.WorldToScreen(new Vector2(spriteMin.X, spriteMin.Y + size.Y), center, ppu);
                var bottomRight = camera.WorldToScreen(new Vector2(spriteMin.X + size.X, spriteMin.Y), center, ppu);
                device.DrawQuad(sprite.Texture, sprite.Region, ScreenQuad.FromRectangle(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y), Color);
            }
        }
    }
}
