/*
 * Builds a seeded world whose callback failures are rethrown into the test, gives it an in-memory
 * settings store, and keeps it entered as the current scene until the fixture is disposed.
 */
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Tests;

/// <summary>A bare world entered as the game's scene, with its log kept in memory.</summary>
public sealed class GameWorldFixture : IDisposable
{
    public GameWorldFixture(int seed = 1)
    {
        World = new World(seed, new Logger(Log)) { FailurePolicy = CallbackFailurePolicy.Rethrow };
        World.SetService<ISettingsStore>(Store);
        scope = SceneContext.Enter(World);
    }

    private readonly SceneContext.Scope scope;

    public MemoryLogSink Log { get; } = new();

    public MemorySettingsStore Store { get; } = new();

    public World World { get; }

    public void RunFrames(int count, double seconds = 1.0 / 60)
    {
        for (var i = 0; i < count; i++)
            World.Frame(seconds);
    }

    public void RunSeconds(double seconds, double frame = 1.0 / 60)
    {
        // Rounds a partial frame up to a whole one; the small subtraction absorbs floating-point
        // noise, so a quotient a hair above 30 gives 30 frames, not 31.
        var frames = (int)Math.Ceiling(seconds / frame - 1e-9);
        RunFrames(frames, frame);
    }

    public void Dispose() => scope.Dispose();
}
