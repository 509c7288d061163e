using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The desktop's stand-ins for the phone, placed in a built scene in one call: the device feedback
/// over the world's picture, the vibration cues, the controls help (F1), the controls settings
/// panel (for the settings popup to open), screenshots (F12) and pausing on focus loss.
/// </summary>
public sealed class DesktopExperience : IDisposable, IEscapeOwner
{
    private DesktopExperience(
        WorldView view,
        DeviceFeedback feedback,
        VibrationCueView cues,
        HelpOverlay help,
        RebindingPanel controls,
        ScreenshotTaker? screenshots,
        FocusLossPause focusLoss,
        PreferencesAutosave? autosave,
        OptionsPanel options)
    {
        Options = options;
        View = view;
        Feedback = feedback;
        Cues = cues;
        Help = help;
        Controls = controls;
        Screenshots = screenshots;
        FocusLoss = focusLoss;
        Autosave = autosave;
    }

    /// <summary>The help overlay and the rebinding panel keep Escape while they are open, and in the frame they close.</summary>
    public bool OwnsEscapeThisFrame =>
        Help.IsOpen || Help.ClosedThisFrame || Controls.IsOpen || Controls.OwnsInputThisFrame || Options.IsOpen || Options.ClosedThisFrame;

    /// <summary>The volumes, the cue switches and the focus pause, opened from the settings popup.</summary>
    public OptionsPanel Options { get; }

    public WorldView View { get; }

    public DeviceFeedback Feedback { get; }

    public VibrationCueView Cues { get; }

    public HelpOverlay Help { get; }

    public RebindingPanel Controls { get; }

    /// <summary>Null when no way to write the screen was given (headless).</summary>
    public ScreenshotTaker? Screenshots { get; }

    public FocusLossPause FocusLoss { get; }

    /// <summary>Null when no preferences file was given.</summary>
    public PreferencesAutosave? Autosave { get; }

    /// <summary>The pieces needed beside the scene.</summary>
    /// <param name="SaveScreen">Writes the screen to a PNG file; null leaves screenshots out.</param>
    public sealed record Setup(
        DesktopSensors Sensors,
        VibrationCueDevice CueDevice,
        DesktopPreferences Preferences,
        DesktopPreferencesFile? PreferencesFile = null,
        string? DataFolder = null,
        Func<string, bool>? SaveScreen = null);

    public static DesktopExperience Install(GameScene scene, Setup setup)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(setup);
        var world = scene.World;
        var actions = scene.Actions ?? throw new InvalidOperationException("The desktop pieces need the player's actions (an input state).");
        var view = new WorldView();
        if (world.GetService<RenderPipeline>() is { } pipeline)
            view.Install(pipeline);
        var feedback = DeviceFeedback.Create(world, setup.Sensors, view);
        var cues = VibrationCueView.Create(world, setup.CueDevice, setup.Preferences, scene.Content.Sounds);
        var help = HelpOverlay.Create(world, actions);
        var controls = RebindingPanel.Create(world, actions);
        var screenshots = setup.SaveScreen is { } save && setup.DataFolder is { } folder
            ? ScreenshotTaker.Create(world, actions, folder, save)
            : null;
        var focusLoss = FocusLossPause.Create(world, actions.Input, setup.Preferences);
        var autosave = setup.PreferencesFile is { } file ? new PreferencesAutosave(setup.Preferences, file) : null;
        var options = OptionsPanel.Create(world, setup.Preferences, setup.PreferencesFile, setup.CueDevice);
        var experience = new DesktopExperience(view, feedback, cues, help, controls, screenshots, focusLoss, autosave, options);
        world.SetService<IEscapeOwner>(experience);
        focusLoss.Pause ??= () => UICanvas.Instance?.RequestPause();
        return experience;
    }

    public void Dispose() => Autosave?.Dispose();
}
