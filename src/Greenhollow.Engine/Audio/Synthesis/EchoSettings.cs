namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>
/// A feedback echo on the song's echo send: repeats <see cref="Rows"/> rows apart, each
/// <see cref="Feedback"/> times the last and darkened by a low-pass at <see cref="Damping"/> Hz,
/// mixed in at <see cref="Mix"/>.
/// </summary>
public readonly record struct EchoSettings(double Rows, double Feedback, double Damping, double Mix);
