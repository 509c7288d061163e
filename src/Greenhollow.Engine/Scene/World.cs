using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Randomness;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Time;
using Greenhollow.Engine.Tweens;

namespace Greenhollow.Engine.Scene;

/// <summary>
/// The one scene of a running game: its objects, clock, routines, tweens, physics and random source.
/// <see cref="Frame"/> runs one frame in a fixed order: poll input; physics steps (physics-step
/// callbacks, routines waiting for the step, the simulation with its trigger and collision
/// callbacks); <c>Start</c> then <c>Update</c>; frame, time and condition routines; tweens; late
/// callbacks and drawing; end-of-frame routines; then what was destroyed this frame goes away.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Behaviour?> live = [];
    private readonly List<Behaviour> pendingStart = [];
    private readonly List<SceneObject> destroyedObjects = [];
    private readonly List<Component> destroyedComponents = [];
    private readonly List<SceneObject> builtDuringTemplate = [];
    private readonly Dictionary<Type, object> services = [];
    private int liveHoles;
    private int iterating;
    private int buildDepth;
    private bool quitting;

    public World(int seed = 0, Logger? log = null)
    {
        Log = log ?? Logger.Silent;
        Random = new GameRandom(seed);
        Time = new GameClock();
        Routines = new RoutineScheduler(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
    }

    public GameClock Time { get; }

    public RoutineScheduler Routines { get; }

    public TweenEngine Tweens { get; }

    public PhysicsWorld Physics { get; }

    public GameRandom Random { get; }

    public Logger Log { get; }

    public CallbackFailurePolicy FailurePolicy { get; set; } = CallbackFailurePolicy.LogAndContinue;

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Step 1 of the frame: the platform polls its input devices here.</summary>
    public event Action? PollingInput;

    /// <summary>Step 6 of the frame, after the late callbacks: the platform draws the world and the UI.</summary>
    public event Action? Drawing;

    /// <summary>After the last step of the frame, once what was destroyed has gone: the state a recording checks.</summary>
    public event Action? FrameEnded;

    /// <summary>Registers a platform or engine service (input, audio, renderer) that components look up.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered with the world.");

    /// <summary>Creates an empty object, active, at the root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        roots.Add(obj);
        // Marked before it is parented: under an active parent it must not count as active (and so
        // skip its callbacks later) while the template is still being built.
        if (buildDepth > 0)
        {
            obj.IsBuilding = true;
            builtDuringTemplate.Add(obj);
        }

        if (parent is not null)
            obj.Transform.SetParent(parent, keepWorld: false);
        if (!obj.IsBuilding)
            RefreshActivation(obj);

        return obj;
    }

    /// <summary>
    /// Builds a fresh copy of a template. Creation and enable callbacks of every active behaviour run
    /// once the whole tree is built; built with <paramref name="active"/> false, none run yet. A builder
    /// that throws leaves nothing behind: the half-built tree is destroyed without any callback.
    /// </summary>
    public SceneObject Instantiate(Template template, Transform? parent = null, Vector3? position = null, bool active = true)
    {
        ArgumentNullException.ThrowIfNull(template);
        buildDepth++;
        SceneObject? root = null;
        try
        {
            root = CreateObject(template.Name, parent);
            template.BuildInto(root);
            if (position is { } p)
                root.Transform.Position = p;
            if (!active)
                root.SetActive(false);
        }
        catch
        {
            buildDepth--;
            if (root is not null)
                Destroy(root);
            if (buildDepth == 0)
                FinishBuild();
            throw;
        }

        buildDepth--;
        if (buildDepth == 0)
            FinishBuild();
        return root;
    }

    /// <summary>
    /// Destroys an object and its children at the end of the frame. They stop existing at once, and
    /// their routines and tweens stop at once; disable and destroy callbacks follow at the end of the frame.
    /// </summary>
    public void Destroy(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!obj.Exists)
            return;
        MarkDestroyed(obj);
    }

    /// <summary>Removes one component at the end of the frame (for example a rigid body at run time).</summary>
    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsDestroyed || !component.IsAttached)
            return;
        component.IsDestroyed = true;
        if (component is Behaviour behaviour)
            Routines.StopAll(behaviour);
        destroyedComponents.Add(component);
    }

    /// <summary>
    /// The first component of a type on an object that is active in the scene and not destroyed, in
    /// scene order (depth first); a behaviour must also be enabled.
    /// </summary>
    public T? FindFirstActive<T>() where T : class
    {
        foreach (var root in roots)
        {
            var found = FindFirstActiveIn<T>(root);
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>Every component <see cref="FindFirstActive{T}"/> would consider, in scene order.</summary>
    public List<T> FindAllActive<T>() where T : class
    {
        var results = new List<T>();
        FindAllActive(results);
        return results;
    }

    /// <summary>Adds every component <see cref="FindFirstActive{T}"/> would consider to <paramref name="results"/>.</summary>
    public void FindAllActive<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var root in roots)
            CollectActive(root, results);
    }

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of wall-clock time.</summary>
    public void Frame(double realSeconds)
    {
        Time.BeginFrame(realSeconds);
        PollingInput?.Invoke();

        // A behaviour gets physics steps once it has had Start (step 3), so one that joined since the
        // last frame sits out this frame's steps.
        while (Time.TryTakeFixedStep())
        {
            ForEachLive(static b => b.FixedUpdate(), Callbacks.FixedUpdate);
            Routines.ResumePhysicsStep();
            Physics.Step(Time.FixedDeltaTime);
        }

        RunPendingStarts();
        ForEachLive(static b => b.Update(), Callbacks.Update);
        Routines.ResumeFrame();
        Tweens.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        ForEachLive(static b => b.LateUpdate(), Callbacks.LateUpdate);
        Drawing?.Invoke();
        Routines.ResumeEndOfFrame();
        FlushDestroyed();
        FrameEnded?.Invoke();
    }

    /// <summary>
    /// Asks the application to end after this frame, as closing its window does: the host that runs
    /// the frames stops and shuts down as it would for the window's close.
    /// </summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Whether something in the game asked the application to end.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Tells every live behaviour that the application is quitting, once.</summary>
    public void Quit()
    {
        if (quitting)
            return;
        quitting = true;
        ForEachLive(static b => b.OnApplicationQuit(), Callbacks.None, requireStarted: false);
    }

    public bool IsQuitting => quitting;

    /// <summary>Destroys every root object now, running their disable and destroy callbacks.</summary>
    public void Clear()
    {
        foreach (var root in roots.ToArray())
            Destroy(root);
        FlushDestroyed();
    }

    internal void Invoke(Behaviour behaviour, Action<Behaviour> callback)
    {
        if (FailurePolicy == CallbackFailurePolicy.Rethrow)
        {
            callback(behaviour);
            return;
        }

        try
        {
            callback(behaviour);
        }
        catch (Exception e)
        {
            Log.Error("World", $"{behaviour}: {e}");
        }
    }

    internal void ReportFailure(string context, Exception e)
    {
        if (FailurePolicy == CallbackFailurePolicy.Rethrow)
            throw new InvalidOperationException(context, e);
        Log.Error("World", $"{context}: {e}");
    }

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    internal void OnComponentAdded(Component component)
    {
        if (component.SceneObject.IsBuilding || component is not Behaviour behaviour)
            return;
        if (component.SceneObject.ActiveInHierarchy)
            AwakeAndRefresh(behaviour);
    }

    /// <summary>Recomputes "active in the scene" for an object's subtree, calling back only where it changes.</summary>
    internal void RefreshActivation(SceneObject obj)
    {
        if (obj.IsBuilding)
            return;
        var parentActive = obj.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        Propagate(obj, parentActive);
    }

    /// <summary>Starts or stops a behaviour's callbacks after its enabled flag or its object's activity changed.</summary>
    internal void RefreshLive(Behaviour b)
    {
        var obj = b.SceneObject;
        var shouldLive = b.Enabled && obj.ActiveInHierarchy && obj.Exists && !b.IsDestroyed && !obj.IsBuilding;
        if (shouldLive == b.IsLive)
            return;
        if (shouldLive)
        {
            b.IsLive = true;
            b.UpdateSlot = live.Count;
            live.Add(b);
            if (!b.Started)
                pendingStart.Add(b);
            Invoke(b, static x => x.OnEnable());
        }
        else
        {
            b.IsLive = false;
            RemoveLive(b);
            Invoke(b, static x => x.OnDisable());
        }
    }

    private void Propagate(SceneObject obj, bool parentActive)
    {
        // A tree still being built joins the scene when its template is done.
        if (obj.IsBuilding)
            return;
        var nowActive = parentActive && obj.ActiveSelf && obj.Exists;
        if (nowActive != obj.ActiveInHierarchy)
        {
            obj.ActiveInHierarchy = nowActive;
            // Iterate by index: a callback may add components to this object.
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b || b.IsDestroyed)
                    continue;
                if (nowActive)
                {
                    AwakeAndRefresh(b);
                }
                else
                {
                    RefreshLive(b);
                    Routines.StopAll(b);
                }

                if (obj.ActiveInHierarchy != nowActive)
                    return; // a callback toggled the object again; that call has propagated already
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Propagate(children[i].SceneObject, nowActive);
    }

    private void AwakeAndRefresh(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Invoke(b, static x => x.Awake());
        }

        if (b.SceneObject.ActiveInHierarchy)
            RefreshLive(b);
    }

    private void FinishBuild()
    {
        // Objects built by a template join the scene together, parents before children.
        var built = builtDuringTemplate.ToArray();
        builtDuringTemplate.Clear();
        foreach (var obj in built)
            obj.IsBuilding = false;
        foreach (var obj in built)
        {
            if (obj.Exists && (obj.Transform.Parent is null || !IsIn(built, obj.Transform.Parent.SceneObject)))
                RefreshActivation(obj);
        }

        static bool IsIn(SceneObject[] set, SceneObject obj) => Array.IndexOf(set, obj) >= 0;
    }

    private void RunPendingStarts()
    {
        // Start may create objects whose Start also runs now, before any of their updates.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.Started || !b.IsLive || !b.SceneObject.Exists)
                continue;
            b.Started = true;
            Invoke(b, static x => x.Start());
        }

        pendingStart.RemoveAll(static b => b.Started || !b.IsLive);
    }

    /// <summary>Calls every live behaviour, or with <paramref name="only"/> those whose type overrides that callback.</summary>
    private void ForEachLive(Action<Behaviour> callback, Callbacks only, bool requireStarted = true)
    {
        iterating++;
        try
        {
            // Behaviours that join during this pass wait for the next one (they have not had Start yet).
            var count = live.Count;
            for (var i = 0; i < count; i++)
            {
                var b = live[i];
                if (b is null || (only != Callbacks.None && (b.Handles & only) == 0))
                    continue;
                if (!b.IsLive || (requireStarted && !b.Started) || !b.SceneObject.Exists || b.IsDestroyed)
                    continue;
                Invoke(b, callback);
            }
        }
        finally
        {
            iterating--;
        }

        CompactLive();
    }

    private void RemoveLive(Behaviour b)
    {
        if (b.UpdateSlot < 0)
            return;
        live[b.UpdateSlot] = null;
        b.UpdateSlot = -1;
        liveHoles++;
        CompactLive();
    }

    private void CompactLive()
    {
        if (iterating > 0 || liveHoles == 0)
            return;
        var write = 0;
        for (var read = 0; read < live.Count; read++)
        {
            var b = live[read];
            if (b is null)
                continue;
            b.UpdateSlot = write;
            live[write++] = b;
        }

        live.RemoveRange(write, live.Count - write);
        liveHoles = 0;
    }

    private static T? FindFirstActiveIn<T>(SceneObject obj) where T : class
    {
        if (!obj.ActiveInHierarchy || !obj.Exists)
            return null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (IsFindable(components[i]) && components[i] is T match)
                return match;
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindFirstActiveIn<T>(children[i].SceneObject);
            if (found is not null)
                return found;
        }

        return null;
    }

    private static void CollectActive<T>(SceneObject obj, List<T> results) where T : class
    {
        if (!obj.ActiveInHierarchy || !obj.Exists)
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (IsFindable(components[i]) && components[i] is T match)
                results.Add(match);
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            CollectActive(children[i].SceneObject, results);
    }

    private static bool IsFindable(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.Enabled);

    /// <summary>Marks the subtree as gone: it stops existing, its routines and tweens stop, and it is queued for the flush.</summary>
    private void MarkDestroyed(SceneObject obj)
    {
        if (obj.Exists)
        {
            obj.MarkDestroyed();
            destroyedObjects.Add(obj);
            Tweens.CancelOwnedBy(obj);
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour b)
                    Routines.StopAll(b);
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            MarkDestroyed(children[i].SceneObject);
    }

    private void FlushDestroyed()
    {
        // Destroy callbacks may destroy more; keep going until nothing is left.
        while (destroyedObjects.Count > 0 || destroyedComponents.Count > 0)
        {
            if (destroyedComponents.Count > 0)
            {
                var components = destroyedComponents.ToArray();
                destroyedComponents.Clear();
                foreach (var c in components)
                    TearDownComponent(c);
            }

            if (destroyedObjects.Count > 0)
            {
                // Parents come before their children here; a child still under its destroyed parent
                // goes with it, one moved elsewhere since goes on its own.
                var objects = destroyedObjects.ToArray();
                destroyedObjects.Clear();
                foreach (var obj in objects)
                {
                    if (!obj.IsTornDown)
                        TearDownObject(obj);
                }
            }
        }
    }

    private void TearDownComponent(Component c)
    {
        if (c is Behaviour b)
        {
            RefreshLive(b);
            Routines.StopAll(b);
            if (b.Awoken)
                Invoke(b, static x => x.OnDestroy());
        }

        c.SceneObject.RemoveComponent(c);
    }

    private void TearDownObject(SceneObject obj)
    {
        var subtree = new List<SceneObject>();
        Collect(obj, subtree);

        // Whatever was moved under the object after it was destroyed goes with it.
        foreach (var o in subtree)
        {
            o.IsTornDown = true;
            if (o.Exists)
            {
                o.MarkDestroyed();
                Tweens.CancelOwnedBy(o);
            }
        }

        // Every disable of the subtree comes before any destroy.
        foreach (var o in subtree)
        {
            o.ActiveInHierarchy = false;
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour b)
                {
                    RefreshLive(b);
                    Routines.StopAll(b);
                }
            }
        }

        foreach (var o in subtree)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is Behaviour { Awoken: true, IsDestroyed: false } b)
                {
                    b.IsDestroyed = true;
                    Invoke(b, static x => x.OnDestroy());
                }

                c.IsDestroyed = true;
            }
        }

        if (obj.Transform.Parent is { } parent)
            parent.DetachChild(obj.Transform);
        else
            roots.Remove(obj);

        static void Collect(SceneObject o, List<SceneObject> into)
        {
            into.Add(o);
            foreach (var child in o.Transform.Children)
                Collect(child.SceneObject, into);
        }
    }
}
