using System.Numerics;
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow.Tests.Desktop;

/// <summary>
/// A headless world with what the desktop pieces stand on: scripted input read as actions, the
/// desktop sensors and cue device, the UI, the main camera with its shake, and a recording audio
/// device. Frames are 1/60 s.
/// </summary>
internal sealed class DesktopRig : IDisposable
{
    private static readonly Lazy<SoundBank> CueBank = new(() => SoundBank.Load(SoundBank.DefaultDirectory, CueSounds.Names, [], Logger.Silent));

    private readonly SceneContext.Scope scope;

    public DesktopRig()
    {
        Host = new HeadlessHost(seed: 3, new Logger(Log));
        scope = SceneContext.Enter(World);
        // The game's buttons play their click through the audio manager, which reads the sound switches.
        World.SetService<Engine.Storage.ISettingsStore>(new Engine.Storage.MemorySettingsStore());
        Input = new InputState(Device);
        Input.Attach(World);
        Actions = new ActionInput(Input, Preferences.Bindings);
        World.SetService(Actions);
        Sensors = new DesktopSensors(Actions);
        Sensors.Attach(World);
        Audio = Host.RegisterDevice(new HeadlessAudioDevice(World.Time));
        World.SetService<IAudioDevice>(Audio);
        UI = new UISystem(World, Input);
        var cameraObject = World.CreateObject("MainCamera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>();
        var shake = cameraObject.AddComponent<CameraShake>();
        Camera = cameraObject.AddComponent(new MainCamera { cameraShake = shake });
    }

    public static SoundBank Sounds => CueBank.Value;

    public MemoryLogSink Log { get; } = new();

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public HeadlessInputDevice Device { get; } = new();

    public InputState Input { get; }

    public ActionInput Actions { get; }

    public DesktopPreferences Preferences { get; } = new();

    public DesktopSensors Sensors { get; }

    public VibrationCueDevice Cues { get; } = new();

    public HeadlessAudioDevice Audio { get; }

    public UISystem UI { get; }

    public MainCamera Camera { get; }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void Seconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Presses a key for one frame and runs that frame.</summary>
    public void Tap(Key key)
    {
        Device.Press(key);
        Step();
    }

    public void Tap(GamepadButton button)
    {
        Device.Press(button);
        Step();
    }

    public void Dispose()
    {
        Actions.Dispose();
        Host.Dispose();
        scope.Dispose();
    }
}
