using System.Diagnostics;
using Greenhollow.Engine.Scene;
using Raylib_cs;

namespace Greenhollow.Engine.Raylib;

/// <summary>
/// Runs a world in the window: measures each frame's real time with a stopwatch, runs the world's
/// frame (which draws into the virtual screen through the render pipeline), then presents it.
/// While the window is minimised no frames run and no time is counted, so coming back causes no
/// jump; a frame that stalled (a window drag, a breakpoint) is counted as at most
/// <see cref="MaxFrameSeconds"/>. Frame times are whole microseconds, which a recording keeps in a
/// few bytes. A replay runs its own frames: it is given each window frame's real seconds instead.
/// </summary>
public sealed class RaylibFrameLoop
{
    private readonly RaylibWindow window;
    private readonly World world;
    private readonly Action<double> runFrames;

    /// <param name="runFrames">Runs the world for one window frame of the given real seconds; by default one world frame of them.</param>
    public RaylibFrameLoop(RaylibWindow window, World world, Action<double>? runFrames = null)
    {
        this.window = window;
        this.world = world;
        this.runFrames = runFrames ?? world.Frame;
    }

    /// <summary>The longest real time one frame reports; above the game's own 0.1 s clamp, so real-time fades still feel right.</summary>
    public double MaxFrameSeconds { get; init; } = 0.25;

    /// <summary>F11 and Alt+Enter switch full screen.</summary>
    public bool FullscreenKeys { get; init; } = true;

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Real seconds counted by the frames run so far.</summary>
    public double SecondsRun { get; private set; }

    /// <summary>
    /// Runs frames until the window is closed, the world asks to quit, or <paramref name="stopAfterFrame"/>,
    /// asked after each presented frame, says so. Then runs <paramref name="stopped"/> (with the world
    /// still as its last frame left it) and tells the world the application is quitting.
    /// </summary>
    public void Run(Func<bool>? stopAfterFrame = null, Action? stopped = null)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        // The window's close and a quit asked for by the game end the same way.
        while (!window.ShouldClose && !world.QuitRequested)
        {
            if (window.IsMinimized)
            {
                window.Idle();
                Thread.Sleep(16);
                last = clock.Elapsed.TotalSeconds;
                continue;
            }

            var now = clock.Elapsed.TotalSeconds;
            var delta = Math.Round(Math.Clamp(now - last, 0.0, MaxFrameSeconds) * 1e6) / 1e6;
            last = now;

            if (FullscreenKeys && FullscreenPressed())
                window.ToggleFullscreen();

            runFrames(delta);
            FramesRun++;
            SecondsRun += delta;
            window.Present();
            if (stopAfterFrame?.Invoke() == true)
                break;
        }

        stopped?.Invoke();
        world.Quit();
    }

    private static bool FullscreenPressed()
    {
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11))
            return true;
        var alt = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return alt && Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter);
    }
}
