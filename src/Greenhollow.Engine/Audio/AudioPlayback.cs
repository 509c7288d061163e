namespace Greenhollow.Engine.Audio;

/// <summary>How one sound is started: its mixer group, volume (0..1), pitch (1 = as recorded) and pan (-1 left .. 1 right).</summary>
public readonly record struct AudioPlayback(string Group, float Volume = 1f, float Pitch = 1f, float Pan = 0f);
