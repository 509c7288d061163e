using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Tests.Physics;

/// <summary>Records the trigger and collision callbacks its object receives, as "Kind:other@step".</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Entries { get; } = [];

    /// <summary>Runs inside the enter callback, to act on the physics while it reports.</summary>
    public Action<Collider>? OnEnter { get; set; }

    public IEnumerable<string> Kinds => Entries.Select(e => e[..e.IndexOf(':')]);

    private void Add(string kind, Collider other) =>
        Entries.Add($"{kind}:{other.SceneObject.Name}@{World.Time.PhysicsStepCount}");

    protected internal override void OnTriggerEnter(Collider other)
    {
        Add("Enter", other);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => Add("Stay", other);

    protected internal override void OnTriggerExit(Collider other) => Add("Exit", other);

    protected internal override void OnCollisionEnter(Collider other) => Add("CollisionEnter", other);

    protected internal override void OnCollisionExit(Collider other) => Add("CollisionExit", other);
}
