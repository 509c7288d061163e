namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>
/// A sound effect written as text: one or more interchangeable variants, each a list of layers,
/// and the peak level every variant is rendered to. See the audio README for the notation.
/// </summary>
public sealed class SoundPreset
{
    public const float DefaultPeakDb = -3f;

    private SoundPreset(string name, IReadOnlyList<SynthPatch> variants, float peakDb)
    {
        Name = name;
        Variants = variants;
        PeakDb = peakDb;
    }

    public string Name { get; }

    public IReadOnlyList<SynthPatch> Variants { get; }

    /// <summary>Peak level of every rendered variant in dBFS, so effects sit at one loudness.</summary>
    public float PeakDb { get; }

    /// <param name="source">The file name, used in error messages.</param>
    public static SoundPreset Parse(string name, string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        var variants = new List<List<SynthLayer>>();
        var peakDb = DefaultPeakDb;
        var lastLine = 1;
        foreach (var (number, line) in TextLines.Read(text))
        {
            lastLine = number;
            var tokens = TextLines.Tokens(line);
            switch (tokens[0].ToLowerInvariant())
            {
                case "variant":
                    if (tokens.Length > 1)
                        throw new SynthTextException(source, number, "'variant' takes nothing after it");
                    variants.Add([]);
                    break;
                case "layer":
                    if (variants.Count == 0)
                        variants.Add([]);
                    var seed = (uint)((variants.Count * 31) + variants[^1].Count + 1); // different noise for each layer
                    variants[^1].Add(SynthLayerParser.Parse(tokens.Skip(1), new SynthLayer { Seed = seed }, source, number));
                    break;
                case "level":
                    if (tokens.Length != 2)
                        throw new SynthTextException(source, number, "'level' takes one peak level in dBFS");
                    peakDb = (float)SynthLayerParser.Number(tokens[1], source, number, "level");
                    if (peakDb > 0)
                        throw new SynthTextException(source, number, "a peak above 0 dBFS would clip");
                    break;
                default:
                    throw new SynthTextException(source, number, $"expected 'layer', 'variant' or 'level', found '{tokens[0]}'");
            }
        }

        if (variants.Count == 0)
            throw new SynthTextException(source, lastLine, "the sound has no layers");
        for (var i = 0; i < variants.Count; i++)
        {
            if (variants[i].Count == 0)
                throw new SynthTextException(source, lastLine, $"variant {i + 1} has no layers");
        }

        return new SoundPreset(name, [.. variants.Select(static v => new SynthPatch(v))], peakDb);
    }

    /// <summary>Renders every variant to a clip named after the sound.</summary>
    public IReadOnlyList<AudioClip> Render(int sampleRate = Synthesizer.SampleRate) =>
        [.. Variants.Select(v => Synthesizer.RenderClip(Name, v, PeakDb, sampleRate))];
}
