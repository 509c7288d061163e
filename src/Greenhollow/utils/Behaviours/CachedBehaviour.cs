/*
 * Registers each instance in BehaviourCache on Awake and gives static access through Instance,
 * which may search the scene.
 */
using Greenhollow.Engine.Scene;
using nl.Vorn.Utils.Logging;

namespace nl.Vorn.Utils.Behaviours;

/// <summary>A behaviour that enters the by-type cache at creation; a second one destroys itself.</summary>
public abstract class CachedBehaviour<T> : Behaviour where T : class
{
    public bool forceCacheReplace;

    public static new bool Exists => Instance is not null;

    public static T? Instance => BehaviourCache.FindBehaviourOfType<T>();

    protected override void Awake()
    {
        if (BehaviourCache.Register(this, forceCacheReplace))
            return;
        LogExtensions.LogAlways(LoggingLevel.Warning,
            "Cached Object already exists. Destroying new " + GetType().Name + " Instance on " + SceneObject.Name);
        // Removes this component, not its scene object, so other components there remain.
        World.Destroy(this);
    }
}
