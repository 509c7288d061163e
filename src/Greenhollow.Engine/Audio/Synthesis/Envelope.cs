namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>
/// An attack-decay-sustain-release envelope in seconds (sustain is a level 0..1). The attack rises
/// in a straight line; decay and release ease out, landing on their target with no corner, so a
/// note never ends with a click.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Full level while held, with 2 ms edges.</summary>
    public static Envelope Gate => new(0.002, 0, 1, 0.002);

    /// <summary>The level <paramref name="time"/> seconds after the note began, released at <paramref name="gate"/> seconds.</summary>
    public double Level(double time, double gate)
    {
        if (time < 0)
            return 0;
        if (time < gate)
            return HeldLevel(time);
        var released = time - gate;
        if (released >= Release)
            return 0;
        var x = released / Release;
        return HeldLevel(gate) * (1 - x) * (1 - x);
    }

    /// <summary>How long a note held for <paramref name="gate"/> seconds lasts, to the end of its release.</summary>
    public double Length(double gate) => Math.Max(0, gate) + Release;

    /// <summary>
    /// How long a note held for <paramref name="gate"/> seconds is heard: with no sustain it falls
    /// silent when its decay ends, however long the key is held.
    /// </summary>
    public double AudibleLength(double gate)
    {
        var held = Math.Max(0, gate);
        if (Sustain > 0 || held < Attack + Decay)
            return held + Release;
        return Attack + Decay;
    }

    /// <summary>This envelope with edges of at least <paramref name="attack"/> and <paramref name="release"/> seconds.</summary>
    public Envelope WithMinimumEdges(double attack = 0.0015, double release = 0.004) =>
        this with { Attack = Math.Max(Attack, attack), Release = Math.Max(Release, release) };

    private double HeldLevel(double time)
    {
        if (time < Attack)
            return time / Attack;
        var sustain = Math.Clamp(Sustain, 0, 1);
        var intoDecay = time - Attack;
        if (intoDecay >= Decay)
            return sustain;
        var x = intoDecay / Decay;
        return sustain + ((1 - sustain) * (1 - x) * (1 - x));
    }
}
