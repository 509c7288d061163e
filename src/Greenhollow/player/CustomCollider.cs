using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>Forwards its trigger's enter, stay and exit to callbacks; disabling it silences them.</summary>
public sealed class CustomCollider : Behaviour
{
    private Collider? col;
    private Action<Collider>? onEnter;
    private Action<Collider>? onExit;
    private Action<Collider>? onStay;

    public Collider? Col => col ??= GetComponent<Collider>();

    /// <summary>Replaces all three callbacks.</summary>
    public void Init(Action<Collider>? onEnter = null, Action<Collider>? onExit = null, Action<Collider>? onStay = null)
    {
        this.onEnter = onEnter;
        this.onExit = onExit;
        this.onStay = onStay;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Enabled)
            onEnter?.Invoke(other);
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
