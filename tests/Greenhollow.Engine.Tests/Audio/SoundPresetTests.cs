/*
 * Checks sounds written as text: Parse turns the text into variants made of layers, and Render
 * turns each variant into a clip. The first test follows one sound from text to rendered peaks;
 * the second gives Parse a mistake per row and checks the file, line and message carried by the
 * exception.
 */
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Audio.Synthesis;

namespace Greenhollow.Engine.Tests.Audio;

public class SoundPresetTests
{
    [Fact]
    public void VariantsRenderAtTheirLevelUnderTheSoundsName()
    {
        var preset = SoundPreset.Parse("Step", """
            level -6
            variant   # a soft one
            layer wave=noise freq=900 length=0.02 lowpass=1200>400
            layer wave=sine freq=A-2>E-2 length=0.02 adsr=0.002/0.04/0/0.03
            variant
            layer wave=square duty=0.25>0.5 freq=880 length=0.05 vibrato=6/0.2
            """, "sfx/Step.sfx");

        Assert.Equal(2, preset.Variants.Count);
        Assert.Equal(2, preset.Variants[0].Layers.Count);
        var slide = preset.Variants[0].Layers[1];
        Assert.Equal(110, slide.Frequency, 6);
        // The note A-2 is 110 Hz and E-2 lies five semitones below it, so the slide is kept as a
        // start frequency plus an offset of -5.
        Assert.Equal(-5, slide.SlideSemitones, 6);
        var clips = preset.Render();
        Assert.All(clips, c => Assert.Equal("Step", c.Name));
        // A level of -6 dB is a peak of about 0.501, whether the variant has one layer or two.
        Assert.All(clips, c => Assert.Equal(Decibels.ToLinear(-6f), Synthesizer.Peak(c.Samples), 5));
    }

    [Theory]
    [InlineData("layer wave=sine freq=880 bounce=2", 1, "unknown setting 'bounce'")]
    [InlineData("layer wave=sine\nlayer freq=-4", 2, "bad value '-4'")]
    [InlineData("level 3\nlayer wave=sine", 1, "above 0 dBFS")]
    [InlineData("variant\nvariant\nlayer wave=sine", 3, "variant 1 has no layers")]
    [InlineData("# only a comment", 1, "no layers")]
    [InlineData("layer duty=1.5", 1, "'duty'")]
    [InlineData("sound wave=sine", 1, "expected 'layer'")]
    public void MistakesNameTheFileAndLine(string text, int line, string problem)
    {
        var error = Assert.Throws<SynthTextException>(() => SoundPreset.Parse("Beep", text, "sfx/Beep.sfx"));
        Assert.Equal("sfx/Beep.sfx", error.Source);
        Assert.Equal(line, error.Line);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }
}
