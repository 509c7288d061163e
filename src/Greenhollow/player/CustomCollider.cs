using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>Forwards its trigger's enter, stay and exit to callbacks (and each enter to <see cref="Entered"/>); disabling it silences them.</summary>
public sealed class CustomCollider : Behaviour
{
    private Collider? col;
    private Action<Collider>? onEnter;
    private Action<Collider>? onExit;
    private Action<Collider>? onStay;

    public Collider? Col => col ??= GetComponent<Collider>();

    /// <summary>Every enter, for listeners besides the callbacks: a level's steps waiting for the trigger.</summary>
    public event Action<Collider>? Entered;

    /// <summary>Replaces all three callbacks.</summary>
    public void Init(Action<Collider>? onEnter = null, Action<Collider>? onExit = null, Action<Collider>? onStay = null)
    {
        this.onEnter = onEnter;
        this.onExit = onExit;
        this.onStay = onStay;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Enabled)
            return;
        onEnter?.Invoke(other);
        Entered?.Invoke(other);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (Enabled)
            onStay?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Enabled)
            onExit?.Invoke(other);
    }
}
