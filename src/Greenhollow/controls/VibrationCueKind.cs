namespace Greenhollow;

/// <summary>The three feedback pulses the game gives, told apart by look and sound on the desktop.</summary>
public enum VibrationCueKind
{
    /// <summary>A light 15 ms tick.</summary>
    Select,

    /// <summary>A firmer 25 ms pulse.</summary>
    Strong,

    /// <summary>Three pulses in a row.</summary>
    Error,
}
