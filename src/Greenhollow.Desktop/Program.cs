using Greenhollow.Desktop.Demo;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Raylib;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        var log = new Logger(new ConsoleLogSink()) { MinimumLevel = LogLevel.Warning };
        return options.CheckImagePath is { } check ? CheckImage(check, log) : Run(options, log);
    }

    private static int CheckImage(string path, Logger log)
    {
        RaylibLog.RouteTo(log);
        if (RaylibImages.LoadFile(path) is not { } image)
        {
            Console.Error.WriteLine($"{path}: missing or not a picture.");
            return 1;
        }

        var colours = ImageCheck.CountColours(image);
        var drawn = ImageCheck.LooksDrawn(image);
        Console.Out.WriteLine($"{path}: {image.Width} x {image.Height}, {colours} colours: {(drawn ? "drawn" : "blank")}.");
        return drawn ? 0 : 1;
    }

    private static int Run(DesktopOptions options, Logger log)
    {
        using var window = new RaylibWindow(new WindowOptions { Icon = DemoArt.MakeIcon() }, log);
        using var graphics = new RaylibGraphicsDevice(window, log);
        var world = new World(seed: 7, log);
        world.SetService<IGraphicsDevice>(graphics);
        using var pipeline = RenderPipeline.CreateStandard(world, graphics);

        // The game arrives with a later issue; until then the demo scene is what there is to show.
        DemoScene.Build(world);

        var loop = new RaylibFrameLoop(window, world);
        var stopAfterFrame = StopCondition(options, loop);
        loop.Run(stopAfterFrame);

        if (options.ScreenshotPath is { } path)
            return window.SaveScreenshot(path) ? 0 : 1;
        return 0;
    }

    private static Func<bool>? StopCondition(DesktopOptions options, RaylibFrameLoop loop)
    {
        if (options.ScreenshotPath is null)
            return null;
        if (options.Frames is { } frames)
            return () => loop.FramesRun >= frames;
        var seconds = options.Seconds!.Value;
        return () => loop.SecondsRun >= seconds;
    }
}
