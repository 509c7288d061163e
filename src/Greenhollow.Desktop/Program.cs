using System.Runtime;
using Greenhollow.Desktop.Demo;
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Audio.Synthesis;
using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Raylib;
using Greenhollow.Engine.Raylib.Audio;
using Greenhollow.Engine.Raylib.Input;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Storage;
using Greenhollow.Engine.UI;

namespace Greenhollow.Desktop;

internal static class Program
{
    private const string DataFolderName = "Greenhollow";

    private static int Main(string[] args)
    {
        // Warnings and errors reach the console from the start; the game adds its log file once it has a folder.
        var log = new Logger(new LevelFilterSink(new ConsoleLogSink(), LogLevel.Warning));
        // The crash handler comes first, so nothing that fails later ends in a bare stack trace.
        var crashes = new CrashReporter(null, log);
        crashes.HookUnhandledExceptions(Console.Error.WriteLine);
        try
        {
            return Run(args, log, crashes);
        }
        catch (Exception e)
        {
            var report = crashes.Report(e);
            Console.Error.WriteLine(CrashReporter.MessageFor(report, crashes.LastProgressSaved));
            return 1;
        }
    }

    private static int Run(string[] args, Logger log, CrashReporter crashes)
    {
        var parsed = CommandLineParser.Parse(args);
        switch (parsed.Outcome)
        {
            case CommandLineOutcome.ShowHelp:
                Console.Out.WriteLine(parsed.Message);
                return parsed.ExitCode;
            case CommandLineOutcome.Fail:
                Console.Error.WriteLine(parsed.Message);
                return parsed.ExitCode;
        }

        var options = parsed.Options;
        if (CommandLinePaths.CheckOutputs(options) is { } badOutput)
            return FailOnPath(badOutput);
        if (options.CheckImagePath is { } check)
            return ContentTools.CheckImage(check, log);
        if (options.ContactSheetPath is { } sheet)
            return ContentTools.WriteContactSheet(sheet, log);
        if (options.SoundName is { } sound)
            return ContentTools.WriteSound(sound, options.WavPath!, log);
        if (options.CheckRecordingPath is { } recording)
            return ReplayRun.Check(recording, log);
        if (options.ReplayPath is { } replay)
            return ReplayRun.Watch(replay, options, log);
        return options.Demo ? RunDemo(options, log) : RunGame(options, log, crashes);
    }

    internal static int FailOnPath(string problem)
    {
        Console.Error.WriteLine(problem);
        return CommandLineResult.UsageErrorExitCode;
    }

    private static int RunDemo(CommandLineOptions options, Logger log)
    {
        using var window = new RaylibWindow(new WindowOptions { Icon = DemoArt.MakeIcon() }, log);
        using var graphics = new RaylibGraphicsDevice(window, log);
        var world = new World(seed: options.Seed ?? 7, log);
        world.SetService<IGraphicsDevice>(graphics);
        using var pipeline = RenderPipeline.CreateStandard(world, graphics);
        DemoScene.Build(world);

        var input = new InputState(new RaylibInputDevice(p => window.Mapping.WindowToVirtual(p)));
        input.Attach(world);
        var sprites = SpriteLibrary.LoadDirectory(SpriteLibrary.DefaultDirectory, log);
        var ui = new UISystem(world, input) { DefaultFont = GameFont.Create(sprites, log) };
        pipeline.AddPass(new CanvasRenderPass(ui, RenderOrder.Canvas));
        DemoUI.Build(world, ui, sprites);
        return RunLoop(window, world, options);
    }

    private static int RunGame(CommandLineOptions options, Logger log, CrashReporter crashes)
    {
        var dataFolder = UserDataFolder.Resolve(DataFolderName, options.DataFolder);
        if (CommandLinePaths.PrepareDataFolder(dataFolder, options.DataFolder is null ? null : "--data-dir") is { } badFolder)
            return FailOnPath(badFolder);
        crashes.DataFolder = dataFolder;
        using var logFile = new FileLogSink(dataFolder);
        log.AddSink(logFile);

        var savePath = GameDataFiles.SavePath(dataFolder);
        if (options.Fresh)
            FreshStart.TryMoveSaveAside(savePath, log, out _);
        var notices = new StorageNotices();
        var store = new FileSettingsStore(savePath, log, notices: notices);
        crashes.SaveProgress = () => store.Flush();
        // Ended by the system rather than by the player (a second signal, a log-out): what is on its way still reaches the disk.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            store.Flush(TimeSpan.FromSeconds(3));
            logFile.Flush();
        };

        var preferencesFile = new DesktopPreferencesFile(GameDataFiles.PreferencesPath(dataFolder), log, notices: notices);
        var preferences = preferencesFile.Load();
        var exitCode = Play(options, preferences, preferencesFile, dataFolder, store, notices, log);
        preferencesFile.Save(preferences);
        if (!store.Flush())
        {
            log.Error("Save", $"Quitting with changes that could not be written to {savePath}.");
            Console.Error.WriteLine($"Your last progress could not be saved to {savePath}; see {logFile.FilePath}.");
        }

        return exitCode;
    }

    private static int Play(CommandLineOptions options, DesktopPreferences preferences, DesktopPreferencesFile preferencesFile, string dataFolder,
        ISettingsStore store, StorageNotices notices, Logger log)
    {
        var timeline = StartupTimeline.Begin();
        RaylibLog.RouteTo(log);
        // The content loads on worker threads while the window opens here; only the icon waits for it.
        var loading = Task.Run(() =>
        {
            var started = timeline.Now;
            var loaded = GameContent.Load(log);
            ReleaseStartupGarbage();
            timeline.Add("content", timeline.Now - started);
            return loaded;
        });
        using var window = OpenWindow(preferences, options, log);
        using var graphics = new RaylibGraphicsDevice(window, log);
        using var audio = RaylibAudioDevice.Open(log);
        timeline.Mark("window");
        var content = loading.GetAwaiter().GetResult();
        window.SetIcon(GameIcon.Create(content.Sprites));
        timeline.Mark("rest of the content");

        var seed = options.Seed ?? Environment.TickCount;
        var world = new World(seed, log);
        world.SetService<IGraphicsDevice>(graphics);
        world.SetService(store);
        world.SetService(audio);
        world.Drawing += audio.Update;
        using var pipeline = RenderPipeline.CreateStandard(world, graphics);

        IInputDevice device = new RaylibInputDevice(p => window.Mapping.WindowToVirtual(p), log);
        var showcase = Environment.GetEnvironmentVariable(DesktopShowcase.VariableName) is { Length: > 0 } shown && DesktopShowcase.Names.Contains(shown)
            ? new DesktopShowcase(device, shown, options.ScreenshotSeconds ?? (options.ScreenshotFrames ?? 120) / 60.0)
            : null;
        GameScene? scene = null;
        var session = DesktopSession(options, preferences);
        using var recorder = options.RecordPath is { } recordPath
            ? ReplayRun.StartRecording(recordPath, world, showcase ?? device, session, seed, store, () => GameStateDigest.Of(scene!))
            : null;
        if (options.RecordPath is not null && recorder is null)
            return CommandLineResult.UsageErrorExitCode;
        var input = new InputState((IInputDevice?)recorder ?? showcase ?? device);
        input.Attach(world);
        var pieces = DesktopPieces.Prepare(world, input, preferences, recorder?.Sensors);

        using var ambient = SceneContext.Enter(world);
        // --lang is for this run: it wins over the save's language and leaves the save as it was.
        scene = GameStartup.Build(world, content, session.StartOptions);
        ApplyVolumes(world, preferences, options.Mute);
        if (options.PopupName is { } popup)
            PopupPreview.OpenWhenReady(world, popup);
        if (options.Creatures)
            CreatureShowcase.OpenWhenReady(world);
        using var desktop = pieces.Install(scene, new DesktopPieces.Window(
            showcase is null ? preferencesFile : null, dataFolder, window.SaveScreenshot, window.ToggleFullscreen, () => window.IsFullscreen));
        showcase?.Prepare(scene, desktop, pieces.Cues);
        // Paths under the home folder are shown from "~" where players know that shorthand.
        StorageNoticeView.Create(world, notices, GameDataFiles.SavePath(dataFolder),
            OperatingSystem.IsWindows() ? null : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

        timeline.Mark("scene");
        // The recording ends with the state the player left, before the quit changes it.
        var exitCode = RunLoop(window, world, options, () => timeline.FirstFramePresented(log), stopped: () => recorder?.Stop());
        preferences.Fullscreen = window.IsFullscreen;
        if (!window.IsFullscreen)
        {
            preferences.WindowWidth = window.Width;
            preferences.WindowHeight = window.Height;
            preferences.WindowX = window.Position.X;
            preferences.WindowY = window.Position.Y;
        }

        scene.World.Quit();
        if (recorder is not null)
            ReplayRun.ReportRecording(options.RecordPath!, recorder);
        return exitCode;
    }

    /// <summary>How this run is put together, as a recording of it keeps it.</summary>
    private static GameSession DesktopSession(CommandLineOptions options, DesktopPreferences preferences) => new()
    {
        Host = GameSession.DesktopHost,
        Ads = GameSession.BreakAds,
        Desktop = preferences,
        DebugLevelId = options.StartLevel ?? -1,
        DebugMenuId = options.StartMenu ?? -1,
        Language = GameLanguages.NameOf(options.Language),
    };

    /// <summary>The window as the preferences left it (size, place, fullscreen), without its icon, which needs the content.</summary>
    internal static RaylibWindow OpenWindow(DesktopPreferences preferences, CommandLineOptions options, Logger log)
    {
        var window = new RaylibWindow(new WindowOptions
        {
            Width = preferences.WindowWidth,
            Height = preferences.WindowHeight,
            StartFullscreen = options.Fullscreen ?? preferences.Fullscreen,
        }, log);
        if (!window.IsFullscreen)
            window.Place(WindowPlacement.Fit(preferences.WindowX, preferences.WindowY, window.Width, window.Height, window.MonitorBounds, window.CurrentMonitor));
        return window;
    }

    internal static void ApplyVolumes(World world, DesktopPreferences preferences, bool mute)
    {
        OptionsPanel.ApplyVolumes(world, preferences);
        if (mute)
            AudioManager.Instance?.ToggleMasterMute(true);
    }

    /// <summary>
    /// What loading leaves behind (file text, parsed trees, the pictures before packing) is dead once
    /// the content is built; a steady game allocates nothing, so no collection would otherwise come
    /// to give that memory back. Run on the loading thread, this costs the main thread nothing.
    /// </summary>
    private static void ReleaseStartupGarbage()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <param name="presented">Run after each presented frame.</param>
    /// <param name="runFrames">Runs the world for one window frame, by default one world frame.</param>
    /// <param name="stopped">Run when the frames stop, before the world hears the application is quitting.</param>
    /// <param name="played">
    /// The frames and seconds of play a screenshot waits for, when they are not the window's own (a
    /// replay's, which plays at its own speed), and whether there is no more to play.
    /// </param>
    internal static int RunLoop(RaylibWindow window, World world, CommandLineOptions options, Action? presented = null,
        Action<double>? runFrames = null, Action? stopped = null, Func<(int Frames, double Seconds, bool Over)>? played = null)
    {
        var loop = new RaylibFrameLoop(window, world, runFrames);
        using var quit = QuitRequest.Listen();
        played ??= () => (loop.FramesRun, loop.SecondsRun, false);
        Func<bool> stop = options.ScreenshotPath is null ? () => quit.Requested
            : options.ScreenshotFrames is { } frames ? () => quit.Requested || played() is var p && (p.Over || p.Frames >= frames)
            : () => quit.Requested || played() is var p && (p.Over || p.Seconds >= options.ScreenshotSeconds!.Value);
        loop.Run(() =>
        {
            presented?.Invoke();
            return stop();
        }, stopped);
        if (options.ScreenshotPath is { } path && !quit.Requested)
            return window.SaveScreenshot(path) ? 0 : 1;
        return 0;
    }
}
