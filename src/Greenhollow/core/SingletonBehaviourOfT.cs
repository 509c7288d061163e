using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A manager found lazily in the scene: the first read binds the one active instance, creates one
/// when there is none, and destroys extras when there are several.
/// </summary>
public abstract class SingletonBehaviour<T> : SingletonBehaviour where T : SingletonBehaviour<T>, new()
{
    private const string BaseName = "SingletonBehaviour";

    // One lock per manager type: two readers can never create two instances.
    private static readonly Lock InstanceLock = new();

    public static T? Instance
    {
        get
        {
            var world = SceneContext.World;
            var registry = SingletonRegistry.For(world);
            var typeName = typeof(T).FullName;
            if (registry.Quitting)
            {
                world.Log.Warning("Singleton",
                    $"[{BaseName}<{typeName}>] Instance will not be returned because the application is quitting.");
                return null;
            }

            lock (InstanceLock)
            {
                if (registry.TryGet<T>(out var bound) && bound.Exists)
                    return bound;

                var found = world.FindAllActive<T>();
                T instance;
                if (found.Count == 0)
                {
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

    protected override void Awake() => OnCreated();

    /// <summary>The creation hook of a manager; run the base first when overriding.</summary>
    protected virtual void OnCreated()
    {
    }
}
