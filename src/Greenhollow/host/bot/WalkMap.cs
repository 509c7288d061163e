using System.Drawing;
using System.Numerics;

namespace Greenhollow;

/// <summary>
/// Where the player's feet can go on this screen, as a player judges it from what is drawn:
/// walls, water, fences, bushes, rocks and trunks stand in the way, so do the screen's edges and
/// anything outside the area the bot keeps to. A grid of quarter tiles, with path distances.
/// </summary>
public sealed class WalkMap
{
    public const float Cell = 0.25f;

    // The player's feet: half their width, and how far below and above the anchor they reach.
    private const float FeetHalfWidth = 0.27f;
    private const float FeetBelow = 0.0f;
    private const float FeetAbove = 0.33f;

    private readonly bool[,] blocked;

    private WalkMap(int columns, int rows)
    {
        Columns = columns;
        Rows = rows;
        blocked = new bool[columns, rows];
    }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>Reads the map from a sight; <paramref name="area"/> (in tiles) is all the bot may walk, when given.</summary>
    public static WalkMap From(Sight sight, RectangleF? area = null)
    {
        ArgumentNullException.ThrowIfNull(sight);
        var map = new WalkMap((int)MathF.Ceiling(sight.Size.X / Cell), (int)MathF.Ceiling(sight.Size.Y / Cell));
        foreach (var t in sight.Things)
        {
            if (t.Kind != SeenKind.Foe && Footprint(t) is { } box)
                map.Block(box);
        }

        // Planks laid over water are walked on, whatever water is drawn under them; a foe on them still stands in the way.
        foreach (var t in sight.Things)
        {
            if (t.Kind == SeenKind.Ground && IsBridgeSpan(t.Family))
                map.Open(t.Bounds, across: t.Family.EndsWith("_v", StringComparison.Ordinal));
        }

        foreach (var t in sight.Things)
        {
            if (t.Kind == SeenKind.Foe && Footprint(t) is { } box)
                map.Block(box);
        }

        // The screen's edges hold the player in; the top row is mostly sky behind trees and walls.
        map.Block(RectangleF.FromLTRB(-1f, -1f, 0.3f, sight.Size.Y + 1f));
        map.Block(RectangleF.FromLTRB(sight.Size.X - 0.3f, -1f, sight.Size.X + 1f, sight.Size.Y + 1f));
        map.Block(RectangleF.FromLTRB(-1f, -1f, sight.Size.X + 1f, 0.05f));
        map.Block(RectangleF.FromLTRB(-1f, sight.Size.Y - 0.45f, sight.Size.X + 1f, sight.Size.Y + 1f));
        if (area is { } keep)
        {
            for (var c = 0; c < map.Columns; c++)
            {
                for (var r = 0; r < map.Rows; r++)
                {
                    var p = map.CentreOf(c, r);
                    if (p.X < keep.Left || p.X > keep.Right || p.Y < keep.Top || p.Y > keep.Bottom)
                        map.blocked[c, r] = true;
                }
            }
        }

        return map;
    }

    public bool IsFree(Vector2 p)
    {
        var (c, r) = CellOf(p);
        return c >= 0 && r >= 0 && c < Columns && r < Rows && !blocked[c, r];
    }

    /// <summary>Path distances in tiles from every cell to the nearest cell within <paramref name="radius"/> of <paramref name="goal"/>.</summary>
    public float[,] DistancesTo(Vector2 goal, float radius = 0f)
    {
        var d = new float[Columns, Rows];
        var open = new PriorityQueue<(int C, int R), float>();
        for (var c = 0; c < Columns; c++)
        {
            for (var r = 0; r < Rows; r++)
            {
                d[c, r] = float.PositiveInfinity;
                if (!blocked[c, r] && Vector2.Distance(CentreOf(c, r), goal) <= MathF.Max(radius, Cell * 0.75f))
                {
                    d[c, r] = 0f;
                    open.Enqueue((c, r), 0f);
                }
            }
        }

        if (open.Count == 0 && NearestFree(goal) is { } near)
        {
            var (c, r) = CellOf(near);
            d[c, r] = Vector2.Distance(near, goal);
            open.Enqueue((c, r), d[c, r]);
        }

        while (open.TryDequeue(out var at, out var cost))
        {
            if (cost > d[at.C, at.R])
                continue;
            for (var dc = -1; dc <= 1; dc++)
            {
                for (var dr = -1; dr <= 1; dr++)
                {
                    if (dc == 0 && dr == 0)
                        continue;
                    int c = at.C + dc, r = at.R + dr;
                    if (c < 0 || r < 0 || c >= Columns || r >= Rows || blocked[c, r])
                        continue;
                    // No cutting a corner past a blocked cell.
                    if (dc != 0 && dr != 0 && (blocked[at.C + dc, at.R] || blocked[at.C, at.R + dr]))
                        continue;
                    var next = cost + (Cell * (dc != 0 && dr != 0 ? 1.4142f : 1f));
                    if (next < d[c, r])
                    {
                        d[c, r] = next;
                        open.Enqueue((c, r), next);
                    }
                }
            }
        }

        return d;
    }

    /// <summary>The path distance at a point, read from <see cref="DistancesTo"/>; infinite where the feet cannot go.</summary>
    public float DistanceAt(float[,] distances, Vector2 p)
    {
        ArgumentNullException.ThrowIfNull(distances);
        var (c, r) = CellOf(p);
        return c >= 0 && r >= 0 && c < Columns && r < Rows ? distances[c, r] : float.PositiveInfinity;
    }

    /// <summary>The point itself when the feet can stand there, else the nearest free cell within <paramref name="radius"/>, or null.</summary>
    public Vector2? NearestFreeWithin(Vector2 p, float radius)
    {
        if (IsFree(p))
            return p;
        return NearestFree(p) is { } near && Vector2.Distance(near, p) <= radius ? near : null;
    }

    /// <summary>The free cell nearest a point, or null on a map with no free cell.</summary>
    public Vector2? NearestFree(Vector2 p)
    {
        Vector2? best = null;
        var bestD = float.MaxValue;
        for (var c = 0; c < Columns; c++)
        {
            for (var r = 0; r < Rows; r++)
            {
                if (blocked[c, r])
                    continue;
                var centre = CentreOf(c, r);
                var d = Vector2.DistanceSquared(centre, p);
                if (d < bestD)
                {
                    bestD = d;
                    best = centre;
                }
            }
        }

        return best;
    }

    private Vector2 CentreOf(int c, int r) => new((c + 0.5f) * Cell, (r + 0.5f) * Cell);

    private static (int C, int R) CellOf(Vector2 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell));

    // What a thing takes up on the ground, before the feet's own size is added; null when it is no
    // obstacle. Taken from the picture's extent, whatever its pivot: ground tiles and props fill
    // their cell, trunks and objects only their base.
    private static RectangleF? Footprint(SeenThing t)
    {
        var b = t.Bounds;
        // A foe's body stands in the way like any other: a wide one for the wise and the king.
        if (t.Kind == SeenKind.Foe)
        {
            var half = MathF.Min(b.Width, 2f) * 0.25f;
            return t.Pose == "die" ? null : new RectangleF(t.Anchor.X - half, t.Anchor.Y, half * 2f, 0.4f);
        }

        if (t.Kind is not (SeenKind.Obstacle or SeenKind.Water))
            return null;
        if (t.Id.StartsWith("tiles/", StringComparison.Ordinal) || (t.Id.StartsWith("props/", StringComparison.Ordinal) && t.Family != "hole"))
            return new RectangleF(b.X, b.Y, b.Width, MathF.Min(b.Height, 1f));
        if (t.Kind == SeenKind.Water)
            return b;
        var middle = b.X + (b.Width / 2f);
        if (t.Family.EndsWith("trunk", StringComparison.Ordinal))
            return new RectangleF(middle - 0.3f, t.Anchor.Y, 0.6f, 0.45f);
        var w = MathF.Min(b.Width, 1f) * 0.8f;
        return new RectangleF(middle - (w / 2f), t.Anchor.Y, w, 0.55f);
    }

    private static bool IsBridgeSpan(string family) =>
        family.StartsWith("bridge_built", StringComparison.Ordinal) || family is "bridge_h" or "bridge_v";

    // The feet stand on a span with all of them on its planks, its ends running on onto the banks:
    // on the planks across it, and as far out past its ends as the water beside them shut the banks.
    private void Open(RectangleF box, bool across)
    {
        var grown = across
            ? RectangleF.FromLTRB(box.Left + FeetHalfWidth, box.Top - FeetAbove, box.Right - FeetHalfWidth, box.Bottom + FeetBelow)
            : RectangleF.FromLTRB(box.Left - FeetHalfWidth, box.Top - FeetBelow, box.Right + FeetHalfWidth, box.Bottom - FeetAbove);
        for (var c = 0; c < Columns; c++)
        {
            for (var r = 0; r < Rows; r++)
            {
                var p = CentreOf(c, r);
                if (p.X > grown.Left && p.X < grown.Right && p.Y > grown.Top && p.Y < grown.Bottom)
                    blocked[c, r] = false;
            }
        }
    }

    private static RectangleF Grown(RectangleF box) =>
        RectangleF.FromLTRB(box.Left - FeetHalfWidth, box.Top - FeetAbove, box.Right + FeetHalfWidth, box.Bottom + FeetBelow);

    private void Block(RectangleF box)
    {
        var grown = Grown(box);
        var (c0, r0) = CellOf(new Vector2(grown.Left, grown.Top));
        var (c1, r1) = CellOf(new Vector2(grown.Right, grown.Bottom));
        for (var c = Math.Max(0, c0); c <= Math.Min(Columns - 1, c1); c++)
        {
            for (var r = Math.Max(0, r0); r <= Math.Min(Rows - 1, r1); r++)
            {
                var p = CentreOf(c, r);
                if (grown.Contains(p.X, p.Y))
                    blocked[c, r] = true;
            }
        }
    }
}
