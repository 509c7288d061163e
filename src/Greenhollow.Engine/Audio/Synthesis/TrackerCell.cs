namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>
/// One channel's entry on one row: hold, a note (MIDI number, volume 0..1, and optionally another
/// instrument than the channel's) or a release.
/// </summary>
public readonly record struct TrackerCell(TrackerCellKind Kind, int Midi = 0, double Volume = 1, string? Instrument = null)
{
    public static TrackerCell Hold => default;

    public static TrackerCell Release => new(TrackerCellKind.Release);

    /// <summary>
    /// Reads a cell: <c>---</c>, <c>===</c>, or a note such as <c>C-4</c> or <c>D#5</c>, optionally
    /// followed by a volume 0..100 and an instrument as <c>@name</c>.
    /// </summary>
    public static TrackerCell Parse(string text, string source, int line)
    {
        var tokens = TextLines.Tokens(text);
        if (tokens.Length == 0 || tokens[0] == "---")
        {
            if (tokens.Length > 1)
                throw new SynthTextException(source, line, $"a held cell takes no volume or instrument: '{text.Trim()}'");
            return Hold;
        }

        if (tokens[0] == "===")
        {
            if (tokens.Length > 1)
                throw new SynthTextException(source, line, $"a release takes no volume or instrument: '{text.Trim()}'");
            return Release;
        }

        if (!Pitch.TryParseNote(tokens[0], out var midi))
            throw new SynthTextException(source, line, $"'{tokens[0]}' is not a note (C-4, D#5, --- or ===)");

        var volume = 1.0;
        string? instrument = null;
        foreach (var token in tokens.Skip(1))
        {
            if (token.StartsWith('@') && token.Length > 1 && instrument is null)
            {
                instrument = token[1..];
            }
            else if (int.TryParse(token, out var percent) && percent is >= 0 and <= 100)
            {
                volume = percent / 100.0;
            }
            else
            {
                throw new SynthTextException(source, line, $"'{token}' after a note is neither a volume 0..100 nor @instrument");
            }
        }

        return new TrackerCell(TrackerCellKind.Note, midi, volume, instrument);
    }
}
