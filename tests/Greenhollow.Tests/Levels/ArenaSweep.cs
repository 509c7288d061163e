using System.Numerics;

namespace Greenhollow.Tests.Levels;

/// <summary>
/// Every way one of level 13's waves can run, played out against a player who sees it start,
/// stands still while reacting, then walks at the player's speed one way or another along the
/// axes (never faster diagonally). The arena's floor is a grid one physics step's walk apart; a
/// goblin is as dangerous as its whole body for its whole life, from the moment it starts to pop
/// out of its burrow to the moment it has dropped back in, and a step is safe only when the
/// player's feet, at both ends of the step, stay clear of every goblin's body swept over the step.
/// </summary>
public sealed class ArenaSweep
{
    /// <summary>One physics step; the player's walk and the goblins' runs are looked at once a step.</summary>
    public const float Step = 0.02f;

    /// <summary>From a goblin's spawn to the end of its drop back in.</summary>
    public const float GoblinLife = Goblin.PopSeconds + Goblin.WaitSeconds + Goblin.RunSeconds + Goblin.PopSeconds;

    private static readonly int Steps = (int)MathF.Ceiling(GoblinLife / Step) + 1;

    private readonly float spacing;
    private readonly Vector2 origin;
    private readonly int columns;
    private readonly int rows;
    private readonly bool[] walkable;
    private readonly (Vector2 Min, Vector2 Max) feet;
    private readonly (Vector2 Min, Vector2 Max) goblin;
    private readonly IReadOnlyList<(Vector2 A, Vector2 B)> holes;

    /// <param name="area">The arena's floor (world units): where the player's feet may be.</param>
    /// <param name="solids">What stands on it: burrows, walls, the gates shut.</param>
    /// <param name="feet">The player's feet box, from its position.</param>
    /// <param name="goblin">A goblin's body box, from its position.</param>
    /// <param name="holes">Each hole's two ends, in the order the level lists them.</param>
    public ArenaSweep((Vector2 Min, Vector2 Max) area, IEnumerable<(Vector2 Min, Vector2 Max)> solids,
        (Vector2 Min, Vector2 Max) feet, (Vector2 Min, Vector2 Max) goblin, IReadOnlyList<(Vector2 A, Vector2 B)> holes)
    {
        spacing = Greenhollow.Player.SPEED * Step;
        this.feet = feet;
        this.goblin = goblin;
        this.holes = holes;
        // Positions whose feet lie inside the floor.
        origin = area.Min - feet.Min;
        var far = area.Max - feet.Max;
        columns = (int)MathF.Floor((far.X - origin.X) / spacing) + 1;
        rows = (int)MathF.Floor((far.Y - origin.Y) / spacing) + 1;
        walkable = new bool[columns * rows];
        var blocked = solids.ToList();
        for (var i = 0; i < walkable.Length; i++)
        {
            var box = Feet(Position(i));
            walkable[i] = !blocked.Exists(s => Overlap(box, s));
        }
    }

    public int Positions => walkable.Count(static w => w);

    public Vector2 Position(int index) => origin + (new Vector2(index % columns, index / columns) * spacing);

    /// <summary>Whether a goblin of <paramref name="hole"/> starting at its first end (or its second) is ever on <paramref name="point"/> while it lives.</summary>
    public bool EverTouches(int hole, bool fromFirst, Vector2 point)
    {
        var feetHere = Feet(point);
        for (var k = 0; k < Steps; k++)
        {
            if (Swept(hole, fromFirst, k) is { } body && Overlap(feetHere, body))
                return true;
        }

        return false;
    }

    /// <summary>
    /// How one wave runs out for one choice of ends (bit i set: the i-th goblin of the wave comes
    /// out of its hole's first end): for every position the player may stand at as the wave
    /// starts, the longest it may stand still and still get away, in steps (-1: not even moving
    /// at once saves it); and the positions no goblin ever comes near.
    /// </summary>
    public WaveOutcome Run(IReadOnlyList<int> wave, int ends)
    {
        var danger = new bool[Steps][];
        for (var k = 0; k < Steps; k++)
        {
            var here = danger[k] = new bool[walkable.Length];
            for (var g = 0; g < wave.Count; g++)
            {
                if (Swept(wave[g], (ends & (1 << g)) != 0, k) is { } body)
                    Mark(here, body);
            }
        }

        // Backwards from the goblins' end: where a player who moves freely from step k on survives.
        var alive = new bool[Steps + 1][];
        alive[Steps] = (bool[])walkable.Clone();
        for (var k = Steps - 1; k >= 0; k--)
        {
            var next = alive[k + 1];
            var now = alive[k] = new bool[walkable.Length];
            for (var i = 0; i < now.Length; i++)
            {
                if (!walkable[i] || danger[k][i])
                    continue;
                now[i] = Can(next, danger[k], i);
            }
        }

        var latest = new int[walkable.Length];
        var untouched = 0;
        for (var i = 0; i < walkable.Length; i++)
        {
            latest[i] = -1;
            if (!walkable[i])
                continue;
            // Standing still from the start until step k, then moving freely.
            for (var k = 0; k < Steps && !danger[k][i]; k++)
            {
                if (alive[k][i])
                    latest[i] = k;
            }

            if (latest[i] == Steps - 1 && Enumerable.Range(0, Steps).All(k => !danger[k][i]))
                untouched++;
        }

        return new WaveOutcome(latest, walkable, untouched);
    }

    private bool Can(bool[] next, bool[] dangerNow, int i)
    {
        if (next[i])
            return true;
        int c = i % columns, r = i / columns;
        return (c > 0 && Free(next, dangerNow, i - 1))
            || (c < columns - 1 && Free(next, dangerNow, i + 1))
            || (r > 0 && Free(next, dangerNow, i - columns))
            || (r < rows - 1 && Free(next, dangerNow, i + columns));
    }

    private bool Free(bool[] next, bool[] dangerNow, int j) => walkable[j] && !dangerNow[j] && next[j];

    private (Vector2 Min, Vector2 Max) Feet(Vector2 p) => (p + feet.Min, p + feet.Max);

    // The goblin's body over the step from t_k to t_k+1 (its moves run along an axis, so the box round both ends is exact).
    private (Vector2 Min, Vector2 Max)? Swept(int hole, bool fromFirst, int k)
    {
        var t0 = k * Step;
        if (t0 >= GoblinLife)
            return null;
        var a = At(hole, fromFirst, t0);
        var b = At(hole, fromFirst, MathF.Min(t0 + Step, GoblinLife));
        return (Vector2.Min(a, b) + goblin.Min, Vector2.Max(a, b) + goblin.Max);
    }

    /// <summary>Where a goblin stands <paramref name="t"/> seconds after its spawn: at its start while it pops out and crouches, then running, then at its end.</summary>
    public Vector2 At(int hole, bool fromFirst, float t)
    {
        var (first, second) = holes[hole];
        var (start, end) = fromFirst ? (first, second) : (second, first);
        var setOff = Goblin.PopSeconds + Goblin.WaitSeconds;
        var run = Math.Clamp((t - setOff) / Goblin.RunSeconds, 0f, 1f);
        return Vector2.Lerp(start, end, run);
    }

    private void Mark(bool[] grid, (Vector2 Min, Vector2 Max) body)
    {
        // Positions whose feet overlap the body: the body grown by the feet box.
        var min = body.Min - feet.Max;
        var max = body.Max - feet.Min;
        var c0 = Math.Max(0, (int)MathF.Floor((min.X - origin.X) / spacing));
        var c1 = Math.Min(columns - 1, (int)MathF.Ceiling((max.X - origin.X) / spacing));
        var r0 = Math.Max(0, (int)MathF.Floor((min.Y - origin.Y) / spacing));
        var r1 = Math.Min(rows - 1, (int)MathF.Ceiling((max.Y - origin.Y) / spacing));
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                var i = (r * columns) + c;
                if (Overlap(Feet(Position(i)), body))
                    grid[i] = true;
            }
        }
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
