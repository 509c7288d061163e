namespace Greenhollow.Engine.Scene;

/// <summary>A piece of data or behaviour attached to one scene object.</summary>
public abstract class Component
{
    private SceneObject? sceneObject;

    protected Component() => ExactType = GetType();

    public SceneObject SceneObject => sceneObject ?? NotAttached();

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public string Name => SceneObject.Name;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool Exists => sceneObject is not null && !IsDestroyed && sceneObject.Exists;

    internal bool IsDestroyed { get; set; }

    /// <summary>The component's own type, read once, for look-ups that compare types.</summary>
    internal Type ExactType { get; }

    /// <summary>The frequent callbacks this component's type overrides; none for a plain component.</summary>
    internal Callbacks Handles { get; private protected init; }

    internal bool IsAttached => sceneObject is not null;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    internal void Attach(SceneObject owner) => sceneObject = owner;

    // Kept out of the getter so that the getter stays small enough to inline.
    private SceneObject NotAttached() =>
        throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public override string ToString() => $"{GetType().Name} on '{sceneObject?.Name}'";
}
