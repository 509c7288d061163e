/*
 * Turns the settings of one layer into a SynthLayer by applying key=value tokens one at a time to
 * a starting layer. Parse picks a branch by key, and the branches hand values to small parsers
 * that share SplitRange for "from>to" ranges and Number, NonNegative and Positive for checked
 * numbers. Bad input ends in a SynthTextException carrying the caller's source and line. Nothing
 * is kept between calls, and SoundPreset also uses Number directly for its peak level.
 */
using System.Globalization;

namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>
/// Reads the <c>key=value</c> settings of a layer or instrument (see the audio README), on top of
/// a starting layer. Unknown keys are handed to <paramref name="extra"/> so a caller can add its own.
/// </summary>
internal static class SynthLayerParser
{
    public static SynthLayer Parse(
        IEnumerable<string> tokens,
        SynthLayer start,
        string source,
        int line,
        Func<string, string, bool>? extra = null)
    {
        // The layer is an immutable record, so each setting below makes a changed copy and the
        // caller's starting layer stays as it was. When a key is repeated, the later token wins.
        var layer = start;
        foreach (var token in tokens)
        {
            var eq = token.IndexOf('=', StringComparison.Ordinal);
            // An index of -1 (no '=') or 0 (no key) is refused, as is '=' in last place, which
            // leaves no value. Only the first '=' splits, so "a=b=c" has the value "b=c".
            if (eq <= 0 || eq == token.Length - 1)
                throw new SynthTextException(source, line, $"expected key=value, found '{token}'");
            var key = token[..eq].ToLowerInvariant();
            var value = token[(eq + 1)..];
            // Built-in keys are matched before extra is asked, so a caller cannot redefine them.
            // When extra returns true the layer passes through unchanged and the caller must store
            // the setting itself; false falls through to the unknown-setting error.
            layer = key switch
            {
                "wave" => layer with { Wave = ParseWave(value, source, line) },
                "freq" => ParseFrequency(layer, value, source, line),
                "slide" => layer with { SlideSemitones = Number(value, source, line, key) },
                "slidetime" => layer with { SlideTime = NonNegative(value, source, line, key) },
                "duty" => ParseDuty(layer, value, source, line),
                "adsr" => layer with { Envelope = ParseEnvelope(value, source, line) },
                "vibrato" => ParseVibrato(layer, value, source, line),
                "detune" => layer with { DetuneCents = Number(value, source, line, key) },
                "lowpass" => layer with { Filter = ParseFilter(FilterKind.LowPass, layer.Filter, value, source, line) },
                "highpass" => layer with { Filter = ParseFilter(FilterKind.HighPass, layer.Filter, value, source, line) },
                "bandpass" => layer with { Filter = ParseFilter(FilterKind.BandPass, layer.Filter, value, source, line) },
                "q" => layer with { Filter = layer.Filter with { Resonance = Positive(value, source, line, key) } },
                "volume" => layer with { Volume = NonNegative(value, source, line, key) },
                "delay" => layer with { Delay = NonNegative(value, source, line, key) },
                "length" => layer with { Length = NonNegative(value, source, line, key) },
                "seed" => layer with { Seed = uint.TryParse(value, CultureInfo.InvariantCulture, out var seed) ? seed : throw Bad(source, line, key, value) },
                _ when extra is not null && extra(key, value) => layer,
                _ => throw new SynthTextException(source, line, $"unknown setting '{key}'"),
            };
        }

        return layer;
    }

    /// <summary>
    /// The invariant culture makes '.' the decimal point on every machine, and "1,5" is refused.
    /// The finite check keeps out NaN and infinity, which the range checks built on this method
    /// therefore need not consider.
    /// </summary>
    public static double Number(string text, string source, int line, string key) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? value
            : throw Bad(source, line, key, text);

    public static double NonNegative(string text, string source, int line, string key)
    {
        var value = Number(text, source, line, key);
        return value >= 0 ? value : throw Bad(source, line, key, text);
    }

    public static double Positive(string text, string source, int line, string key)
    {
        var value = Number(text, source, line, key);
        return value > 0 ? value : throw Bad(source, line, key, text);
    }

    private static SynthTextException Bad(string source, int line, string key, string value) =>
        new(source, line, $"bad value '{value}' for '{key}'");

    /// <summary>
    /// TryParse also accepts numeric text, so IsDefined is needed to refuse a number that matches
    /// no wave.
    /// </summary>
    private static Waveform ParseWave(string value, string source, int line) =>
        Enum.TryParse<Waveform>(value, ignoreCase: true, out var wave) && Enum.IsDefined(wave)
            ? wave
            : throw new SynthTextException(source, line, $"unknown wave '{value}' (square, triangle, saw, sine, noise)");

    private static SynthLayer ParseFrequency(SynthLayer layer, string value, string source, int line)
    {
        var (from, to) = SplitRange(value);
        if (!Pitch.TryParseFrequency(from, out var start))
            throw Bad(source, line, "freq", value);
        if (to is null)
            return layer with { Frequency = start };
        if (!Pitch.TryParseFrequency(to, out var end))
            throw Bad(source, line, "freq", value);
        // The slide is a pitch ratio in semitones: 440>880 gives 12 * log2(2) = 12, and 880>440
        // gives -12. This replaces an earlier slide setting, while a later one replaces it in
        // turn; a single frequency leaves the slide alone.
        return layer with { Frequency = start, SlideSemitones = 12 * Math.Log2(end / start) };
    }

    private static SynthLayer ParseDuty(SynthLayer layer, string value, string source, int line)
    {
        var (from, to) = SplitRange(value);
        var start = Number(from, source, line, "duty");
        // Without a range both ends get the same duty, which also clears a sweep set earlier.
        var end = to is null ? start : Number(to, source, line, "duty");
        // At 0 or 1 the square wave would sit at one level and never switch.
        if (start is <= 0 or >= 1 || end is <= 0 or >= 1)
            throw Bad(source, line, "duty", value);
        return layer with { Duty = start, EndDuty = end };
    }

    private static Envelope ParseEnvelope(string value, string source, int line)
    {
        var parts = value.Split('/');
        if (parts.Length != 4)
            throw new SynthTextException(source, line, $"adsr needs attack/decay/sustain/release, found '{value}'");
        // Sustain is a level with an upper bound of 1, unlike the other three parts, so it is read
        // and checked ahead of them.
        var sustain = NonNegative(parts[2], source, line, "adsr");
        if (sustain > 1)
            throw Bad(source, line, "adsr", value);
        return new Envelope(
            NonNegative(parts[0], source, line, "adsr"),
            NonNegative(parts[1], source, line, "adsr"),
            sustain,
            NonNegative(parts[3], source, line, "adsr"));
    }

    private static SynthLayer ParseVibrato(SynthLayer layer, string value, string source, int line)
    {
        var parts = value.Split('/');
        if (parts.Length is < 2 or > 3)
            throw new SynthTextException(source, line, $"vibrato needs rate/depth[/delay], found '{value}'");
        // Depth may be negative, which makes the vibrato swing down first. Leaving out the delay
        // resets it to 0 instead of keeping the layer's earlier value.
        return layer with
        {
            VibratoRate = NonNegative(parts[0], source, line, "vibrato"),
            VibratoDepth = Number(parts[1], source, line, "vibrato"),
            VibratoDelay = parts.Length == 3 ? NonNegative(parts[2], source, line, "vibrato") : 0,
        };
    }

    private static FilterSettings ParseFilter(FilterKind kind, FilterSettings current, string value, string source, int line)
    {
        var (from, to) = SplitRange(value);
        var cutoff = Positive(from, source, line, kind.ToString());
        var end = to is null ? cutoff : Positive(to, source, line, kind.ToString());
        // A resonance already on the layer survives, so q works before or after the filter key.
        // The rest of the filter is replaced, so a layer has one filter and the last one named
        // wins.
        var resonance = current.Resonance > 0 ? current.Resonance : 0.707;
        return new FilterSettings(kind, cutoff, end, resonance);
    }

    /// <summary>
    /// A null To means there was no arrow, which callers take as a constant value; "200&gt;50"
    /// gives "200" and "50".
    /// </summary>
    private static (string From, string? To) SplitRange(string value)
    {
        var arrow = value.IndexOf('>', StringComparison.Ordinal);
        return arrow < 0 ? (value, null) : (value[..arrow], value[(arrow + 1)..]);
    }
}
