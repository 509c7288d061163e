/*
 * Stores itself as a service of its world on first use, so later manager lookups and quitting
 * checks there share one registry.
 */
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>The managers bound in one scene, and whether that scene's application is quitting.</summary>
internal sealed class SingletonRegistry
{
    private readonly Dictionary<Type, object> instances = [];

    public bool Quitting { get; set; }

    public static SingletonRegistry For(World world)
    {
        var registry = world.GetService<SingletonRegistry>();
        if (registry is null)
        {
            registry = new SingletonRegistry();
            world.SetService(registry);
        }

        return registry;
    }

    public bool TryGet<T>(out T instance) where T : class
    {
        if (instances.TryGetValue(typeof(T), out var found) && found is T typed)
        {
            instance = typed;
            return true;
        }

        // A miss hands out null despite the non-null type, so callers must test the result first.
        instance = null!;
        return false;
    }

    /// <summary>
    /// The key is the type argument, not the instance's runtime type; a second call replaces the
    /// entry.
    /// </summary>
    public void Set<T>(T instance) where T : class => instances[typeof(T)] = instance;

    public void Remove<T>() where T : class => instances.Remove(typeof(T));
}
