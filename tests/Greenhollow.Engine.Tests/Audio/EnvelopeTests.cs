using Greenhollow.Engine.Audio.Synthesis;

namespace Greenhollow.Engine.Tests.Audio;

public class EnvelopeTests
{
    // Attack 0.1 s, decay 0.2 s to 0.5, release 0.4 s; held for 1 s unless the case says otherwise.
    private static readonly Envelope Shape = new(0.1, 0.2, 0.5, 0.4);

    [Theory]
    [InlineData(-0.01, 1.0, 0.0)]
    [InlineData(0.0, 1.0, 0.0)]
    [InlineData(0.05, 1.0, 0.5)] // half-way up the straight attack
    [InlineData(0.1, 1.0, 1.0)]
    [InlineData(0.2, 1.0, 0.625)] // half-way through the decay: 0.5 + 0.5 * (1 - 0.5)^2
    [InlineData(0.3, 1.0, 0.5)]
    [InlineData(0.9, 1.0, 0.5)]
    [InlineData(1.2, 1.0, 0.125)] // half-way through the release: 0.5 * (1 - 0.5)^2
    [InlineData(1.4, 1.0, 0.0)]
    [InlineData(0.25, 0.05, 0.125)] // released during the attack, from the level reached (0.5)
    public void LevelFollowsTheStages(double time, double gate, double expected) =>
        Assert.Equal(expected, Shape.Level(time, gate), 6);

    [Fact]
    public void ReleaseLandsOnZeroWithoutACorner()
    {
        var justBefore = Shape.Level(1.399, 1.0);
        Assert.InRange(justBefore, 0, 1e-5);
        Assert.Equal(1.4, Shape.Length(1.0), 9);
    }

    [Theory]
    [InlineData(0.5, 1.0, 1.4)] // sustained: heard to the end of the release
    [InlineData(0.0, 1.0, 0.3)] // no sustain: silent once the decay is over
    [InlineData(0.0, 0.2, 0.6)] // no sustain, let go during the decay: the release still rings
    public void AudibleLengthStopsWhereTheSoundDoes(double sustain, double gate, double expected)
    {
        var envelope = Shape with { Sustain = sustain };
        Assert.Equal(expected, envelope.AudibleLength(gate), 9);
        Assert.Equal(0, envelope.Level(expected + 1e-6, gate), 9);
        Assert.True(envelope.Level(expected - 0.01, gate) > 0);
    }
}
