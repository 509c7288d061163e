namespace Greenhollow;

/// <summary>
/// The vibration cues as a player takes them in from the screen: every ring that starts at the
/// bottom edge is a pulse felt, a thin pale one a light tick, a bold one a firm pulse, and three
/// bold ones in a quick row a buzz. It listens to the bot's sights as they ripen, so it knows a
/// pulse only 0.2 s after it showed, and by when it showed.
/// </summary>
public sealed class FeltCues : IDisposable
{
    // The widest a ring of each look is in its first frames, in screen pixels: wider, it has been up a while.
    private const float NewSoftRing = 48f;
    private const float NewBoldRing = 64f;

    /// <summary>Bold rings that start within this of the first are one buzz.</summary>
    private const double BuzzSeconds = 0.25;

    /// <summary>A pause longer than this between two pulses ends a pattern.</summary>
    public const double PatternGap = 0.75;

    private readonly PersonBot bot;
    private readonly List<(double At, bool Bold)> rings = [];
    private double lastSeen = double.NegativeInfinity;
    private bool softNew;
    private bool boldNew;

    public FeltCues(PersonBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        this.bot = bot;
        bot.Stepped += Take;
    }

    /// <summary>When the latest ring showed, on the bot's clock; minus infinity before any.</summary>
    public double LastRing => rings.Count > 0 ? rings[^1].At : double.NegativeInfinity;

    /// <summary>The pulses seen since <paramref name="from"/>: when each showed and its kind.</summary>
    public IReadOnlyList<(double At, VibrationCueKind Kind)> Pulses(double from)
    {
        var pulses = new List<(double At, VibrationCueKind Kind)>();
        for (var i = 0; i < rings.Count; i++)
        {
            var (at, bold) = rings[i];
            if (at < from)
                continue;
            if (!bold)
            {
                pulses.Add((at, VibrationCueKind.Select));
                continue;
            }

            var run = 1;
            while (i + run < rings.Count && rings[i + run].Bold && rings[i + run].At - at <= BuzzSeconds)
                run++;
            pulses.Add((at, run >= 3 ? VibrationCueKind.Error : VibrationCueKind.Strong));
            i += run >= 3 ? run - 1 : 0;
        }

        return pulses;
    }

    /// <summary>The pulses since <paramref name="from"/> in patterns (a pause of more than <see cref="PatternGap"/> between two), each as its kinds in order.</summary>
    public IReadOnlyList<string> Patterns(double from)
    {
        var patterns = new List<string>();
        var last = double.NegativeInfinity;
        foreach (var (at, kind) in Pulses(from))
        {
            if (patterns.Count == 0 || at - last > PatternGap)
                patterns.Add(kind.ToString());
            else
                patterns[^1] += " " + kind;
            last = at;
        }

        return patterns;
    }

    /// <summary>The seconds between the next two light ticks that show from now on, the keys let go; null when two do not come in time.</summary>
    public double? Spacing(double seconds = 8)
    {
        var from = bot.Clock;
        if (!bot.WatchFor(_ => Ticks(from).Count >= 2, seconds))
            return null;
        var ticks = Ticks(from);
        return ticks[1] - ticks[0];
    }

    public void Dispose() => bot.Stepped -= Take;

    private List<double> Ticks(double from) => [.. Pulses(from).Where(p => p.Kind == VibrationCueKind.Select).Select(p => p.At)];

    // A ring is new the first sight it shows small in; a ring still small in the next sight is the same one.
    private void Take(PersonBot _)
    {
        if (bot.Seen is not { } s || s.Seconds <= lastSeen)
            return;
        lastSeen = s.Seconds;
        bool soft = false, bold = false;
        foreach (var p in s.Panels)
        {
            if (p.Alpha <= 0.05f)
                continue;
            if (p.Id == "desktop/ring_soft" && p.Bounds.Width <= NewSoftRing)
                soft = true;
            else if (p.Id == "desktop/ring_bold" && p.Bounds.Width <= NewBoldRing)
                bold = true;
        }

        if (soft && !softNew)
            rings.Add((s.Seconds, false));
        if (bold && !boldNew)
            rings.Add((s.Seconds, true));
        (softNew, boldNew) = (soft, bold);
    }
}
