namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>A sound built from layers mixed together.</summary>
public sealed record SynthPatch(IReadOnlyList<SynthLayer> Layers)
{
    /// <summary>Seconds until the last layer has died away.</summary>
    public double Duration => Layers.Count == 0 ? 0 : Layers.Max(static l => l.EndTime);
}
