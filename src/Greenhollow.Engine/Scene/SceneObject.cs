using System.Numerics;
using System.Runtime.CompilerServices;

namespace Greenhollow.Engine.Scene;

/// <summary>
/// A named node of the scene: a transform, an own active flag and an ordered list of components.
/// It is active in the scene when it and all its parents are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "";

    /// <summary>Physics layer (0 to 31) used by the collision matrix.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            layer = value;
        }
    }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>False from the moment the object (or a parent) is destroyed.</summary>
    public bool Exists { get; private set; } = true;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The frequent callbacks any of its components overrides, so a report can pass an object that hears none.</summary>
    internal Callbacks Handled { get; private set; }

    /// <summary>True while the world is building this object's template; callbacks wait until it is done.</summary>
    internal bool IsBuilding { get; set; }

    public void SetActive(bool value)
    {
        if (activeSelf == value || !Exists)
            return;
        activeSelf = value;
        World.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built by the caller (fields set first, then it joins the scene).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (!Exists)
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed '{Name}'.");
        if (component.IsAttached)
            throw new InvalidOperationException($"{component} is already attached.");
        component.Attach(this);
        components.Add(component);
        Handled |= component.Handles;
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // A sealed type is matched by comparing types, which costs less than a cast that fails.
        if (SealedType<T>.Is)
        {
            var type = typeof(T);
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (ReferenceEquals(c.ExactType, type) && !c.IsDestroyed)
                    return Unsafe.As<T>(c);
            }

            return null;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
                return t;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First match on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>The direct child with this name, or null.</summary>
    public SceneObject? FindChild(string name) => Transform.Find(name)?.SceneObject;

    /// <summary>Creates an empty child object.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = World.CreateObject(name, Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>Destroys the object and its children at the end of the frame; <see cref="Exists"/> turns false at once.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>Set once the end-of-frame flush has run the object's destroy callbacks.</summary>
    internal bool IsTornDown { get; set; }

    internal void MarkDestroyed() => Exists = false;

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        Handled = Callbacks.None;
        foreach (var c in components)
            Handled |= c.Handles;
    }

    internal void OnParentChanged() => World.RefreshActivation(this);

    public override string ToString() => Name;
}
