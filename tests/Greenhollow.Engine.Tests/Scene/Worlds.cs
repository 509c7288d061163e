using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Tests.Scene;

/// <summary>Small helpers to make and drive a world in a test.</summary>
public static class Worlds
{
    public const double Frame60 = 1.0 / 60.0;

    /// <summary>A world whose callback failures fail the test.</summary>
    public static World Strict(int seed = 1) => new(seed) { FailurePolicy = CallbackFailurePolicy.Rethrow };

    public static void Run(this World world, int frames, double seconds = Frame60)
    {
        for (var i = 0; i < frames; i++)
            world.Frame(seconds);
    }

    public static Probe AddProbe(this SceneObject obj, List<string> calls, string id, bool recordFrames = true)
    {
        var probe = new Probe { Calls = calls, Id = id, RecordFrames = recordFrames };
        return obj.AddComponent(probe);
    }
}
