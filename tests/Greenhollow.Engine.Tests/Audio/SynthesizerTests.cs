/*
 * Renders small patches and measures the samples instead of comparing them with stored audio.
 * Pitch is judged by counting zero crossings, two to a cycle, and loudness by the root mean
 * square, through the two helpers at the end. The sample positions and slice lengths assume 44,100
 * samples a second, so 4410 samples are a tenth of a second.
 */
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Audio.Synthesis;

namespace Greenhollow.Engine.Tests.Audio;

public class SynthesizerTests
{
    /// <summary>
    /// Phase runs from 0 to 1 over a cycle. A square is high while the phase is below the duty, so
    /// 0.1 gives 1 and 0.3 gives -1 at a duty of 0.25. A saw climbs from -1, so 0.75 gives 2 * 0.75
    /// - 1 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Square, 0.1, 0.25, 1.0)]
    [InlineData(Waveform.Square, 0.3, 0.25, -1.0)]
    [InlineData(Waveform.Square, 0.6, 0.5, -1.0)]
    [InlineData(Waveform.Triangle, 0.0, 0.5, -1.0)]
    [InlineData(Waveform.Triangle, 0.25, 0.5, 0.0)]
    [InlineData(Waveform.Triangle, 0.5, 0.5, 1.0)]
    [InlineData(Waveform.Triangle, 0.75, 0.5, 0.0)]
    [InlineData(Waveform.Saw, 0.0, 0.5, -1.0)]
    [InlineData(Waveform.Saw, 0.75, 0.5, 0.5)]
    [InlineData(Waveform.Sine, 0.25, 0.5, 1.0)]
    [InlineData(Waveform.Sine, 0.75, 0.5, -1.0)]
    public void WaveShapes(Waveform wave, double phase, double duty, double expected) =>
        Assert.Equal(expected, Synthesizer.Sample(wave, phase, duty), 9);

    [Fact]
    public void SineLayerHasItsPitchAndEnvelope()
    {
        // 441 Hz at 44.1 kHz repeats every 100 samples.
        var layer = new SynthLayer { Wave = Waveform.Sine, Frequency = 441, Length = 1, Envelope = new Envelope(0.01, 0, 1, 0.01) };
        var samples = Synthesizer.Render(new SynthPatch([layer]));

        Assert.Equal(225 / 441.0, samples[225], 3); // at the top of a cycle, half-way up the 10 ms attack
        Assert.Equal(1.0, samples[1025], 3); // sustained, a quarter into a cycle
        Assert.Equal(-1.0, samples[1075], 3);
        // 441 cycles cross zero 882 times; the range leaves room for crossings at the ends of the
        // slice.
        Assert.InRange(ZeroCrossings(samples.AsSpan(0, 44100)), 880, 884);
        Assert.Equal(0f, samples[^1], 4);
    }

    [Fact]
    public void SlideMovesThePitch()
    {
        var layer = new SynthLayer { Wave = Waveform.Sine, Frequency = 880, SlideSemitones = -12, Length = 1 };
        var samples = Synthesizer.Render(new SynthPatch([layer]));

        // A steady 880 Hz would cross zero 176 times in 4410 samples, and 440 Hz 88 times. The
        // pitch is still moving inside each slice, hence ranges and not exact counts.
        var early = ZeroCrossings(samples.AsSpan(0, 4410));
        var late = ZeroCrossings(samples.AsSpan(39690, 4410));
        Assert.InRange(early, 165, 178); // about 880 Hz over the first tenth
        Assert.InRange(late, 85, 93); // about 440 Hz over the last
    }

    [Fact]
    public void VibratoWobblesThePitch()
    {
        // Each slice below is 11025 samples, a quarter of a second, which is half of one 2 Hz
        // wobble. The unbent tone crosses zero about 220 times in it, so the margin of 8 is well
        // beyond an error at the edges.
        var plain = new SynthLayer { Wave = Waveform.Sine, Frequency = 440, Length = 1 };
        var wobbly = plain with { VibratoRate = 2, VibratoDepth = 2 };
        var steady = Synthesizer.Render(new SynthPatch([plain]));
        var bent = Synthesizer.Render(new SynthPatch([wobbly]));

        // Up for the first quarter of the 2 Hz cycle, down for the third.
        Assert.True(ZeroCrossings(bent.AsSpan(0, 11025)) > ZeroCrossings(steady.AsSpan(0, 11025)) + 8);
        Assert.True(ZeroCrossings(bent.AsSpan(11025, 11025)) < ZeroCrossings(steady.AsSpan(11025, 11025)) - 8);
    }

    [Fact]
    public void FiltersKeepTheirOwnSideOfTheCutoff()
    {
        var high = new SynthLayer { Wave = Waveform.Sine, Frequency = 8000, Length = 0.5 };
        var low = high with { Frequency = 100 };
        // Dividing by the level of the same layer with the default filter leaves just the filter's
        // effect. The test tones lie far from the cutoffs, 8000 Hz against 500 and 100 Hz against
        // 2000, so the limits don't depend on the exact slope.
        double Level(SynthLayer layer, FilterSettings filter) =>
            Rms(Synthesizer.Render(new SynthPatch([layer with { Filter = filter }])));

        var lowPass = FilterSettings.LowPass(500);
        var highPass = FilterSettings.HighPass(2000);
        Assert.True(Level(high, lowPass) < Level(high, default) * 0.02);
        Assert.True(Level(low, lowPass) > Level(low, default) * 0.95);
        Assert.True(Level(low, highPass) < Level(low, default) * 0.01);
        Assert.True(Level(high, highPass) > Level(high, default) * 0.9);
    }

    [Fact]
    public void LayersMixAndStartAtTheirDelay()
    {
        var first = new SynthLayer { Wave = Waveform.Square, Frequency = 200, Length = 0.1 };
        var second = first with { Delay = 0.2, Volume = 0.5 };
        var samples = Synthesizer.Render(new SynthPatch([first, second]));

        Assert.Equal(0.2 + 0.1 + 0.004, new SynthPatch([first, second]).Duration, 9);
        Assert.True(Rms(samples.AsSpan(0, 4410)) > 0.9);
        // The first layer's length ends at sample 4410 and the second starts at 8820, so samples
        // 5000 to 8499 must be silent.
        Assert.Equal(0, Rms(samples.AsSpan(5000, 3500)), 6); // the gap between them
        // A square wave's root mean square equals its height, so the volume of 0.5 shows directly.
        Assert.InRange(Rms(samples.AsSpan(8900, 4000)), 0.45, 0.55);
    }

    [Fact]
    public void NoiseIsRepeatableBySeed()
    {
        var layer = new SynthLayer { Wave = Waveform.Noise, Frequency = 5000, Length = 0.05, Seed = 7 };
        var a = Synthesizer.Render(new SynthPatch([layer]));
        var b = Synthesizer.Render(new SynthPatch([layer]));
        var c = Synthesizer.Render(new SynthPatch([layer with { Seed = 8 }]));

        // Compares the arrays sample by sample: an equal seed must give identical noise, not
        // merely similar noise.
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.True(Rms(a) > 0.3);
    }

    [Fact]
    public void RenderClipPeaksAtTheLevelAsked()
    {
        // The volume of 3 would push the mix past full scale, so the peak of about 0.708 asserted
        // below has to come from scaling to peakDb.
        var layer = new SynthLayer { Wave = Waveform.Saw, Frequency = 300, Length = 0.1, Volume = 3 };
        var clip = Synthesizer.RenderClip("buzz", new SynthPatch([layer]), peakDb: -3f);

        Assert.Equal(Decibels.ToLinear(-3f), Synthesizer.Peak(clip.Samples), 5);
        Assert.Equal("buzz", clip.Name);
        Assert.Equal(1, clip.ChannelCount);
        Assert.Equal(44100, clip.SampleRate);
    }

    /// <summary>
    /// Counts changes between negative and not negative. Zero counts as not negative, so a wave
    /// that touches zero from above and rises again adds nothing; an empty or one-sample span gives
    /// 0.
    /// </summary>
    internal static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0) != (samples[i] < 0))
                count++;
        }

        return count;
    }

    /// <summary>
    /// A full-scale square gives 1 and a full-scale sine about 0.707. An empty span gives 0 instead
    /// of dividing by zero.
    /// </summary>
    internal static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples)
            sum += s * s;
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }
}
