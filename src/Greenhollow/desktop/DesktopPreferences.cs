namespace Greenhollow;

/// <summary>
/// How the player likes the desktop game: window, volumes, language, which vibration cues to show,
/// pausing on focus loss, the confirm and cancel buttons, the stick dead zone and every binding.
/// Kept in its own file beside the save (<see cref="DesktopPreferencesFile"/>). Setters keep every
/// value in its range, so a hand-edited file cannot make the game misbehave.
/// </summary>
public sealed class DesktopPreferences
{
    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;
    public const int MinWindowWidth = 320;
    public const int MinWindowHeight = 180;
    public const int MaxWindowSize = 16384;
    public const float DefaultMusicVolume = 0.8f;
    public const float DefaultDeadZone = 0.2f;

    private int windowWidth = DefaultWindowWidth;
    private int windowHeight = DefaultWindowHeight;
    private float masterVolume = 1f;
    private float musicVolume = DefaultMusicVolume;
    private float effectsVolume = 1f;
    private float gamepadDeadZone = DefaultDeadZone;
    private string language = GameLanguages.Default;

    public int WindowWidth
    {
        get => windowWidth;
        set => windowWidth = Math.Clamp(value, MinWindowWidth, MaxWindowSize);
    }

    public int WindowHeight
    {
        get => windowHeight;
        set => windowHeight = Math.Clamp(value, MinWindowHeight, MaxWindowSize);
    }

    /// <summary>The window's top-left corner on the desktop; null lets the window open centred.</summary>
    public int? WindowX { get; set; }

    public int? WindowY { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>0 (silent) to 1 (full), applied over the music and effects volumes.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Volume(value, 1f);
    }

    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Volume(value, DefaultMusicVolume);
    }

    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Volume(value, 1f);
    }

    /// <summary>A language code of <see cref="GameLanguages"/>; anything else keeps English.</summary>
    public string Language
    {
        get => language;
        set => language = GameLanguages.IsKnown(value) ? value : GameLanguages.Default;
    }

    public bool ShowSelectCue { get; set; } = true;

    public bool ShowStrongCue { get; set; } = true;

    public bool ShowErrorCue { get; set; } = true;

    public bool PauseOnFocusLoss { get; set; } = true;

    public bool SwapConfirmCancel { get; set; }

    public float GamepadDeadZone
    {
        get => gamepadDeadZone;
        set => gamepadDeadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.9f) : DefaultDeadZone;
    }

    public BindingTable Bindings { get; } = new();

    public bool IsCueShown(VibrationCueKind kind) => kind switch
    {
        VibrationCueKind.Select => ShowSelectCue,
        VibrationCueKind.Strong => ShowStrongCue,
        _ => ShowErrorCue,
    };

    public void SetCueShown(VibrationCueKind kind, bool shown)
    {
        switch (kind)
        {
            case VibrationCueKind.Select:
                ShowSelectCue = shown;
                break;
            case VibrationCueKind.Strong:
                ShowStrongCue = shown;
                break;
            default:
                ShowErrorCue = shown;
                break;
        }
    }

    /// <summary>
    /// Hands the input preferences to the action reader. Build the reader over <see cref="Bindings"/>
    /// and rebinding in the settings changes both at once; a reader over another table gets a copy.
    /// </summary>
    public void ApplyTo(ActionInput actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        actions.SwapConfirmCancel = SwapConfirmCancel;
        actions.DeadZone = GamepadDeadZone;
        if (!ReferenceEquals(actions.Bindings, Bindings))
            actions.Bindings.CopyFrom(Bindings);
    }

    public void ApplyTo(VibrationCueDevice cues)
    {
        ArgumentNullException.ThrowIfNull(cues);
        foreach (var kind in Enum.GetValues<VibrationCueKind>())
            cues.SetEnabled(kind, IsCueShown(kind));
    }

    private static float Volume(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
}
