using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Recording;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// What the desktop adds around one game scene, in the order it must: before the scene is built,
/// the player's actions read through their bindings, the sensors those drive and the vibration
/// cues; after it, the desktop experience (help, panels, focus pause, view) and the settings popup's
/// desktop buttons. The window builds the game with these, and a headless replay of a run recorded
/// on the desktop builds them the same way, so both games are one game.
/// </summary>
public sealed class DesktopPieces
{
    private DesktopPieces(DesktopPreferences preferences, ActionInput actions, DesktopSensors sensors, VibrationCueDevice cues)
    {
        Preferences = preferences;
        Actions = actions;
        Sensors = sensors;
        Cues = cues;
    }

    public DesktopPreferences Preferences { get; }

    public ActionInput Actions { get; }

    public DesktopSensors Sensors { get; }

    public VibrationCueDevice Cues { get; }

    /// <summary>
    /// Registers the actions, the sensors and the cue device with <paramref name="world"/>. With
    /// <paramref name="frameSensors"/> (a recording or a replay) the game reads its sensors through
    /// those, once a frame, and the desktop's sensors only drive the view.
    /// </summary>
    public static DesktopPieces Prepare(World world, InputState input, DesktopPreferences preferences, FrameSensors? frameSensors = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(preferences);
        var actions = new ActionInput(input, preferences.Bindings);
        preferences.ApplyTo(actions);
        world.SetService(actions);
        var sensors = new DesktopSensors(actions);
        sensors.Attach(world);
        if (frameSensors is not null)
        {
            frameSensors.Device = sensors;
            world.SetService<ISensorDevice>(frameSensors);
        }

        var cues = new VibrationCueDevice();
        preferences.ApplyTo(cues);
        world.SetService<IVibrationDevice>(cues);
        return new DesktopPieces(preferences, actions, sensors, cues);
    }

    /// <summary>The window's own hooks: where preferences and screenshots go, and its fullscreen switch.</summary>
    /// <param name="ToggleFullscreen">Null in a replay: the settings' switch then only shows the recorded choice.</param>
    public sealed record Window(
        DesktopPreferencesFile? PreferencesFile = null,
        string? DataFolder = null,
        Func<string, bool>? SaveScreen = null,
        Action? ToggleFullscreen = null,
        Func<bool>? IsFullscreen = null);

    /// <summary>Installs the desktop experience over the built scene and gives the settings popup its desktop buttons.</summary>
    public DesktopExperience Install(GameScene scene, Window? window = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        window ??= new Window();
        var experience = DesktopExperience.Install(scene, new DesktopExperience.Setup(
            Sensors, Cues, Preferences, window.PreferencesFile, window.DataFolder, window.SaveScreen));
        // A replay keeps the watcher's window as it is; the switch flips only what the settings show.
        var fullscreen = Preferences.Fullscreen;
        scene.World.SetService(new DesktopSettings
        {
            OpenControls = () => experience.Controls.Open(),
            OpenOptions = () => experience.Options.Open(),
            ToggleFullscreen = window.ToggleFullscreen ?? (() => fullscreen = !fullscreen),
            IsFullscreen = window.IsFullscreen ?? (() => fullscreen),
        });
        return experience;
    }
}
