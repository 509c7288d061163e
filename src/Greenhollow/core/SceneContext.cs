using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The one scene the game runs in. Managers are reached from anywhere as <c>T.Instance</c>, so the
/// game needs an ambient scene; it flows with the code that runs it, so headless games in tests
/// never see each other's managers.
/// </summary>
public static class SceneContext
{
    private static readonly AsyncLocal<World?> Current = new();

    public static World World => Current.Value ?? throw new InvalidOperationException("No game scene is running.");

    public static bool HasWorld => Current.Value is not null;

    /// <summary>Makes <paramref name="world"/> the game's scene for this flow of execution.</summary>
    public static void Enter(World world) => Current.Value = world;

    public static void Leave() => Current.Value = null;
}
