namespace Greenhollow;

/// <summary>
/// Named holds on one switch: whoever needs it on takes a hold for as long as it needs it and
/// releases it when done, and the switch is on exactly while any hold is left. Nobody saves and
/// restores the switch, so two holders can never undo each other.
/// </summary>
public sealed class HoldSet
{
    private readonly List<Hold> held = [];
    private readonly Action<bool> apply;

    /// <param name="apply">Sets the switch; called with the new state whenever a hold is taken or released.</param>
    public HoldSet(Action<bool> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        this.apply = apply;
    }

    public bool IsHeld => held.Count > 0;

    public IReadOnlyList<Hold> Holds => held;

    public Hold Take(string name) => Take(name, null);

    /// <summary>
    /// Takes a hold, taking <paramref name="reuse"/> again when it is a released hold of this set by
    /// the same name, so a holder that takes and lets go over and over allocates nothing.
    /// </summary>
    public Hold Take(string name, Hold? reuse)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var hold = reuse is not null && reuse.CanRetake(this, name) ? reuse : new Hold(this, name);
        hold.Retaken();
        held.Add(hold);
        apply(true);
        return hold;
    }

    /// <summary>The names of the holds, in the order they were taken, for logs and reports.</summary>
    public override string ToString() => held.Count == 0 ? "none" : string.Join(", ", held.Select(h => h.Name));

    internal void Drop(Hold hold)
    {
        if (held.Remove(hold))
            apply(IsHeld);
    }
}
