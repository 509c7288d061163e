using System.Numerics;
using System.Runtime.Intrinsics;

namespace Greenhollow.Engine.Physics;

/// <summary>
/// Finds every pair of step bounds that overlap (edges touching count) where at least one side
/// has a body and the two layers meet, in time that grows with the number of colliders at a given density. Colliders with
/// a body are dropped into a uniform grid of cells about twice their usual size; each static
/// collider looks only in the cells it covers, and bodied ones pair up inside shared cells. A pair
/// sharing several cells is reported once, by the cell holding the lower-left corner of the
/// overlap. The few bodied colliders far larger than the rest are checked against everything, so
/// one giant volume cannot fill the grid. Nothing is allocated once the arrays have grown.
/// </summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>A bodied collider covering more cells than this is checked against everything instead.</summary>
    private const int MaxCellsPerCollider = 64;

    private const float MinCellSize = 1e-3f;

    private int[] entryCellX = [];
    private int[] entryCellY = [];
    private int[] entrySlot = [];

    // The entries sorted by bucket, each with what the pairing loop reads, side by side so that it
    // reads memory in order: the cell as one number, the slot, the bounds twice over (see Low and
    // High) and whether the entry's cell is its collider's first column and first row.
    private long[] sortedCell = [];
    private int[] sortedSlot = [];
    private Vector4[] sortedLow = [];
    private Vector4[] sortedHigh = [];
    private int[] sortedEdges = [];
    private uint[] sortedLayer = [];
    private uint[] sortedMeets = [];
    private int[] found = [];
    private int[] bucketStart = [];
    private int[] byLayer = [];
    private readonly int[] layerStart = new int[PhysicsWorld.LayerCount + 1];
    private readonly int[] runStart = new int[PhysicsWorld.LayerCount + 1];
    private int[] statics = [];
    private int[] oversized = [];
    private int entryCount;
    private int staticCount;
    private int oversizedCount;
    private int bucketMask;
    private float inverseCellSize;

    private const int FirstColumn = 1;
    private const int FirstRow = 2;

    /// <summary>Calls <paramref name="consider"/> once for each overlapping pair (lower slot first) of the <paramref name="count"/> states.</summary>
    public void FindPairs<TConsider>(ColliderState[] states, int count, ref TConsider consider)
        where TConsider : struct, IPairSink
    {
        ChooseCellSize(states, count);
        Fill(states, count);

        // Bodied colliders that share a cell. Within a bucket the entries run layer by layer, so an
        // entry passes over whole runs of layers it does not meet: in a crowd, where creatures'
        // strike volumes meet neither each other nor the bodies, most of the bucket. A pair is
        // reported by the cell holding the lower-left corner of its overlap: the cell where one of
        // the two starts its columns and one of the two starts its rows. The tests are made without
        // branching and the hits gathered, since in a crowd whether two entries meet is anyone's guess.
        for (var b = 0; b < bucketStart.Length - 1; b++)
        {
            var start = bucketStart[b];
            var end = bucketStart[b + 1];
            if (end - start < 2)
                continue;
            var runs = 0;
            for (var e = start; e < end; e++)
            {
                if (e == start || sortedLayer[e] != sortedLayer[e - 1])
                    runStart[runs++] = e;
            }

            runStart[runs] = end;
            for (var r = 0; r < runs; r++)
            {
                for (var e = runStart[r]; e < runStart[r + 1]; e++)
                {
                    var cell = sortedCell[e];
                    var low = sortedLow[e].AsVector128();
                    var edges = sortedEdges[e];
                    var meets = sortedMeets[e];
                    var hits = 0;
                    for (var q = r; q < runs; q++)
                    {
                        if ((meets & sortedLayer[runStart[q]]) == 0)
                            continue;
                        var runEnd = runStart[q + 1];
                        for (var f = q == r ? e + 1 : runStart[q]; f < runEnd; f++)
                        {
                            var hit = (sortedCell[f] == cell) & Vector128.LessThanOrEqualAll(low, sortedHigh[f].AsVector128())
                                & ((edges | sortedEdges[f]) == (FirstColumn | FirstRow));
                            found[hits] = sortedSlot[f];
                            hits += hit ? 1 : 0;
                        }
                    }

                    var i = sortedSlot[e];
                    for (var h = 0; h < hits; h++)
                        consider.Consider(Math.Min(i, found[h]), Math.Max(i, found[h]));
                }
            }
        }

        // Static colliders look in the cells they cover.
        for (var k = 0; k < staticCount; k++)
        {
            var s = statics[k];
            ref var st = ref states[s];
            var low = Low(st).AsVector128();
            var meets = st.Meets;
            var (x0, y0, x1, y1) = CellRange(st.BoundsMin, st.BoundsMax);
            for (var cy = y0; cy <= y1; cy++)
            {
                for (var cx = x0; cx <= x1; cx++)
                {
                    var cell = Cell(cx, cy);
                    var edges = (cx == x0 ? FirstColumn : 0) | (cy == y0 ? FirstRow : 0);
                    var bucket = Hash(cx, cy);
                    var end = bucketStart[bucket + 1];
                    var hits = 0;
                    for (var e = bucketStart[bucket]; e < end; e++)
                    {
                        var hit = (sortedCell[e] == cell) & Vector128.LessThanOrEqualAll(low, sortedHigh[e].AsVector128())
                            & ((edges | sortedEdges[e]) == (FirstColumn | FirstRow)) & ((meets & sortedLayer[e]) != 0);
                        found[hits] = sortedSlot[e];
                        hits += hit ? 1 : 0;
                    }

                    for (var h = 0; h < hits; h++)
                        consider.Consider(Math.Min(s, found[h]), Math.Max(s, found[h]));
                }
            }
        }

        // The oversized few, against everything else.
        for (var k = 0; k < oversizedCount; k++)
        {
            var o = oversized[k];
            for (var j = 0; j < count; j++)
            {
                if (j == o || (IsOversized(j) && j < o))
                    continue;
                if (Overlaps(states[o], states[j]) && (states[o].Meets & (1u << states[j].Layer)) != 0)
                    consider.Consider(Math.Min(o, j), Math.Max(o, j));
            }
        }
    }

    private static bool Overlaps(in ColliderState a, in ColliderState b) =>
        a.BoundsMin.X <= b.BoundsMax.X && b.BoundsMin.X <= a.BoundsMax.X
        && a.BoundsMin.Y <= b.BoundsMax.Y && b.BoundsMin.Y <= a.BoundsMax.Y;

    private bool IsOversized(int slot)
    {
        for (var k = 0; k < oversizedCount; k++)
        {
            if (oversized[k] == slot)
                return true;
        }

        return false;
    }

    // Two bounds overlap (edges touching count) when each one's minimum is at most the other's
    // maximum: with one side's bounds kept as (min x, min y, -max x, -max y) and the other's as
    // (max x, max y, -min x, -min y), that is four comparisons at once. NaN bounds meet nothing.
    private static Vector4 Low(in ColliderState s) => new(s.BoundsMin, -s.BoundsMax.X, -s.BoundsMax.Y);

    private static Vector4 High(in ColliderState s) => new(s.BoundsMax, -s.BoundsMin.X, -s.BoundsMin.Y);

    private static long Cell(int cx, int cy) => ((long)cx << 32) | (uint)cy;

    /// <summary>Cells about twice the size of a typical bodied collider's bounds.</summary>
    private void ChooseCellSize(ColliderState[] states, int count)
    {
        var total = 0.0;
        var bodied = 0;
        for (var i = 0; i < count; i++)
        {
            ref var s = ref states[i];
            if (s.Body < 0)
                continue;
            var size = s.BoundsMax - s.BoundsMin;
            var extent = MathF.Max(size.X, size.Y);
            if (float.IsFinite(extent))
            {
                total += extent;
                bodied++;
            }
        }

        var cell = bodied == 0 ? 1f : MathF.Max(MinCellSize, (float)(2 * total / bodied));
        inverseCellSize = 1f / cell;
    }

    private void Fill(ColliderState[] states, int count)
    {
        entryCount = 0;
        staticCount = 0;
        oversizedCount = 0;
        Grow(ref statics, count);
        for (var i = 0; i < count; i++)
        {
            ref var s = ref states[i];
            if (s.Body < 0)
            {
                statics[staticCount++] = i;
                continue;
            }

            var (x0, y0, x1, y1) = CellRange(s.BoundsMin, s.BoundsMax);
            var cells = ((long)(x1 - x0) + 1) * ((long)(y1 - y0) + 1);
            if (cells > MaxCellsPerCollider)
            {
                Grow(ref oversized, oversizedCount + 1);
                oversized[oversizedCount++] = i;
                continue;
            }

            Grow(ref entryCellX, entryCount + (int)cells);
            Grow(ref entryCellY, entryCount + (int)cells);
            Grow(ref entrySlot, entryCount + (int)cells);
            for (var cy = y0; cy <= y1; cy++)
            {
                for (var cx = x0; cx <= x1; cx++)
                {
                    entryCellX[entryCount] = cx;
                    entryCellY[entryCount] = cy;
                    entrySlot[entryCount] = i;
                    entryCount++;
                }
            }
        }

        // A counting sort of the entries by bucket, about two buckets to an entry.
        // The table only grows, so a count hovering at a power of two does not reallocate every step.
        var buckets = Math.Max(16, bucketStart.Length - 1);
        while (buckets < entryCount * 2)
            buckets *= 2;
        bucketMask = buckets - 1;
        if (bucketStart.Length != buckets + 1)
            bucketStart = new int[buckets + 1];
        else
            Array.Clear(bucketStart);
        for (var e = 0; e < entryCount; e++)
            bucketStart[Hash(entryCellX[e], entryCellY[e]) + 1]++;
        for (var b = 0; b < buckets; b++)
            bucketStart[b + 1] += bucketStart[b];

        Grow(ref sortedCell, entryCount);
        Grow(ref sortedSlot, entryCount);
        Grow(ref sortedLow, entryCount);
        Grow(ref sortedHigh, entryCount);
        Grow(ref sortedEdges, entryCount);
        Grow(ref sortedLayer, entryCount);
        Grow(ref sortedMeets, entryCount);
        Grow(ref found, entryCount);
        // The entries in layer order first (a counting sort, keeping slot order within a layer), so
        // that each bucket, filled in that order, holds its entries layer by layer.
        Array.Clear(layerStart);
        for (var e = 0; e < entryCount; e++)
            layerStart[states[entrySlot[e]].Layer + 1]++;
        for (var l = 0; l < PhysicsWorld.LayerCount; l++)
            layerStart[l + 1] += layerStart[l];
        Grow(ref byLayer, entryCount);
        for (var e = 0; e < entryCount; e++)
            byLayer[layerStart[states[entrySlot[e]].Layer]++] = e;

        // Fill each bucket from its start, then shift the starts back to where they were.
        for (var k = 0; k < entryCount; k++)
        {
            var e = byLayer[k];
            var cx = entryCellX[e];
            var cy = entryCellY[e];
            var at = bucketStart[Hash(cx, cy)]++;
            var slot = entrySlot[e];
            ref var s = ref states[slot];
            sortedCell[at] = Cell(cx, cy);
            sortedSlot[at] = slot;
            sortedLow[at] = Low(s);
            sortedHigh[at] = High(s);
            sortedEdges[at] = (cx == CellOf(s.BoundsMin.X) ? FirstColumn : 0) | (cy == CellOf(s.BoundsMin.Y) ? FirstRow : 0);
            sortedLayer[at] = 1u << s.Layer;
            sortedMeets[at] = s.Meets;
        }

        for (var b = buckets; b > 0; b--)
            bucketStart[b] = bucketStart[b - 1];
        bucketStart[0] = 0;
    }

    private (int X0, int Y0, int X1, int Y1) CellRange(Vector2 min, Vector2 max) =>
        (CellOf(min.X), CellOf(min.Y), CellOf(max.X), CellOf(max.Y));

    private int CellOf(float coordinate)
    {
        var cell = MathF.Floor(coordinate * inverseCellSize);
        // Far outside any level; clamped so the cell number stays an int.
        return float.IsNaN(cell) ? 0 : (int)Math.Clamp(cell, -1e9f, 1e9f);
    }

    private int Hash(int cx, int cy) => (int)(((uint)cx * 73856093u) ^ ((uint)cy * 19349663u)) & bucketMask;

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
    }
}
