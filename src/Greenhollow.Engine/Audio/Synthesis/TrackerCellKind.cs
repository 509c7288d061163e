namespace Greenhollow.Engine.Audio.Synthesis;

public enum TrackerCellKind
{
    /// <summary><c>---</c>: nothing new; a sounding note keeps sounding.</summary>
    Hold,

    /// <summary>A note name: the channel starts a new note (the previous one releases).</summary>
    Note,

    /// <summary><c>===</c>: the sounding note is released.</summary>
    Release,
}
