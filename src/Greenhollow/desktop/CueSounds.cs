namespace Greenhollow;

/// <summary>The names of the vibration cues' own sounds in the sound bank (effects beside the game's twenty).</summary>
public static class CueSounds
{
    public const string Select = "CueSelect";
    public const string Strong = "CueStrong";
    public const string Error = "CueError";

    public static IReadOnlyList<string> Names { get; } = [Select, Strong, Error];

    public static string NameOf(VibrationCueKind kind) => kind switch
    {
        VibrationCueKind.Select => Select,
        VibrationCueKind.Strong => Strong,
        VibrationCueKind.Error => Error,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a cue kind."),
    };
}
