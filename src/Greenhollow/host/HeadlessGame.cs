using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Recording;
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
    private readonly RecordingPlayer? player;

    // The game is the ambient scene from its start to its disposal, unless a later one is entered.
    private readonly SceneContext.Scope lifetime;

    /// <param name="desktop">
    /// Builds the game as the desktop does, with these preferences: the player's bindings, the sensors
    /// driven by the turn, tilt and shake keys, the help and settings panels, the pause on focus loss
    /// and the rewarded break. Null for the bare headless game, whose sensors and videos a test drives by hand.
    /// </param>
    /// <param name="recording">Where to record the run; null for the ambient choice (<see cref="HeadlessRecording"/>), which is usually none.</param>
    public HeadlessGame(GameContent content, MemorySettingsStore? store = null, int seed = 1, int debugLevelId = -1, int debugMenuId = -1, string? language = null,
        DesktopPreferences? desktop = null, HeadlessRecording? recording = null)
        : this(content, store ?? new MemorySettingsStore(), seed, new GameSession
        {
            DebugLevelId = debugLevelId,
            DebugMenuId = debugMenuId,
            Language = language,
            Host = desktop is null ? GameSession.HeadlessHost : GameSession.DesktopHost,
            Ads = desktop is null ? GameSession.InstantAds : GameSession.BreakAds,
            Desktop = desktop,
        }, null, recording ?? HeadlessRecording.Ambient())
    {
    }

    private HeadlessGame(GameContent content, MemorySettingsStore store, int seed, GameSession session, InputRecording? replaying, HeadlessRecording? recording)
    {
        Log = new MemoryLogSink();
        host = new HeadlessHost(seed, new Logger(Log));
        lifetime = SceneContext.Enter(host.World);
        Store = store;
        Session = session;
        host.World.SetService<ISettingsStore>(Store);
        Input = host.RegisterDevice(new HeadlessInputDevice());
        Sensors = host.RegisterDevice(new HeadlessSensorDevice());

        // A recorder or a replay stands between the game and its input and sensors.
        IInputDevice polled = Input;
        FrameSensors? frameSensors = null;
        if (replaying is not null)
        {
            player = new RecordingPlayer(replaying);
            (polled, frameSensors) = (player, player.Sensors);
        }
        else if (recording is not null)
        {
            var header = new RecordingHeader(seed, Store, session.ToProperties(), recording.DigestInterval);
            Recorder = new InputRecorder(host.World, Input, Sensors, recording.Open(header), () => GameStateDigest.Of(Scene!));
            RecordingPath = recording.Path;
            (polled, frameSensors) = (Recorder, Recorder.Sensors);
        }

        var input = new InputState(polled);
        input.Attach(host.World);
        Audio = host.RegisterDevice(new HeadlessAudioDevice(host.World.Time));
        host.World.SetService<IAudioDevice>(Audio);
        // As the desktop's loop does: ended voices are let go once a frame, not kept for ever.
        host.World.Drawing += Audio.Update;
        Vibration = host.RegisterDevice(new HeadlessVibrationDevice());
        Ads = host.RegisterDevice(new HeadlessAdvertisingService());
        Desktop = session.Prepare(host.World, input, frameSensors, Sensors, Vibration, Ads);
        Scene = GameStartup.Build(host.World, content, session.StartOptions);
        DesktopExperience = Desktop?.Install(Scene);
        if (player is not null)
            Replay = new GameReplay(Scene, player, host.RunFrame);
    }

    /// <summary>
    /// A game built as <paramref name="recording"/>'s run was, from its seed, its starting save and its
    /// session (a desktop run gets the desktop's pieces, headless), ready to play it through <see cref="Replay"/>;
    /// false with the reason when this game cannot play it.
    /// </summary>
    public static bool TryReplay(GameContent content, InputRecording recording, out HeadlessGame? game, out string problem)
    {
        ArgumentNullException.ThrowIfNull(recording);
        game = null;
        if (GameReplay.Problem(recording) is { } reason)
        {
            problem = reason;
            return false;
        }

        GameSession.TryRead(recording.Header, out var session, out _);
        problem = "";
        game = new HeadlessGame(content, recording.Header.CreateStore(), recording.Header.Seed, session, recording, null);
        return true;
    }

    public World World => host.World;

    public GameScene Scene { get; }

    /// <summary>How this game was put together, as a recording of it says.</summary>
    public GameSession Session { get; }

    /// <summary>The desktop's pieces, when the game was built as the desktop builds it.</summary>
    public DesktopPieces? Desktop { get; }

    public DesktopExperience? DesktopExperience { get; }

    /// <summary>The recorder of this run, or null when it is not recorded.</summary>
    public InputRecorder? Recorder { get; }

    /// <summary>The file the run is recorded to, when it is one.</summary>
    public string? RecordingPath { get; }

    /// <summary>The recording this game plays, when it was made by <see cref="TryReplay"/>.</summary>
    public GameReplay? Replay { get; }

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

    // A caller already inside this game, as a benchmark's loop is, enters no new scope each frame:
    // a scope is an allocation, and a steady frame must show none.
    private SceneContext.Scope? EnterUnlessCurrent() => SceneContext.HasWorld && SceneContext.World == World ? null : Enter();

    public void RunFrames(int frames)
    {
        using var _ = EnterUnlessCurrent();
        host.RunFrames(frames);
    }

    public void RunSeconds(double seconds)
    {
        using var _ = EnterUnlessCurrent();
        host.RunSeconds(seconds);
    }

    /// <summary>Runs until <paramref name="condition"/> holds, at most <paramref name="seconds"/>; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 10)
    {
        using var _ = EnterUnlessCurrent();
        return host.RunUntil(condition, (int)Math.Ceiling(seconds / HeadlessHost.FrameSeconds));
    }

    /// <summary>Loads a level as a harness does, straight from the game manager; a recording keeps it as a command.</summary>
    public void LoadLevel(int id, ExitType side = ExitType.Next)
    {
        using var _ = Enter();
        Recorder?.Command(GameCommands.LoadLevel(id, side));
        GameManager.LoadLevel(id, side);
    }

    /// <summary>Plays the next frame of the recording this game replays; false at its end.</summary>
    public bool ReplayFrame()
    {
        if (Replay is null)
            throw new InvalidOperationException("This game plays no recording; make one with TryReplay.");
        using var _ = Enter();
        return Replay.Step();
    }

    /// <summary>Plays the rest of the recording this game replays.</summary>
    public void ReplayToEnd()
    {
        while (ReplayFrame())
        {
        }
    }

    /// <summary>Ends the recording with the digest of the state now, so its file is complete; the game plays on unrecorded.</summary>
    public void StopRecording()
    {
        using var _ = Enter();
        Recorder?.Stop();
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
        {
            // The recording ends with the state the game was left in, before the teardown changes it.
            Recorder?.Stop();
            Recorder?.Dispose();
            DesktopExperience?.Dispose();
            host.Dispose();
        }

        lifetime.Dispose();
    }
}
