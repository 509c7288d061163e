/*
 * Pins down how GameRandom turns a seed into draws: exact output for known seeds, the bounds of
 * its ranges, rough evenness and the odds of Chance. Each test builds its own generators from
 * fixed seeds, so nothing is shared and the statistical tests see the same draws on each run. A
 * count outside its tolerance therefore means that the algorithm changed, not that the run was
 * unlucky.
 */
using Greenhollow.Engine.Randomness;

namespace Greenhollow.Engine.Tests.Randomness;

public class GameRandomTests
{
    // Worked out with a separate implementation of the published xoshiro128** and SplitMix32 steps:
    // a replay recorded on one machine must play the same on every other.
    [Theory]
    [InlineData(0, 3809008728u, 1133695204u, 53579671u, 2891528803u)]
    [InlineData(42, 2837322924u, 544945897u, 479756282u, 3500138142u)]
    [InlineData(-7, 4105674630u, 1549025917u, 1462909597u, 1494321277u)]
    public void A_seed_gives_the_same_sequence_everywhere(int seed, uint a, uint b, uint c, uint d)
    {
        var random = new GameRandom(seed);
        Assert.Equal([a, b, c, d], new[] { random.NextUInt(), random.NextUInt(), random.NextUInt(), random.NextUInt() });

        // Four draws have moved the state on, so getting the first value again shows that Reseed
        // restarts the sequence.
        random.Reseed(seed);
        Assert.Equal(a, random.NextUInt());
    }

    [Fact]
    public void Different_seeds_give_different_sequences()
    {
        var one = new GameRandom(1);
        var two = new GameRandom(2);
        var same = 0;
        for (var i = 0; i < 100; i++)
        {
            if (one.Range(0, 1000) == two.Range(0, 1000))
                same++;
        }

        // Unrelated sequences over 1,000 values would agree about 0.1 times in 100 draws.
        Assert.True(same < 5, $"{same} of 100 draws matched");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 5)]
    [InlineData(3, 7)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Integer_ranges_include_the_minimum_and_exclude_the_maximum(int min, int maxExclusive)
    {
        var random = new GameRandom(9);
        // The widest range holds 4,294,967,295 values, which as an int would wrap to -1 and pass
        // for a small range; hence the long arithmetic below.
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var value = random.Range(min, maxExclusive);
            Assert.InRange(value, min, maxExclusive - 1);
            seen.Add(value);
        }

        // Small ranges are covered completely; nothing is left out.
        if ((long)maxExclusive - min <= 10)
            Assert.Equal((int)((long)maxExclusive - min), seen.Count);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int maxExclusive)
    {
        // Reversed bounds count as empty too: 5 to 2 gives 5, the first argument, not the smaller
        // one.
        Assert.Equal(min, new GameRandom(3).Range(min, maxExclusive));
    }

    [Fact]
    public void Every_value_of_a_small_range_is_about_equally_likely()
    {
        var random = new GameRandom(123);
        var counts = new int[6];
        for (var i = 0; i < 60_000; i++)
            counts[random.Range(0, 6)]++;
        // 60,000 draws over 6 values give about 10,000 each; 500 either way is over five standard
        // deviations.
        Assert.All(counts, c => Assert.InRange(c, 9_500, 10_500));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(2f, -2f)]
    [InlineData(-1e30f, 1e30f)]
    [InlineData(1.5f, 1.5f)]
    public void Float_ranges_stay_between_their_ends(float a, float b)
    {
        // Ends may come reversed, and unlike the integer ranges the upper end may itself be drawn.
        var random = new GameRandom(5);
        for (var i = 0; i < 5000; i++)
            Assert.InRange(random.Range(a, b), Math.Min(a, b), Math.Max(a, b));
    }

    [Fact]
    public void Unit_values_are_in_zero_to_one_and_chance_follows_its_probability()
    {
        var random = new GameRandom(77);
        var hits = 0;
        for (var i = 0; i < 10_000; i++)
        {
            // InRange includes both ends, so the limits are the largest float and double below 1.
            Assert.InRange(random.Value, 0f, 0.99999994f);
            Assert.InRange(random.NextDouble(), 0.0, 0.9999999999999999);
            if (random.Chance(0.25f))
                hits++;
        }

        Assert.InRange(hits, 2_300, 2_700);
        Assert.False(new GameRandom(1).Chance(0f));
        Assert.True(new GameRandom(1).Chance(1f));
    }
}
