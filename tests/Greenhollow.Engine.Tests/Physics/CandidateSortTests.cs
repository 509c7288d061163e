using Greenhollow.Engine.Physics;

namespace Greenhollow.Engine.Tests.Physics;

public class CandidateSortTests
{
    [Theory]
    [InlineData(1, 10, 8)] // short: the ordinary sort
    [InlineData(2, 255, 40)]
    [InlineData(3, 256, 40)] // from here, by counting
    [InlineData(4, 5000, 30)] // many pairs among few colliders, with repeats
    [InlineData(5, 3000, 100_000)] // few pairs among many colliders
    public void Sorts_pairs_as_plain_numbers(int seed, int count, int slots)
    {
        var random = new Random(seed);
        var pairs = new long[count];
        for (var i = 0; i < count; i++)
        {
            var a = random.Next(slots - 1);
            pairs[i] = CandidatePair.Pack(a, random.Next(a + 1, slots));
        }

        var expected = pairs.Order().ToArray();
        var sort = new CandidateSort();
        sort.Sort(pairs, slots);
        Assert.Equal(expected, pairs);

        // Reused with a shorter list, nothing of the last one leaks in.
        var again = pairs.Take(count / 2).Reverse().ToArray();
        sort.Sort(again, slots);
        Assert.Equal(expected.Take(count / 2).Order(), again);
    }
}
