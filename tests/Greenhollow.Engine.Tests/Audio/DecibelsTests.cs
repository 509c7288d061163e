/*
 * Checks decibel conversion both ways, with gain = 10^(dB / 20) between the limits; -80 dB and
 * below, and NaN, mean silence.
 */
using Greenhollow.Engine.Audio;

namespace Greenhollow.Engine.Tests.Audio;

public class DecibelsTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(40f, 10f)] // boosts stop at +20 dB
    public void ToLinear(float decibels, float gain) => Assert.Equal(gain, Decibels.ToLinear(decibels), 4);

    /// <summary>
    /// 0.00001 would be -100 dB by the formula, but the result stops at -80, as it does for zero
    /// and negative gains.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(0.00001f, -80f)]
    public void FromLinear(float gain, float decibels) => Assert.Equal(decibels, Decibels.FromLinear(gain), 3);
}
