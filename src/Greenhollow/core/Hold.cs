namespace Greenhollow;

/// <summary>One taken hold of a <see cref="HoldSet"/>; releasing it twice is harmless.</summary>
public sealed class Hold : IDisposable
{
    private readonly HoldSet owner;

    internal Hold(HoldSet owner, string name)
    {
        this.owner = owner;
        Name = name;
    }

    public string Name { get; }

    public bool IsHeld { get; private set; }

    public void Release()
    {
        if (!IsHeld)
            return;
        IsHeld = false;
        owner.Drop(this);
    }

    public void Dispose() => Release();

    internal bool CanRetake(HoldSet set, string name) => !IsHeld && owner == set && string.Equals(Name, name, StringComparison.Ordinal);

    internal void Retaken() => IsHeld = true;

    /// <summary>Releases the hold a holder keeps in <paramref name="hold"/>, if any, and forgets it.</summary>
    public static void Release(ref Hold? hold)
    {
        hold?.Release();
        hold = null;
    }
}
