using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Headless;

/// <summary>
/// Runs a world with no window, as fast as it can, on a fixed frame of 1/60 s: what tests and bots
/// drive. It owns the headless devices and registers each with the world as a service.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly List<IDisposable> owned = [];
    private bool disposed;

    public HeadlessHost(int seed = 1, Logger? log = null, CallbackFailurePolicy failurePolicy = CallbackFailurePolicy.Rethrow)
    {
        World = new World(seed, log) { FailurePolicy = failurePolicy };

        Graphics = RegisterDevice(new HeadlessGraphicsDevice());
        World.SetService<IGraphicsDevice>(Graphics);
        Pipeline = RenderPipeline.CreateStandard(World, Graphics);
        owned.Add(Pipeline);

        // The headless input and audio devices register here in the same way, beside the graphics.
    }

    public World World { get; }

    public HeadlessGraphicsDevice Graphics { get; }

    public RenderPipeline Pipeline { get; }

    private static long framesRunInProcess;

    /// <summary>Frames run by this host.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Frames run by every host of this process, so a benchmark can tell how much game time a whole run simulated.</summary>
    public static long FramesRunInProcess => Interlocked.Read(ref framesRunInProcess);

    /// <summary>Makes a device available to the world's components and disposes it with the host when it can be.</summary>
    public T RegisterDevice<T>(T device) where T : class
    {
        World.SetService(device);
        if (device is IDisposable disposable)
            owned.Add(disposable);
        return device;
    }

    public void RunFrames(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> instead of the fixed step: what a replay of a recorded run does.</summary>
    public void RunFrame(double realSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        World.Frame(realSeconds);
        FramesRun++;
        Interlocked.Increment(ref framesRunInProcess);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        // The small tolerance keeps 1.0 s from becoming 61 frames through rounding.
        RunFrames((int)Math.Ceiling((seconds / FrameSeconds) - 1e-6));
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, checking before each frame, for at most
    /// <paramref name="maxFrames"/> frames. Returns whether it held.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }

        return condition();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        World.Quit();
        for (var i = owned.Count - 1; i >= 0; i--)
            owned[i].Dispose();
        owned.Clear();
    }

    private void Step() => RunFrame(FrameSeconds);
}
