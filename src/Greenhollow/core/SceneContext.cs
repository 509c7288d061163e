using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The game scene that code with no behaviour of its own runs in (static helpers, the stored
/// settings, <c>T.Instance</c> read from outside the scene). Behaviours find their managers through
/// the world they live in; this ambient scene is only the fallback. It flows with the code that runs
/// it, so headless games in tests never see each other's managers, and every entry is a scope: leaving
/// it puts back whatever was current before, whichever order several scopes end in.
/// </summary>
public static class SceneContext
{
    // Innermost scope first. Immutable, so a flow that copies it never sees another flow's changes.
    private static readonly AsyncLocal<Entry?> Current = new();

    public static World World => Current.Value?.World ?? throw new InvalidOperationException("No game scene is running.");

    public static bool HasWorld => Current.Value is not null;

    /// <summary>Makes <paramref name="world"/> the ambient scene until the returned scope is disposed.</summary>
    public static Scope Enter(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var scope = new Scope(world);
        Current.Value = new Entry(scope, Current.Value);
        return scope;
    }

    private static void Leave(Scope scope) => Current.Value = Without(Current.Value, scope);

    private static Entry? Without(Entry? entry, Scope scope)
    {
        if (entry is null)
            return null;
        if (ReferenceEquals(entry.Scope, scope))
            return entry.Outer;
        var outer = Without(entry.Outer, scope);
        return ReferenceEquals(outer, entry.Outer) ? entry : new Entry(entry.Scope, outer);
    }

    private sealed record Entry(Scope Scope, Entry? Outer)
    {
        public World World => Scope.World;
    }

    /// <summary>One entry into a scene; disposing it leaves that scene and nothing else.</summary>
    public sealed class Scope : IDisposable
    {
        private bool left;

        internal Scope(World world) => World = world;

        public World World { get; }

        public void Dispose()
        {
            if (left)
                return;
            left = true;
            Leave(this);
        }
    }
}
