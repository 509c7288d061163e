/*
 * Checks the tracker format and its rendering, from single notes and cells up to whole songs. Song
 * text is parsed into a TrackerSong, Sequencer renders that to a clip, and the tests measure the
 * samples around row boundaries. A rendered song is a loop, so whatever sounds past the last row
 * must be mixed into the start. Several tests therefore compare the first and last samples as if
 * they were neighbours. Parse errors must name the source and line.
 */
using Greenhollow.Engine.Audio.Synthesis;

namespace Greenhollow.Engine.Tests.Audio;

public class SequencerTests
{
    private const string Instruments = """
        tempo 120
        rows 4
        instrument tone wave=sine adsr=0.001/0/1/0.01
        instrument long wave=sine adsr=0.001/0/1/0.4
        """;

    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone: D#5 is 72 + 3 = 75. Lower case is
    /// accepted, and B-9 gives 131, above MIDI's usual limit of 127.
    /// </summary>
    [Theory]
    [InlineData("C-4", 60)]
    [InlineData("A-4", 69)]
    [InlineData("D#5", 75)]
    [InlineData("c-0", 12)]
    [InlineData("B-9", 131)]
    [InlineData("F#2", 42)]
    public void NotesParseToMidiNumbers(string text, int midi)
    {
        Assert.True(Pitch.TryParseNote(text, out var parsed));
        Assert.Equal(midi, parsed);
    }

    /// <summary>
    /// A note is exactly three characters: letter, '-' or '#', octave digit. E has no sharp.
    /// </summary>
    [Theory]
    [InlineData("E#4")]
    [InlineData("H-4")]
    [InlineData("C4")]
    [InlineData("C-x")]
    [InlineData("C--4")]
    public void NonNotesAreRejected(string text) => Assert.False(Pitch.TryParseNote(text, out _));

    [Fact]
    public void CellsCarryNoteVolumeAndInstrument()
    {
        // Volume is written in percent, so 40 becomes 0.4, and spaces round the cell are dropped.
        Assert.Equal(new TrackerCell(TrackerCellKind.Note, 63, 0.4, "kick"), TrackerCell.Parse(" D#4 40 @kick ", "t", 1));
        Assert.Equal(TrackerCell.Hold, TrackerCell.Parse("---", "t", 1));
        Assert.Equal(TrackerCell.Hold, TrackerCell.Parse("   ", "t", 1));
        Assert.Equal(TrackerCell.Release, TrackerCell.Parse("===", "t", 1));
    }

    [Theory]
    [InlineData("C-4 101", "neither a volume")]
    [InlineData("--- 50", "held cell")]
    [InlineData("Q-4", "not a note")]
    public void BadCellsAreReported(string text, string problem)
    {
        var error = Assert.Throws<SynthTextException>(() => TrackerCell.Parse(text, "song.song", 12));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.StartsWith("song.song:12:", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ANoteLandsOnTheSampleOfItsRow()
    {
        // 120 bpm, 4 rows a beat: 0.125 s a row, so row 8 starts at one second.
        var song = Song("""
            channels tone
            pattern a
            ===
            --- * 7
            A-4
            --- * 6
            ===
            """);
        // The pattern has 1 + 7 + 1 + 6 + 1 = 16 rows, so the clip lasts 2 s, or 88200 frames at
        // 44100 Hz. The release on row 15 ends the note early enough that no tail wraps into the
        // silent first half.
        var clip = Sequencer.Render(song, "t");

        Assert.Equal(44100, Sequencer.RowStartSample(song, 8));
        Assert.Equal(88200, clip.FrameCount);
        var samples = clip.Samples;
        Assert.Equal(0f, samples[44099]);
        Assert.All(samples[..44100].ToArray(), s => Assert.Equal(0f, s));
        // Sample 44100 itself is skipped because the envelope starts at zero there.
        Assert.NotEqual(0f, samples[44101]);
    }

    [Fact]
    public void ReleaseEndsTheNote()
    {
        var song = Song("""
            channels tone
            pattern a
            A-4
            --- * 3
            ===
            --- * 11
            """);
        var samples = Sequencer.Render(song, "t").Samples;
        var releasedAt = Sequencer.RowStartSample(song, 4);

        Assert.True(SynthesizerTests.Rms(samples[..releasedAt]) > 0.3);
        // 10 ms is 441 samples, so skipping 500 leaves only silence.
        Assert.Equal(0, SynthesizerTests.Rms(samples[(releasedAt + 500)..]), 9); // after the 10 ms release
    }

    [Fact]
    public void TailsWrapRoundSoTheLoopHasNoSeam()
    {
        // The last row's note rings on past the end of the loop into its start.
        var song = Song("""
            channels long
            pattern a
            ===
            --- * 14
            A-3
            """);
        // The note on row 15 is let go by the === on row 0 of the next round, and its 0.4 s
        // release then covers a little over three rows at the start.
        var clip = Sequencer.Render(song, "t");
        var samples = clip.Samples;
        var step = MaxStep(samples);

        Assert.True(SynthesizerTests.Rms(samples[..Sequencer.RowStartSample(song, 1)]) > 0.1, "the tail should reach the start");
        // The jump from the last sample to the first may be no bigger than the largest step inside
        // the clip, with 1% to spare; a cut-off tail would show up as a larger one.
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= step * 1.01f);
    }

    [Fact]
    public void NoteHeldOverTheEndCarriesOnAtTheStart()
    {
        // The only note starts on row 4; it sounds until row 4 of the next time round.
        var song = Song("""
            channels tone
            pattern a
            ---
            --- * 3
            A-4
            --- * 3
            """);
        // Nothing releases the note, so it lasts all eight rows until its own restart, filling
        // rows 0 to 3 after the wrap.
        var samples = Sequencer.Render(song, "t").Samples;

        Assert.True(SynthesizerTests.Rms(samples[..Sequencer.RowStartSample(song, 4)]) > 0.15);
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= MaxStep(samples) * 1.01f);
    }

    [Fact]
    public void EchoRepeatsAcrossTheSeam()
    {
        var song = Song("""
            echo rows=2 feedback=0.5 damp=8000 mix=1
            instrument blip wave=sine adsr=0.001/0.01/0/0.01 echo=1
            channels blip
            pattern a
            --- * 6
            A-5
            ---
            """);
        var samples = Sequencer.Render(song, "t").Samples;

        // The blip on row 6 echoes two rows later: on row 0 of the next time round.
        var firstRow = samples[..Sequencer.RowStartSample(song, 1)];
        // With no sustain the blip itself is over after about 11 ms on row 6, so any sound on row
        // 0 has to be the echo.
        Assert.True(Synthesizer.Peak(firstRow) > 0.05f);
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= MaxStep(samples) * 1.01f);
    }

    [Fact]
    public void OrderPlaysPatternsAndRepeats()
    {
        var song = Song("""
            channels tone
            pattern a
            C-4
            pattern b
            D-4
            ---
            order a b*2 a
            """, order: false);

        // "b*2" is expanded into two entries. Pattern a has one row and b two, so 1 + 2 + 2 + 1 =
        // 6 rows of 0.125 s make 0.75 s.
        Assert.Equal(["a", "b", "b", "a"], song.Order);
        Assert.Equal(6, song.TotalRows);
        Assert.Equal(0.75, song.Duration, 9);
    }

    [Theory]
    [InlineData("channels tone\npattern a\nC-4 | D-4\norder a", 7, "2 cells for 1 channels")]
    [InlineData("channels tone\npattern a\nC-4 @drum\norder a", 7, "instrument 'drum'")]
    [InlineData("channels tone\npattern a\nC-4\norder a c", 8, "pattern 'c'")]
    [InlineData("channels flute\n", 5, "'flute' is not defined")]
    [InlineData("channels tone\npattern a\nC-4\n", 7, "no 'order'")]
    [InlineData("instrument x wave=bell\n", 5, "unknown wave 'bell'")]
    [InlineData("instrument x adsr=1/2/3\n", 5, "attack/decay/sustain/release")]
    public void MistakesNameTheLine(string body, int line, string problem)
    {
        // The text goes straight to the parser, not through Song, which may add lines and so shift
        // the numbers.
        var error = Assert.Throws<SynthTextException>(() => TrackerSong.Parse(Instruments + "\n" + body, "tune.song"));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.Equal(line, error.Line);
        Assert.Equal("tune.song", error.Source);
    }

    /// <summary>A song over the test instruments; "--- * N" in a pattern stands for N held rows.</summary>
    private static TrackerSong Song(string body, bool order = true)
    {
        // The slice after "--- *" keeps a leading space, which int.Parse accepts. Other lines pass
        // through unchanged.
        var lines = body.Split('\n').SelectMany(static l => l.Trim().StartsWith("--- *", StringComparison.Ordinal)
            ? Enumerable.Repeat("---", int.Parse(l.Trim()[5..], System.Globalization.CultureInfo.InvariantCulture))
            : [l]);
        var text = Instruments + "\n" + string.Join('\n', lines) + (order ? "\norder a" : "");
        return TrackerSong.Parse(text, "test.song");
    }

    /// <summary>
    /// Largest jump between neighbouring samples, or 0 for fewer than two. It leaves out the step
    /// from the last sample back to the first, which callers compare against it.
    /// </summary>
    private static float MaxStep(ReadOnlySpan<float> samples)
    {
        var step = 0f;
        for (var i = 1; i < samples.Length; i++)
            step = Math.Max(step, Math.Abs(samples[i] - samples[i - 1]));
        return step;
    }
}
