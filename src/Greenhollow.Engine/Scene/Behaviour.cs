using System.Collections;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Routines;

namespace Greenhollow.Engine.Scene;

/// <summary>
/// A component with a lifecycle. Callbacks, in the order the world calls them:
/// <see cref="Awake"/> once when first active, <see cref="OnEnable"/>, <see cref="Start"/> once before
/// the first <see cref="Update"/>, then every frame <see cref="Update"/> and <see cref="LateUpdate"/>
/// and every physics step <see cref="FixedUpdate"/>; <see cref="OnDisable"/> always before
/// <see cref="OnDestroy"/>. No callback fires twice in a row.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    protected Behaviour() => Handles = CallbackTable.Of(ExactType);

    /// <summary>Whether the behaviour itself is switched on; it runs when this and its object are active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (IsAttached && !IsDestroyed)
                World.RefreshLive(this);
        }
    }

    /// <summary>Enabled, its object active in the scene, and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal bool IsLive { get; set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>Index in the world's update list, or -1.</summary>
    internal int UpdateSlot { get; set; } = -1;

    /// <summary>Number of routines this behaviour runs; saves a scan when it stops them all.</summary>
    internal int RoutineCount { get; set; }

    /// <summary>Starts a timed routine owned by this behaviour. It runs at once up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => World.Routines.Stop(handle);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>A collider entered a trigger volume of this object or of its body.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Every physics step while a collider stays in a trigger volume of this object or its body.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A solid collision began between one of this object's colliders and <paramref name="other"/>.</summary>
    protected internal virtual void OnCollisionEnter(Collider other)
    {
    }

    protected internal virtual void OnCollisionExit(Collider other)
    {
    }
}
