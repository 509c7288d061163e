using Greenhollow;
using Greenhollow.Engine.Scene;
using nl.Vorn.Utils.Logging;

namespace nl.Vorn.Utils.Behaviours;

/// <summary>
/// The utility library's singleton: it registers itself at creation, a later duplicate destroys
/// itself, and reading a missing instance creates a "Name-Manager" object.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>, new()
{
    /// <summary>Whether this component sits below the top-most object that must survive scene changes.</summary>
    public bool hasRootObject;

    /// <summary>Whether an instance is registered; reading it never creates one.</summary>
    public static new bool Exists => Registered is not null;

    public static T Instance
    {
        get
        {
            if (Registered is { } existing)
                return existing;
            var name = typeof(T).Name;
            LogExtensions.LogAlways(LoggingLevel.Warning, "Singleton-Instance for " + name + " does not exist. Creating");
            var created = SceneContext.World.CreateObject(name + "-Manager").AddComponent<T>();
            Registry.Set(created);
            return created;
        }

        set => Registry.Set<T>(value);
    }

    private static SingletonRegistry Registry => SingletonRegistry.For(SceneContext.World);

    private static T? Registered => Registry.TryGet<T>(out var found) && ((Component)found).Exists ? found : null;

    protected override void Awake() => CreationStep();

    protected override void OnDestroy() => DestructionStep();

    protected virtual void CreationStep()
    {
        var name = typeof(T).Name;
        if (Registered is { } existing && existing != this)
        {
            LogExtensions.LogAlways(LoggingLevel.Error,
                "Singleton<" + name + "> already exists! Existing Object: " + existing.SceneObject.Name + ". Destroying new object " + SceneObject.Name,
                SceneObject);
            SceneObject.Destroy();
            return;
        }

        if (!hasRootObject && Transform.Parent is not null)
        {
            LogExtensions.LogAlways(LoggingLevel.Error,
                "Singleton<" + name + "> on " + SceneObject.Name + " is not a root-object. Did you mean to set HasRootObject?");
        }

        // The game is one scene, so surviving scene changes needs nothing more here.
        if (this is T self)
            Registry.Set(self);
    }

    protected virtual void DestructionStep()
    {
        if (Registry.TryGet<T>(out var found) && found == this)
            Registry.Remove<T>();
    }
}
