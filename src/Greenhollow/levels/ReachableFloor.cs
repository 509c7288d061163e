using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Which cells of one screen a player on foot can get to from where they stand now: every cell
/// that no fixed solid fills (water's blockers, walls, props, an unbuilt bridge's gap), joined side
/// by side. Things that move (the player, monsters, crates) never count as in the way.
/// </summary>
public static class ReachableFloor
{
    // A little smaller than a cell, so a solid that only brushes a cell's edge does not shut it.
    private static readonly Vector2 Probe = new(0.6f, 0.6f);

    /// <summary>
    /// True when <paramref name="to"/> can be walked to from <paramref name="from"/> on the screen
    /// centred on <paramref name="screenCentre"/> (world positions); a point off the screen cannot.
    /// </summary>
    public static bool Reaches(World world, Vector3 screenCentre, Vector3 from, Vector3 to)
    {
        ArgumentNullException.ThrowIfNull(world);
        var origin = new Vector2(screenCentre.X - (LevelGrid.Columns / 2f) + 0.5f, screenCentre.Y + (LevelGrid.Rows / 2f) - 0.5f);
        if (CellOf(origin, from) is not { } start || CellOf(origin, to) is not { } goal)
            return false;
        var seen = new bool[LevelGrid.Rows, LevelGrid.Columns];
        var found = new List<Collider>();
        var open = new Queue<(int Column, int Row)>();
        open.Enqueue(start);
        seen[start.Row, start.Column] = true;
        while (open.TryDequeue(out var cell))
        {
            if (cell == goal)
                return true;
            foreach (var (dc, dr) in (ReadOnlySpan<(int, int)>)[(1, 0), (-1, 0), (0, 1), (0, -1)])
            {
                int c = cell.Column + dc, r = cell.Row + dr;
                if (c < 0 || r < 0 || c >= LevelGrid.Columns || r >= LevelGrid.Rows || seen[r, c])
                    continue;
                seen[r, c] = true;
                if (IsOpen(world, origin + new Vector2(c, -r), found))
                    open.Enqueue((c, r));
            }
        }

        return false;
    }

    private static (int Column, int Row)? CellOf(Vector2 origin, Vector3 point)
    {
        var c = (int)MathF.Round(point.X - origin.X);
        var r = (int)MathF.Round(origin.Y - point.Y);
        return c < 0 || r < 0 || c >= LevelGrid.Columns || r >= LevelGrid.Rows ? null : (c, r);
    }

    private static bool IsOpen(World world, Vector2 centre, List<Collider> found)
    {
        world.Physics.OverlapBox(centre, Probe, found, includeTriggers: false);
        foreach (var collider in found)
        {
            // A collider with no body of its own never moves: that is what stands in the way.
            if (collider.AttachedBody is null)
                return false;
        }

        return true;
    }
}
