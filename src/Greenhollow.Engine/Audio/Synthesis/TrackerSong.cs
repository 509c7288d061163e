/*
 * Reads a song's text into a checked TrackerSong, whose derived members then give its timing and
 * rows. Parse walks the lines once: a line that starts with a directive word sets a value or fills
 * a local table, and any other line is a row of the pattern opened last. Instruments must come
 * before the channels and rows that name them, and channels before patterns, while the order list
 * may stand anywhere because its names are checked after the last line. The tables reach the song
 * only once the checks have passed; a failed check throws SynthTextException with the source and
 * line number.
 */
using System.Globalization;

namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>
/// A song in the tracker notation of the audio README: tempo, rows per beat, instruments, the
/// channels and their instruments, patterns of rows, and the order the patterns play in. The
/// order loops: the song's end runs straight into its start.
/// </summary>
public sealed class TrackerSong
{
    /// <summary>
    /// Decides whether a line is a directive or a row, in any letter case. The switch in Parse has
    /// no default, so a word added here without a case there would be accepted and do nothing but
    /// close the open pattern.
    /// </summary>
    private static readonly HashSet<string> Directives =
        new(["title", "tempo", "rows", "level", "echo", "instrument", "channels", "pattern", "order"], StringComparer.OrdinalIgnoreCase);

    private TrackerSong()
    {
    }

    public string Title { get; private set; } = "";

    /// <summary>Beats per minute.</summary>
    public double Tempo { get; private set; } = 120;

    public int RowsPerBeat { get; private set; } = 4;

    /// <summary>Peak level of the rendered song in dBFS.</summary>
    public float PeakDb { get; private set; } = -4f;

    /// <summary>
    /// Null when the song has no 'echo' line; a bare 'echo' gives the defaults in ParseEcho.
    /// </summary>
    public EchoSettings? Echo { get; private set; }

    public IReadOnlyDictionary<string, TrackerInstrument> Instruments { get; private set; } = new Dictionary<string, TrackerInstrument>();

    /// <summary>The instrument each channel plays unless a cell names another.</summary>
    public IReadOnlyList<string> Channels { get; private set; } = [];

    public IReadOnlyDictionary<string, TrackerPattern> Patterns { get; private set; } = new Dictionary<string, TrackerPattern>();

    /// <summary>
    /// Pattern names with repeats written out, so 'A*2 B' is held as A, A, B. Parse makes sure each
    /// one has a pattern with at least one row, which lets TotalRows and Rows look names up without
    /// a check.
    /// </summary>
    public IReadOnlyList<string> Order { get; private set; } = [];

    /// <summary>Rows in one pass through the order list.</summary>
    public int TotalRows => Order.Sum(name => Patterns[name].Rows.Count);

    /// <summary>
    /// At 120 beats a minute and 4 rows per beat a row lasts 60 / 480 = 0.125 s, so 64 rows loop
    /// after 8 s.
    /// </summary>
    public double SecondsPerRow => 60.0 / (Tempo * RowsPerBeat);

    /// <summary>Seconds in one pass through the order list: the length of the loop.</summary>
    public double Duration => TotalRows * SecondsPerRow;

    /// <summary>Every row of the song in play order.</summary>
    public IEnumerable<TrackerCell[]> Rows() => Order.SelectMany(name => Patterns[name].Rows);

    /// <param name="source">The file name, used in error messages.</param>
    public static TrackerSong Parse(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        var song = new TrackerSong();
        // Instrument and pattern names are matched by exact case, unlike directive words.
        var layers = new Dictionary<string, List<TrackerLayer>>(StringComparer.Ordinal);
        var sends = new Dictionary<string, double>(StringComparer.Ordinal);
        var patterns = new Dictionary<string, TrackerPattern>(StringComparer.Ordinal);
        // Rows of the pattern being read, or null when none is open.
        List<TrackerCell[]>? rows = null;
        var channels = new List<string>();
        var order = new List<string>();
        var orderLine = 0;
        // Starts at 1 so that a text with no lines still gets a line number in the errors after
        // the loop.
        var lastLine = 1;

        foreach (var (number, line) in TextLines.Read(text))
        {
            lastLine = number;
            var tokens = TextLines.Tokens(line);
            var word = tokens[0];
            if (!Directives.Contains(word))
            {
                if (rows is null)
                    throw new SynthTextException(source, number, $"unknown line '{word}' (rows belong after 'pattern NAME')");
                var row = ParseRow(line, channels.Count, source, number);
                foreach (var cell in row)
                {
                    // A cell that names no instrument uses its channel's, which was checked at
                    // 'channels'. Only a named one is looked up here, and only instruments defined
                    // so far count.
                    if (cell.Instrument is { } named && !layers.ContainsKey(named))
                        throw new SynthTextException(source, number, $"the row plays instrument '{named}', which is not defined (define instruments before the patterns)");
                }

                rows.Add(row);
                continue;
            }

            // Each directive closes the open pattern, so rows after, say, a 'tempo' line are
            // refused until the next 'pattern'.
            rows = null;
            switch (word.ToLowerInvariant())
            {
                case "title":
                    // Cut from the line rather than the tokens, so spacing inside the title is
                    // kept. This counts on the line beginning with the directive word itself.
                    song.Title = line[word.Length..].Trim();
                    break;
                case "tempo":
                    song.Tempo = SynthLayerParser.Positive(Single(tokens, source, number), source, number, "tempo");
                    break;
                case "rows":
                    song.RowsPerBeat = int.TryParse(Single(tokens, source, number), CultureInfo.InvariantCulture, out var perBeat) && perBeat > 0
                        ? perBeat
                        : throw new SynthTextException(source, number, "'rows' takes a whole number of rows per beat");
                    break;
                case "level":
                    song.PeakDb = (float)SynthLayerParser.Number(Single(tokens, source, number), source, number, "level");
                    if (song.PeakDb > 0)
                        throw new SynthTextException(source, number, "a peak above 0 dBFS would clip");
                    break;
                case "echo":
                    song.Echo = ParseEcho(tokens, source, number);
                    break;
                case "instrument":
                    ParseInstrument(tokens, layers, sends, source, number);
                    break;
                case "channels":
                    // A non-empty list marks that the line has been read, since an empty one is
                    // refused below.
                    if (channels.Count > 0)
                        throw new SynthTextException(source, number, "'channels' is given twice");
                    if (patterns.Count > 0)
                        throw new SynthTextException(source, number, "'channels' must come before the patterns");
                    // The number of names fixes how many cells each row must have. One instrument
                    // may serve several channels.
                    channels.AddRange(tokens.Skip(1));
                    if (channels.Count == 0)
                        throw new SynthTextException(source, number, "'channels' lists no instruments");
                    foreach (var name in channels)
                        RequireInstrument(layers, name, source, number);
                    break;
                case "pattern":
                    var patternName = Single(tokens, source, number);
                    if (channels.Count == 0)
                        throw new SynthTextException(source, number, "'channels' must come before the patterns");
                    if (patterns.ContainsKey(patternName))
                        throw new SynthTextException(source, number, $"pattern '{patternName}' is written twice");
                    // The pattern holds this same list, so rows added on later lines show up in
                    // it. Collecting them in another list would leave the pattern empty.
                    rows = [];
                    patterns.Add(patternName, new TrackerPattern(patternName, rows));
                    break;
                case "order":
                    orderLine = number;
                    // Entries from several 'order' lines join up in one list. Patterns may still
                    // follow, so names are not checked yet.
                    foreach (var entry in tokens.Skip(1))
                        AddOrderEntry(entry, order, source, number);
                    break;
            }
        }

        if (channels.Count == 0)
            throw new SynthTextException(source, lastLine, "the song has no 'channels' line");
        if (order.Count == 0)
            throw new SynthTextException(source, lastLine, "the song has no 'order' line");
        // Only patterns that are played must have rows; an empty one left out of the order passes.
        foreach (var name in order)
        {
            if (!patterns.TryGetValue(name, out var pattern))
                throw new SynthTextException(source, orderLine, $"the order names pattern '{name}', which is not written");
            if (pattern.Rows.Count == 0)
                throw new SynthTextException(source, orderLine, $"pattern '{name}' has no rows");
        }

        song.Instruments = layers.ToDictionary(
            static p => p.Key,
            p => new TrackerInstrument(p.Key, p.Value, sends.GetValueOrDefault(p.Key)),
            StringComparer.Ordinal);
        song.Channels = channels;
        song.Patterns = patterns;
        song.Order = order;
        return song;
    }

    /// <summary>
    /// Splits the row at the bars and has TrackerCell read each piece. With three channels '--- |
    /// === | ---' fits, '--- | ===' is refused as two cells, and a bar at either end adds an empty
    /// cell to the count.
    /// </summary>
    private static TrackerCell[] ParseRow(string line, int channelCount, string source, int number)
    {
        var cells = line.Split('|');
        if (cells.Length != channelCount)
            throw new SynthTextException(source, number, $"the row has {cells.Length} cells for {channelCount} channels");
        var row = new TrackerCell[channelCount];
        for (var i = 0; i < cells.Length; i++)
            row[i] = TrackerCell.Parse(cells[i], source, number);
        return row;
    }

    /// <summary>
    /// Adds one layer to the named instrument. Transpose belongs to that layer and starts at 0 on
    /// each line; the echo send belongs to the whole instrument and keeps its earlier value unless
    /// the line sets it. So 'instrument lead echo=0.2' followed by 'instrument lead transpose=12'
    /// gives layers at 0 and 12 semitones with a send of 0.2.
    /// </summary>
    private static void ParseInstrument(
        string[] tokens,
        Dictionary<string, List<TrackerLayer>> layers,
        Dictionary<string, double> sends,
        string source,
        int number)
    {
        // A '=' in the second token means a setting stands where the name belongs.
        if (tokens.Length < 2 || tokens[1].Contains('=', StringComparison.Ordinal))
            throw new SynthTextException(source, number, "'instrument' needs a name before its settings");
        var name = tokens[1];
        var transpose = 0.0;
        var send = sends.GetValueOrDefault(name);
        // The callback takes the two settings that are kept outside the SynthLayer and returns
        // false for other keys. It changes the locals above, so they are read only after this
        // call.
        var layer = SynthLayerParser.Parse(tokens.Skip(2), new SynthLayer(), source, number, (key, value) =>
        {
            switch (key)
            {
                case "transpose":
                    transpose = SynthLayerParser.Number(value, source, number, key);
                    return true;
                case "echo":
                    send = SynthLayerParser.NonNegative(value, source, number, key);
                    return true;
                default:
                    return false;
            }
        });
        sends[name] = send;
        // Writing an instrument again adds a layer to it.
        if (!layers.TryGetValue(name, out var list))
            layers[name] = list = [];
        list.Add(new TrackerLayer(layer, transpose));
    }

    private static EchoSettings ParseEcho(string[] tokens, string source, int number)
    {
        // Settings not written keep these values; for one written twice the last counts.
        double rows = 3, feedback = 0.35, damping = 3000, mix = 0.3;
        foreach (var token in tokens.Skip(1))
        {
            // Exactly one '=' is allowed: 'mix' and 'mix=0.3=1' both fail.
            var parts = token.Split('=');
            if (parts.Length != 2)
                throw new SynthTextException(source, number, $"expected key=value, found '{token}'");
            switch (parts[0].ToLowerInvariant())
            {
                case "rows":
                    rows = SynthLayerParser.Positive(parts[1], source, number, "rows");
                    break;
                case "feedback":
                    feedback = SynthLayerParser.NonNegative(parts[1], source, number, "feedback");
                    if (feedback >= 1)
                        throw new SynthTextException(source, number, "an echo feedback of 1 or more never dies away");
                    break;
                case "damp":
                    damping = SynthLayerParser.Positive(parts[1], source, number, "damp");
                    break;
                case "mix":
                    mix = SynthLayerParser.NonNegative(parts[1], source, number, "mix");
                    break;
                default:
                    throw new SynthTextException(source, number, $"unknown echo setting '{parts[0]}'");
            }
        }

        return new EchoSettings(rows, feedback, damping, mix);
    }

    private static void AddOrderEntry(string entry, List<string> order, string source, int number)
    {
        // "A*3" plays pattern A three times.
        var star = entry.IndexOf('*', StringComparison.Ordinal);
        if (star < 0)
        {
            order.Add(entry);
            return;
        }

        // The count is all that follows the first star and must be a whole number of at least 1,
        // so 'A*', 'A*0' and 'A*2*2' are refused, as is '*3' for its missing name.
        if (!int.TryParse(entry[(star + 1)..], CultureInfo.InvariantCulture, out var times) || times < 1 || star == 0)
            throw new SynthTextException(source, number, $"bad repeat '{entry}' (write NAME*COUNT)");
        for (var i = 0; i < times; i++)
            order.Add(entry[..star]);
    }

    private static void RequireInstrument(Dictionary<string, List<TrackerLayer>> layers, string name, string source, int number)
    {
        if (!layers.ContainsKey(name))
            throw new SynthTextException(source, number, $"channel instrument '{name}' is not defined (define instruments before 'channels')");
    }

    /// <summary>
    /// The directive word is token 0, so two tokens mean one value: both 'tempo' and 'tempo 120
    /// 130' are refused.
    /// </summary>
    private static string Single(string[] tokens, string source, int number) =>
        tokens.Length == 2 ? tokens[1] : throw new SynthTextException(source, number, $"'{tokens[0]}' takes one value");
}
