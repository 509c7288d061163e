namespace Greenhollow;

/// <summary>One pulse of a cue: when it starts after the cue begins, and how long it lasts, in milliseconds.</summary>
public readonly record struct CuePulse(int StartMilliseconds, int LengthMilliseconds);
