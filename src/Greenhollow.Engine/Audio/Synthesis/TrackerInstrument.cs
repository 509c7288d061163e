namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>
/// A named sound a channel plays its notes with: one or more layers (each may be transposed
/// against the note) and how much of it is sent to the song's echo.
/// </summary>
public sealed record TrackerInstrument(string Name, IReadOnlyList<TrackerLayer> Layers, double EchoSend);
