using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The one base of the game's managers. A manager is found lazily in its scene: the first read
/// binds the one active instance, creates one when there is none, and destroys extras when there
/// are several. Behaviours reach a manager through the world they live in (<see cref="In"/>);
/// <see cref="Instance"/> reads the ambient scene, for code that has no world of its own.
/// </summary>
public abstract class SingletonBehaviour<T> : SingletonBehaviour where T : SingletonBehaviour<T>, new()
{
    private const string BaseName = "SingletonBehaviour";

    // One lock per manager type: two readers can never create two instances.
    private static readonly Lock InstanceLock = new();

    /// <summary>The manager of the ambient scene; none once that scene's application is quitting.</summary>
    public static T? Instance => In(SceneContext.World);

    /// <summary>Whether the ambient scene has this manager, without creating one.</summary>
    public static bool HasInstance => SceneContext.HasWorld && Lookup(SceneContext.World, create: false) is not null;

    /// <summary>The manager of <paramref name="world"/>; none once that scene's application is quitting.</summary>
    public static T? In(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (SingletonRegistry.For(world).Quitting)
        {
            world.Log.Warning("Singleton",
                $"[{BaseName}<{typeof(T).FullName}>] Instance will not be returned because the application is quitting.");
            return null;
        }

        return Lookup(world, create: true);
    }

    /// <summary>The manager of <paramref name="world"/> if the scene has one; never creates one.</summary>
    public static T? Find(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return SingletonRegistry.For(world).Quitting ? null : Lookup(world, create: false);
    }

    protected override void Awake() => OnCreated();

    /// <summary>The creation hook of a manager; run the base first when overriding.</summary>
    protected virtual void OnCreated()
    {
    }

    private static T? Lookup(World world, bool create)
    {
        var registry = SingletonRegistry.For(world);
        var typeName = typeof(T).FullName;
        lock (InstanceLock)
        {
            if (registry.TryGet<T>(out var bound) && bound.Exists)
                return bound;

            var found = world.FindAllActive<T>();
            T instance;
            if (found.Count == 0)
            {
                if (!create)
                    return null;
                world.Log.Info("Singleton",
                    $"[{BaseName}<{typeName}>] An instance is needed in the scene and no existing instances were found, so a new instance will be created.");
                instance = world.CreateObject($"({BaseName}){typeName}").AddComponent<T>();
            }
            else
            {
                instance = found[0];
                if (found.Count > 1)
                {
                    world.Log.Warning("Singleton",
                        $"[{BaseName}<{typeName}>] There should never be more than one {BaseName} of type {typeName} in the scene, but {found.Count} were found. The first instance found will be used, and all others will be destroyed.");
                    for (var i = 1; i < found.Count; i++)
                        world.Destroy(found[i]);
                }
            }

            registry.Set(instance);
            return instance;
        }
    }
}
