using System.Globalization;

namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>Note names as a tracker writes them: a letter, '-' or '#', and an octave (C-4 is middle C, A-4 is 440 Hz).</summary>
public static class Pitch
{
    private static readonly int[] LetterSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>The MIDI number of a note name such as "C-4" (60) or "D#5" (75).</summary>
    public static bool TryParseNote(ReadOnlySpan<char> text, out int midi)
    {
        midi = 0;
        if (text.Length != 3)
            return false;
        var letter = char.ToUpperInvariant(text[0]);
        if (letter is < 'A' or > 'G' || text[1] is not ('-' or '#') || !char.IsAsciiDigit(text[2]))
            return false;
        var semitone = LetterSemitones[letter - 'A'] + (text[1] == '#' ? 1 : 0);
        if (text[1] == '#' && letter is 'E' or 'B')
            return false; // E# and B# are not written in this notation
        midi = ((text[2] - '0' + 1) * 12) + semitone;
        return true;
    }

    public static double MidiToFrequency(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    /// <summary>A frequency written either in Hz ("440") or as a note name ("A-4").</summary>
    public static bool TryParseFrequency(string text, out double hertz)
    {
        if (TryParseNote(text, out var midi))
        {
            hertz = MidiToFrequency(midi);
            return true;
        }

        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out hertz) && hertz > 0;
    }
}
