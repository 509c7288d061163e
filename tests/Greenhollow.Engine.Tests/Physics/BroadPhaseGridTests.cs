/*
 * Compares the grid's pair search with a plain check of every pair over seeded random boxes. The
 * grid reports pairs to a PairList, which is then sorted and must equal the expected list, so a
 * missing, extra or repeated pair fails the test. The fixed seeds make a failure repeatable.
 */
using System.Numerics;
using Greenhollow.Engine.Physics;

namespace Greenhollow.Engine.Tests.Physics;

public class BroadPhaseGridTests
{
    [Theory]
    [InlineData(1, 40, 0.5f)] // a room's worth
    [InlineData(2, 400, 0.5f)] // crowded
    [InlineData(3, 300, 0f)] // one size, lined up edge to edge on the cell lines
    public void Finds_exactly_the_overlapping_pairs_with_a_body_on_layers_that_meet_once_each(int seed, int count, float jitter)
    {
        var random = new Random(seed);
        var states = new ColliderState[count];
        for (var i = 0; i < count; i++)
        {
            var size = new Vector2(0.5f + (random.NextSingle() * jitter), 0.5f + (random.NextSingle() * jitter));
            // Without jitter, positions and sizes are multiples of 0.5, which floats hold exactly,
            // so neighbouring boxes share an edge with no rounding gap.
            var at = jitter == 0f
                ? new Vector2(random.Next(20) * 0.5f, random.Next(15) * 0.5f)
                : new Vector2(random.NextSingle() * 16f, random.NextSingle() * 9f);
            // Three layers: the first meets everything, the other two meet the first and not each other.
            var layer = random.Next(3);
            // About a third get -1, which stands for no body.
            states[i] = new ColliderState { Body = random.Next(3) == 0 ? -1 : i, BoundsMin = at, BoundsMax = at + size, Layer = layer, Meets = Meets(layer) };
        }

        // A screen-wide volume with a body, and a static one: checked against everything.
        states[0] = states[0] with { Body = 0, BoundsMin = new Vector2(-1f, -1f), BoundsMax = new Vector2(17f, 10f) };
        // Replaces a random box with a wide strip, so large boxes are tested in each run along
        // with small ones.
        states[1] = states[1] with { Body = -1, BoundsMin = new Vector2(-1f, 4f), BoundsMax = new Vector2(17f, 5f) };

        var found = new PairList();
        new BroadPhaseGrid().FindPairs(states, count, ref found);

        var expected = new List<(int, int)>();
        for (var i = 0; i < count; i++)
        {
            for (var j = i + 1; j < count; j++)
            {
                var (a, b) = (states[i], states[j]);
                // The comparisons include equality, so boxes that merely touch count as
                // overlapping.
                var overlap = a.BoundsMin.X <= b.BoundsMax.X && b.BoundsMin.X <= a.BoundsMax.X && a.BoundsMin.Y <= b.BoundsMax.Y && b.BoundsMin.Y <= a.BoundsMax.Y;
                // A pair needs a body on at least one side, and the bit of b's layer set in the
                // mask of a's.
                if (overlap && (a.Body >= 0 || b.Body >= 0) && (Meets(a.Layer) & (1u << b.Layer)) != 0)
                    expected.Add((i, j));
            }
        }

        // Pairs with no body on either side are dropped first, so the grid may report them or not.
        // Sorting makes the grid's visiting order irrelevant and matches the order of the loops
        // above.
        var withBody = found.Pairs.Where(p => states[p.I].Body >= 0 || states[p.J].Body >= 0).Order().ToList();
        Assert.Equal(expected, withBody);
    }

    /// <summary>
    /// One bit per layer met. Layers 1 and 2 each meet layer 0 and themselves, and the masks agree
    /// in both directions, so checking one side of a pair is enough.
    /// </summary>
    private static uint Meets(int layer) => layer == 0 ? 0b111u : layer == 1 ? 0b011u : 0b101u;

    private struct PairList() : IPairSink
    {
        public List<(int I, int J)> Pairs { get; } = [];

        /// <summary>
        /// Can be readonly because it adds to the list and leaves the struct's own field alone.
        /// </summary>
        public readonly void Consider(int i, int j) => Pairs.Add((i, j));
    }
}
