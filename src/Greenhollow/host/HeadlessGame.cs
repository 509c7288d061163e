using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Storage;

namespace Greenhollow;

/// <summary>
/// The real game with no window: every manager and the real content, headless devices, an
/// in-memory save and a fixed seed, stepped one 1/60 s frame at a time. Tests and bots drive it.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly HeadlessHost host;

    // The game is the ambient scene from its start to its disposal, unless a later one is entered.
    private readonly SceneContext.Scope lifetime;

    public HeadlessGame(GameContent content, MemorySettingsStore? store = null, int seed = 1, int debugLevelId = -1, int debugMenuId = -1, string? language = null)
    {
        Log = new MemoryLogSink();
        host = new HeadlessHost(seed, new Logger(Log));
        lifetime = SceneContext.Enter(host.World);
        Store = store ?? new MemorySettingsStore();
        host.World.SetService<ISettingsStore>(Store);
        Input = host.RegisterDevice(new HeadlessInputDevice());
        new InputState(Input).Attach(host.World);
        Audio = host.RegisterDevice(new HeadlessAudioDevice(host.World.Time));
        host.World.SetService<IAudioDevice>(Audio);
        Vibration = host.RegisterDevice(new HeadlessVibrationDevice());
        host.World.SetService<IVibrationDevice>(Vibration);
        Sensors = host.RegisterDevice(new HeadlessSensorDevice());
        host.World.SetService<ISensorDevice>(Sensors);
        Ads = host.RegisterDevice(new HeadlessAdvertisingService());
        host.World.SetService<IAdvertisingService>(Ads);
        Scene = GameStartup.Build(host.World, content, new GameStartup.Options(debugLevelId, debugMenuId, language));
    }

    public World World => host.World;

    public GameScene Scene { get; }

    public MemoryLogSink Log { get; }

    public MemorySettingsStore Store { get; }

    public HeadlessInputDevice Input { get; }

    public HeadlessAudioDevice Audio { get; }

    public HeadlessVibrationDevice Vibration { get; }

    public HeadlessSensorDevice Sensors { get; }

    /// <summary>The desktop's stand-ins for the phone's sensors, once attached; null until then.</summary>
    public DesktopSensors? DesktopSensors { get; private set; }

    public HeadlessAdvertisingService Ads { get; }

    public HeadlessGraphicsDevice Graphics => host.Graphics;

    public GameManager GameManager => Scene.GameManager;

    /// <summary>The level alive now, or null between levels.</summary>
    public Level? Level => GameManager.Level;

    public int FramesRun => host.FramesRun;

    /// <summary>Makes this game the ambient scene until the scope is disposed, for calls into it from outside its frames.</summary>
    public SceneContext.Scope Enter() => SceneContext.Enter(World);

    public void RunFrames(int frames)
    {
        using var _ = Enter();
        host.RunFrames(frames);
    }

    public void RunSeconds(double seconds)
    {
        using var _ = Enter();
        host.RunSeconds(seconds);
    }

    /// <summary>Runs until <paramref name="condition"/> holds, at most <paramref name="seconds"/>; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 10)
    {
        using var _ = Enter();
        return host.RunUntil(condition, (int)Math.Ceiling(seconds / HeadlessHost.FrameSeconds));
    }

    /// <summary>Runs until no level swap is under way.</summary>
    public bool RunUntilLoaded(double seconds = 10) => RunUntil(() => !GameManager.Loading && Level is not null, seconds);

    /// <summary>
    /// Puts the desktop's sensors over the keys in place of the hand-set ones, so the turn-over and
    /// shake keys (and the tilt) move the readings the game sees, as they do in the window. The
    /// gyroscope stays as switched as it was.
    /// </summary>
    public DesktopSensors AttachDesktopSensors()
    {
        if (DesktopSensors is { } attached)
            return attached;
        var actions = Scene.Actions ?? throw new InvalidOperationException("The game has no actions for the sensors to follow.");
        var sensors = new DesktopSensors(actions) { GyroscopeEnabled = Sensors.GyroscopeEnabled };
        sensors.Attach(World);
        DesktopSensors = sensors;
        return sensors;
    }

    public bool WasPlayed(AudioManager.SFX sound) => Audio.WasPlayed(sound.ToString());

    public void Dispose()
    {
        using (Enter())
            host.Dispose();
        lifetime.Dispose();
    }
}
