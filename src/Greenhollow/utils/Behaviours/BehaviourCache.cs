/*
 * Keeps a table of components by type, stored as a service of the current world, so a new world
 * starts with an empty one. Register files a component under its runtime type, while
 * FindBehaviourOfType looks up the requested type and searches the scene on a miss.
 */
using Greenhollow;
using Greenhollow.Engine.Scene;
using nl.Vorn.Utils.Logging;

namespace nl.Vorn.Utils.Behaviours;

/// <summary>One component per concrete type, cached for quick look-ups.</summary>
public static class BehaviourCache
{
    public static Dictionary<Type, Component> Cache
    {
        get
        {
            var world = SceneContext.World;
            var cache = world.GetService<CacheTable>();
            if (cache is null)
            {
                cache = new CacheTable();
                world.SetService(cache);
            }

            return cache.Entries;
        }
    }

    public static bool Register(Component behaviour, bool forceReplace = false)
    {
        var type = behaviour.GetType();
        var cache = Cache;
        if (cache.TryGetValue(type, out var cached))
        {
            if (cached == behaviour)
                return true;
            // An entry whose component no longer exists never blocks a newcomer, even without
            // forceReplace.
            if (!forceReplace && cached.Exists)
                return false;
            // Reached with a live entry only when replacing by force. The old one's whole scene
            // object goes, provided its type derives directly from CachedBehaviour.
            if (cached.Exists && IsCachedBehaviourType(type.BaseType))
            {
                LogExtensions.LogAlways(LoggingLevel.Warning, "Found existing CachedBehaviour. Destroying " + cached.SceneObject);
                cached.SceneObject.Destroy();
            }
        }

        cache[type] = behaviour;
        return true;
    }

    public static T? FindBehaviourOfType<T>() where T : class
    {
        var cache = Cache;
        if (!cache.TryGetValue(typeof(T), out var cached) || !cached.Exists)
        {
            // A miss is not stored, so the next call searches again.
            var found = SceneContext.World.FindFirstActive<T>();
            if (found is not Component component)
                return null;
            cache[typeof(T)] = component;
            cached = component;
        }

        return cached as T;
    }

    private static bool IsCachedBehaviourType(Type? type) =>
        type is { IsGenericType: true } && type.GetGenericTypeDefinition() == typeof(CachedBehaviour<>);

    private sealed class CacheTable
    {
        public Dictionary<Type, Component> Entries { get; } = [];
    }
}
