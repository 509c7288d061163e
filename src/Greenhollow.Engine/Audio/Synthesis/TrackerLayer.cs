namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>One layer of an instrument, sounding <see cref="Transpose"/> semitones from the note played.</summary>
public sealed record TrackerLayer(SynthLayer Sound, double Transpose);
