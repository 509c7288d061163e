namespace Greenhollow;

/// <summary>
/// What the settings popup can do beyond the sound switches on the desktop: open the controls and
/// the desktop options, switch fullscreen. The desktop registers one; headless games have none and hide those buttons.
/// </summary>
public sealed class DesktopSettings
{
    public Action? OpenControls { get; init; }

    public Action? OpenOptions { get; init; }

    public Action? ToggleFullscreen { get; init; }

    public Func<bool>? IsFullscreen { get; init; }
}
