/*
 * Pins down the helpers of Consts, which format numbers and durations, map directions to grid
 * steps and cut off endless loops, together with the exact text of the PlayerPrefsKeys. Expected
 * strings are written out literally, so a changed suffix, blank or key spelling fails here.
 */
using Greenhollow.Engine.Logging;

namespace Greenhollow.Tests.Core;

public class ConstsTests
{
    /// <summary>
    /// A suffix stands for a power of 1000: 1234 / 1000 = 1.234, shown as 1.23k under F2. Negative
    /// numbers get no suffix, negative infinity loses its sign, and 1e303 reads as Infinity
    /// although it is finite.
    /// </summary>
    [Theory]
    [InlineData(1234, "F2", "1.23k")]
    [InlineData(500, "F2", "500.00")]
    [InlineData(999999, "", "1M")]
    [InlineData(1e33, "", "1Dc")]
    [InlineData(1e36, "", "1 UnD")]
    [InlineData(-5000, "", "-5000")]
    [InlineData(double.PositiveInfinity, "", "Infinity")]
    [InlineData(double.NegativeInfinity, "F2", "Infinity")]
    [InlineData(1e303, "", "Infinity")]
    public void FormatNumber_names_every_third_power(double value, string format, string expected) =>
        Assert.Equal(expected, Consts.FormatNumber(value, format));

    [Fact]
    public void FormatNumber_rounds_half_to_even_before_choosing_the_suffix() =>
        // 999500 / 1000 = 999.5, which rounds to an even 1000, so it moves on to M.
        Assert.Equal("1M", Consts.FormatNumber(999500, ""));

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, one of each unit. The blank belongs to the part before it,
    /// so 60 gives "1m " with a blank at the end.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(3661, "1h 1m 1s")]
    [InlineData(60, "1m ")]
    [InlineData(90061, "1d 1h 1m 1s")]
    public void FormatSeconds_leaves_out_empty_parts(double seconds, string expected) =>
        Assert.Equal(expected, Consts.FormatSeconds(seconds));

    [Fact]
    public void Direction_tables_are_inverse_and_have_no_diagonals()
    {
        foreach (var (direction, step) in Consts.DIRECTION_TO_VECTOR)
            Assert.Equal(direction, Consts.VECTOR_TO_DIRECTION[step]);
        Assert.Equal(new GridStep(0, 1), Consts.DIRECTION_TO_VECTOR[Direction.Up]);
        Assert.False(Consts.VECTOR_TO_DIRECTION.ContainsKey(new GridStep(1, 1)));
        Assert.False(Consts.VECTOR_TO_DIRECTION.ContainsKey(new GridStep(0, 0)));
    }

    [Fact]
    public void GuardedLoop_stops_after_the_limit_and_logs_the_overflow()
    {
        var sink = new MemoryLogSink();
        var rounds = 0;
        // The body returns true in each round, so the limit alone can end the loop, and the result
        // is false.
        var finished = Consts.GuardedLoop(() => ++rounds > 0, new Logger(sink));
        Assert.False(finished);
        Assert.Equal(Consts.LOOP_SECURITY, rounds);
        Assert.True(sink.Contains(LogLevel.Error, "Loop overflow."));
    }

    [Theory]
    [InlineData(0, "KEY_LEVEL_UNLOCKED_0")]
    [InlineData(12, "KEY_LEVEL_UNLOCKED_12")]
    public void Level_unlock_keys_are_plain_decimal(int id, string key) =>
        Assert.Equal(key, PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(id));

    [Fact]
    public void Equipment_keys_and_the_spikey_key_keep_their_exact_spelling()
    {
        Assert.Equal("KEY_EQUIPMENT_TYPE_ID_10", PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(10));
        // The blank at the end is part of the key; trimming it would address a different stored
        // entry.
        Assert.Equal("KEY_SPIKEY_UNLOCKED ", PlayerPrefsKeys.KEY_SPIKEY_UNLOCKED);
    }
}
