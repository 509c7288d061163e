/*
 * Checks the shipped sounds themselves: that they load without complaint, and that their length,
 * loudness, variety, loop points and tempo stay within set bounds. The tests share one loaded bank
 * through the class fixture and only read from it. The theories take their cases from the
 * fixture's name lists, so a name added there is tested here too.
 */
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Audio.Synthesis;
using Greenhollow.Engine.Logging;

namespace Greenhollow.Tests.Audio;

public class SoundBankContentTests(GameSoundsFixture sounds) : IClassFixture<GameSoundsFixture>
{
    public static TheoryData<string> Effects => [.. GameSoundsFixture.EffectNames];

    public static TheoryData<string> Music => [.. GameSoundsFixture.MusicNames];

    [Fact]
    public void EverySoundLoadsWithoutComplaint()
    {
        Assert.Empty(sounds.Bank.Problems);
        // Files in the sound folders that no name asks for are logged as warnings, so a stray file
        // fails this as well.
        Assert.DoesNotContain(sounds.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectIsShortAudibleAndDoesNotClip(string name)
    {
        var variants = sounds.Bank.GetEffect(name);

        Assert.NotEmpty(variants);
        Assert.All(variants, clip =>
        {
            Assert.Equal(name, clip.Name);
            Assert.InRange(clip.Duration, 0.01, 2.0);
            var peakDb = Decibels.FromLinear(Synthesizer.Peak(clip.Samples));
            // In linear terms the peak must lie between about 0.47 and 0.72 of full scale.
            Assert.InRange(peakDb, -6.5f, -2.9f); // one loudness across effects, headroom against clipping
        });
    }

    [Theory]
    [InlineData("Footstep", 3)]
    [InlineData("Axe", 3)]
    [InlineData("Dialog", 3)]
    [InlineData("Dig", 2)]
    public void RepeatedEffectsHaveVariantsThatDiffer(string name, int count)
    {
        var variants = sounds.Bank.GetEffect(name);

        Assert.Equal(count, variants.Count);
        // Arrays compare by reference by default, so without the comparer identical variants would
        // still count as different.
        Assert.Equal(count, variants.Select(v => v.Samples.ToArray()).Distinct(new SampleComparer()).Count());
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void TrackLastsHalfAMinuteToAMinuteAndAHalfAndLoopsWithoutAClick(string name)
    {
        Assert.True(sounds.Bank.TryGetMusic(name, out var clip));
        var samples = new float[clip.FrameCount];
        clip.Read(0, samples);

        Assert.InRange(clip.Duration, 30, 90);
        // The loop spans the whole clip, so its seam is exactly the last sample followed by the
        // first, the pair checked below.
        Assert.Equal((0, clip.FrameCount), (clip.LoopStartFrame, clip.LoopEndFrame));
        Assert.InRange(Decibels.FromLinear(Synthesizer.Peak(samples)), -12f, -2.9f);
        // The jump from the last sample back to the first is no bigger than steps inside the track.
        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
            largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        // The limit is half the largest step: if neighbouring samples differ by at most 0.2, the
        // seam may jump by 0.1.
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= largestStep * 0.5f, $"{name} clicks at its loop point");
    }

    [Fact]
    public void TracksEachHaveTheirOwnTempo()
    {
        var tempos = GameSoundsFixture.MusicNames
            .Select(n => TrackerSong.Parse(File.ReadAllText(Path.Combine(SoundBank.DefaultDirectory, "music", n + ".song")), n).Tempo);
        Assert.Equal(GameSoundsFixture.MusicNames.Length, tempos.Distinct().Count());
    }

    private sealed class SampleComparer : IEqualityComparer<float[]>
    {
        public bool Equals(float[]? x, float[]? y) => x.AsSpan().SequenceEqual(y);

        /// <summary>
        /// Equal arrays have equal lengths, which is all a hash must honour; clips of the same
        /// length collide and are told apart by Equals.
        /// </summary>
        public int GetHashCode(float[] obj) => obj.Length;
    }
}
