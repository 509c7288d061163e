using Greenhollow.Engine.Input;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Tells the game the window lost the focus, when the player wants that to pause it
/// (<see cref="DesktopPreferences.PauseOnFocusLoss"/>): it raises <see cref="PauseRequested"/> once
/// for each loss and calls <see cref="Pause"/>, which whoever owns the pause popup sets.
/// </summary>
public sealed class FocusLossPause : Behaviour
{
    private InputState input = null!;
    private DesktopPreferences preferences = null!;

    public event Action? PauseRequested;

    /// <summary>What pausing means; set by the pause popup's owner.</summary>
    public Action? Pause { get; set; }

    public static FocusLossPause Create(World world, InputState input, DesktopPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(preferences);
        return world.CreateObject("FocusLossPause").AddComponent(new FocusLossPause { input = input, preferences = preferences });
    }

    protected override void Update()
    {
        if (!input.FocusLost || !preferences.PauseOnFocusLoss)
            return;
        PauseRequested?.Invoke();
        Pause?.Invoke();
    }
}
