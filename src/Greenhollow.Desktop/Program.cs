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
        var console = new Logger(new ConsoleLogSink()) { MinimumLevel = LogLevel.Warning };
        if (options.CheckImagePath is { } check)
            return ContentTools.CheckImage(check, console);
        if (options.ContactSheetPath is { } sheet)
            return ContentTools.WriteContactSheet(sheet, console);
        if (options.SoundName is { } sound)
            return ContentTools.WriteSound(sound, options.WavPath!, console);
        return options.Demo ? RunDemo(options, console) : RunGame(options);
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

    private static int RunGame(CommandLineOptions options)
    {
        var dataFolder = UserDataFolder.Resolve(DataFolderName, options.DataFolder);
        Directory.CreateDirectory(dataFolder);
        using var logFile = new FileLogSink(dataFolder);
        var log = new Logger(logFile, new LevelFilterSink(new ConsoleLogSink(), LogLevel.Warning));
        var crashes = new CrashReporter(dataFolder, log);
        crashes.HookUnhandledExceptions();

        try
        {
            var savePath = GameDataFiles.SavePath(dataFolder);
            if (options.Fresh)
                FreshStart.TryMoveSaveAside(savePath, log, out _);
            var store = new FileSettingsStore(savePath, log);
            if (options.Language is { } code && GameLanguages.NameOf(code) is { } language)
                store.SetString(LanguageManager.LanguageGeneralKey, language);

            var preferencesFile = new DesktopPreferencesFile(GameDataFiles.PreferencesPath(dataFolder), log);
            var preferences = preferencesFile.Load();
            var exitCode = Play(options, preferences, preferencesFile, dataFolder, store, log);
            preferencesFile.Save(preferences);
            return exitCode;
        }
        catch (Exception e)
        {
            var report = crashes.Report(e);
            Console.Error.WriteLine(CrashReporter.MessageFor(report));
            return 1;
        }
    }

    private static int Play(CommandLineOptions options, DesktopPreferences preferences, DesktopPreferencesFile preferencesFile, string dataFolder, ISettingsStore store, Logger log)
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
        var windowOptions = new WindowOptions
        {
            Width = preferences.WindowWidth,
            Height = preferences.WindowHeight,
            StartFullscreen = options.Fullscreen ?? preferences.Fullscreen,
        };
        using var window = new RaylibWindow(windowOptions, log);
        if (!window.IsFullscreen)
        {
            if (WindowPlacement.Resolve(preferences.WindowX, preferences.WindowY, window.Width, window.Height, window.MonitorBounds) is { } at)
                window.SetPosition(at.X, at.Y);
            else
                window.CenterOnMonitor();
        }

        using var graphics = new RaylibGraphicsDevice(window, log);
        using var audio = RaylibAudioDevice.Open(log);
        timeline.Mark("window");
        var content = loading.GetAwaiter().GetResult();
        window.SetIcon(GameIcon.Create(content.Sprites));
        timeline.Mark("rest of the content");

        var world = new World(seed: options.Seed ?? Environment.TickCount, log);
        world.SetService<IGraphicsDevice>(graphics);
        world.SetService(store);
        world.SetService(audio);
        world.Drawing += audio.Update;
        using var pipeline = RenderPipeline.CreateStandard(world, graphics);

        IInputDevice device = new RaylibInputDevice(p => window.Mapping.WindowToVirtual(p));
        var showcase = Environment.GetEnvironmentVariable(DesktopShowcase.VariableName) is { Length: > 0 } shown && DesktopShowcase.Names.Contains(shown)
            ? new DesktopShowcase(device, shown, options.ScreenshotSeconds ?? (options.ScreenshotFrames ?? 120) / 60.0)
            : null;
        var input = new InputState(showcase ?? device);
        input.Attach(world);
        var actions = new ActionInput(input, preferences.Bindings);
        preferences.ApplyTo(actions);
        world.SetService(actions);
        var sensors = new DesktopSensors(actions);
        sensors.Attach(world);
        var cues = new VibrationCueDevice();
        preferences.ApplyTo(cues);
        world.SetService<IVibrationDevice>(cues);

        var scene = GameStartup.Build(world, content, new GameStartup.Options(options.StartLevel ?? -1, options.StartMenu ?? -1));
        ApplyVolumes(world, preferences, options.Mute);
        if (options.PopupName is { } popup)
            PopupPreview.OpenWhenReady(world, popup);
        if (options.Creatures)
            CreatureShowcase.OpenWhenReady(world);
        using var desktop = DesktopExperience.Install(scene, new DesktopExperience.Setup(
            sensors, cues, preferences, showcase is null ? preferencesFile : null, dataFolder, window.SaveScreenshot));
        showcase?.Prepare(scene, desktop, cues);
        world.SetService(new DesktopSettings
        {
            OpenControls = () => desktop.Controls.Open(),
            OpenOptions = () => desktop.Options.Open(),
            ToggleFullscreen = window.ToggleFullscreen,
            IsFullscreen = () => window.IsFullscreen,
        });

        timeline.Mark("scene");
        var exitCode = RunLoop(window, world, options, () => timeline.FirstFramePresented(log));
        preferences.Fullscreen = window.IsFullscreen;
        if (!window.IsFullscreen)
        {
            preferences.WindowWidth = window.Width;
            preferences.WindowHeight = window.Height;
            preferences.WindowX = window.Position.X;
            preferences.WindowY = window.Position.Y;
        }

        scene.World.Quit();
        return exitCode;
    }

    private static void ApplyVolumes(World world, DesktopPreferences preferences, bool mute)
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

    private static int RunLoop(RaylibWindow window, World world, CommandLineOptions options, Action? presented = null)
    {
        var loop = new RaylibFrameLoop(window, world);
        Func<bool>? stop = options.ScreenshotPath is null ? null
            : options.ScreenshotFrames is { } frames ? () => loop.FramesRun >= frames
            : () => loop.SecondsRun >= options.ScreenshotSeconds!.Value;
        loop.Run(() =>
        {
            presented?.Invoke();
            return stop?.Invoke() == true;
        });
        if (options.ScreenshotPath is { } path)
            return window.SaveScreenshot(path) ? 0 : 1;
        return 0;
    }
}
