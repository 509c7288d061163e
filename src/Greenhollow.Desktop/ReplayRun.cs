using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Raylib;
using Greenhollow.Engine.Raylib.Audio;
using Greenhollow.Engine.Raylib.Input;
using Greenhollow.Engine.Recording;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Desktop;

/// <summary>
/// The desktop's recordings: recording a run (<c>--record</c>), watching one in the window
/// (<c>--replay</c>) and checking one without a window (<c>--check-recording</c>). A replay builds
/// the game the recording says it was built with, keeps its save in memory and touches nothing in
/// the data folder: not the save, not the preferences, not the log.
/// </summary>
internal static class ReplayRun
{
    /// <summary>A recorder writing to <paramref name="path"/>, or null (with the reason on the console) when the file cannot be made.</summary>
    public static InputRecorder? StartRecording(string path, World world, IInputDevice device, GameSession session, int seed, ISettingsStore store, Func<ulong> digest)
    {
        try
        {
            var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new InputRecorder(world, device, null, new InputRecordingWriter(file, new RecordingHeader(seed, store, session.ToProperties())), digest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--record: cannot write '{Shown(path)}' ({e.Message.TrimEnd('.')}).");
            return null;
        }
    }

    public static void ReportRecording(string path, InputRecorder recorder)
    {
        if (recorder.Failure is { } failure)
            Console.Error.WriteLine($"--record: the recording in '{Shown(path)}' stopped after {recorder.FramesRecorded} frames: {failure.TrimEnd('.')}.");
        else
            Console.Out.WriteLine($"Recorded {recorder.FramesRecorded} frames to '{Shown(path)}'; watch them with --replay.");
    }

    /// <summary>Plays the recording headless as fast as it goes: 0 when every check matched, 1 when it went its own way, 2 when it cannot be played.</summary>
    public static int Check(string path, Logger log)
    {
        if (!TryOpen("--check-recording", path, out var recording, out var session))
            return CommandLineResult.UsageErrorExitCode;
        if (!HeadlessGame.TryReplay(GameContent.Load(log), recording, out var game, out var problem))
            return Program.FailOnPath($"--check-recording: '{Shown(path)}' cannot be played here: {problem}.");
        using (game)
            game!.ReplayToEnd();
        var replay = game.Replay!;
        var played = $"'{Shown(path)}': {replay.FramesPlayed} frames ({ReplayOverlay.Clock(replay.SecondsPlayed)}) played";
        if (replay.Divergence is { } divergence)
        {
            Console.Out.WriteLine($"{played}; {divergence}.");
            return 1;
        }

        Console.Out.WriteLine(replay.Checked == 0
            ? $"{played}; it keeps no state to check against."
            : $"{played}; every one of its {replay.Checked} checks matched the recorded state{(session.IsDesktop ? " (it was recorded on the desktop)" : "")}.");
        return 0;
    }

    /// <summary>Plays the recording in the window, as the recording says the game was built.</summary>
    public static int Watch(string path, CommandLineOptions options, Logger log)
    {
        if (!TryOpen("--replay", path, out var recording, out var session))
            return CommandLineResult.UsageErrorExitCode;

        RaylibLog.RouteTo(log);
        // The window opens as the recording's player had it; the watcher's own preferences stay unread.
        var preferences = session.Desktop ?? new DesktopPreferences();
        using var window = Program.OpenWindow(preferences, options, log);
        var content = GameContent.Load(log);
        window.SetIcon(GameIcon.Create(content.Sprites));
        using var graphics = new RaylibGraphicsDevice(window, log);
        using var audio = RaylibAudioDevice.Open(log);

        var world = new World(recording.Header.Seed, log);
        var screen = new UnseenFrames(graphics);
        world.SetService<IGraphicsDevice>(screen);
        world.SetService<ISettingsStore>(recording.Header.CreateStore());
        world.SetService(audio);
        world.Drawing += audio.Update;
        using var pipeline = RenderPipeline.CreateStandard(world, screen);

        var player = new RecordingPlayer(recording);
        var input = new InputState(player);
        input.Attach(world);
        var pieces = session.Prepare(world, input, player.Sensors, player.Sensors, new HeadlessVibrationDevice(), new HeadlessAdvertisingService());

        using var ambient = SceneContext.Enter(world);
        var scene = GameStartup.Build(world, content, session.StartOptions);
        using var desktop = pieces?.Install(scene);
        Program.ApplyVolumes(world, preferences, mute: false);
        var replay = new GameReplay(scene, player);
        replay.Diverged += divergence => Console.Error.WriteLine($"--replay: {divergence}.");

        // The watcher's keys steer the replay; the game hears only the recording.
        var controls = new InputState(new RaylibInputDevice(p => window.Mapping.WindowToVirtual(p), log));
        var pace = new ReplayPace(options.ReplaySpeed ?? 1);
        var overlay = new ReplayOverlay(replay, pace, input);
        var realTime = 0.0;
        window.DrawOverPicture = mapping => overlay.Draw(mapping, realTime);
        Raylib_cs.Raylib.HideCursor();
        var finished = false;
        bool? muted = null;
        // Sound plays only at the recorded speed; faster or paused, the master level goes down and comes back as it was.
        void Mute(bool wanted)
        {
            if (muted == wanted || world.GetService<IAudioDevice>() is null)
                return;
            muted = wanted;
            AudioMixer.For(world).SetVolumeDb(AudioMixer.Master, wanted ? Decibels.Silence : Decibels.FromLinear(preferences.MasterVolume));
        }

        var exitCode = Program.RunLoop(window, world, options, runFrames: seconds =>
        {
            realTime += seconds;
            controls.Poll((float)seconds);
            if (controls.AnyKeyPressed)
                overlay.Show(realTime);
            if (controls.WasPressed(Key.Escape))
                world.RequestQuit();
            if (controls.WasPressed(Key.Space))
                pace.TogglePause();
            if (controls.WasPressedOrRepeated(Key.Right) || controls.WasPressedOrRepeated(Key.Period))
                pace.StepOnce();
            if (controls.WasPressedOrRepeated(Key.Up))
                pace.Faster();
            if (controls.WasPressedOrRepeated(Key.Down))
                pace.Slower();
            Mute(options.Mute || pace.Speed != 1 || pace.Paused);
            pace.Advance(seconds, shown =>
            {
                // Frames no one sees are laid out as ever but not sent to the GPU: fast replays keep their pace.
                screen.Drawing = shown;
                if (!replay.Step())
                    return null;
                overlay.Track(realTime);
                return replay.Player.Current!.Seconds;
            });
            if (replay.IsFinished && !finished)
            {
                finished = true;
                Console.Out.WriteLine($"--replay: the recording has ended. {ReplayOverlay.Verdict(replay) ?? "It keeps no state to check against"}.");
            }
        }, played: () => (replay.FramesPlayed, replay.SecondsPlayed, replay.IsFinished));
        scene.World.Quit();
        return replay.Divergence is null ? exitCode : 1;
    }

    /// <summary>Reads the recording and its session; false, with the reason on the console, when it cannot be played.</summary>
    private static bool TryOpen(string flag, string path, out InputRecording recording, out GameSession session)
    {
        recording = null!;
        session = new GameSession();
        if (!InputRecordingReader.TryRead(path, out var read, out var problem))
        {
            Program.FailOnPath($"{flag}: '{Shown(path)}' {problem}.");
            return false;
        }

        if (GameReplay.Problem(read!) is { } reason)
        {
            Program.FailOnPath($"{flag}: '{Shown(path)}' cannot be played here: {reason}.");
            return false;
        }

        recording = read!;
        GameSession.TryRead(recording.Header, out session, out _);
        if (!recording.IsComplete)
            Console.Error.WriteLine($"{flag}: '{Shown(path)}' stops after {recording.FrameCount} frames ({ReplayOverlay.Clock(recording.Seconds)}) without its end, as when the game that made it stopped first; it plays up to there.");
        if (session.Build != GameSession.CurrentBuild)
            Console.Error.WriteLine($"{flag}: '{Shown(path)}' was made by another build of the game; it may go its own way where the two builds differ.");
        return true;
    }

    private static string Shown(string path) => CommandLineParser.Shown(path);
}
