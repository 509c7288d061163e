namespace Greenhollow.Engine.Storage;

/// <summary>
/// The shared half of the stores: a table behind a lock, read the same way everywhere. Each store
/// decides what a change does besides updating the table (the file store writes it through).
/// </summary>
public abstract class SettingsStoreBase : ISettingsStore
{
    private protected SettingsTable Table { get; } = new();

    private protected Lock Gate { get; } = new();

    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (Gate)
                return Table.SortedKeys();
        }
    }

    public bool HasKey(string key)
    {
        lock (Gate)
            return Table.Has(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
            return Table.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
            return Table.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
            return Table.GetString(key, defaultValue);
    }

    public void SetInt(string key, int value) => Change(t => t.Set(key, SettingsValue.Of(value)));

    public void SetFloat(string key, float value) => Change(t => t.Set(key, SettingsValue.Of(value)));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Change(t => t.Set(key, SettingsValue.Of(value)));
    }

    public void DeleteKey(string key) => Change(t => t.Delete(key));

    public void DeleteAll() => Change(static t => t.Clear());

    /// <summary>A store in memory holding every key and typed value this one holds now: the save as it stands, to start another game from.</summary>
    public MemorySettingsStore CopyInMemory()
    {
        var copy = new MemorySettingsStore();
        lock (Gate)
            copy.Table.ReplaceWith(Table);
        return copy;
    }

    /// <summary>A copy of every key and its typed value, for comparing stores.</summary>
    internal Dictionary<string, SettingsValue> Snapshot()
    {
        lock (Gate)
            return new Dictionary<string, SettingsValue>(Table.Values, StringComparer.Ordinal);
    }

    /// <summary>Puts exactly the keys of <paramref name="table"/> in this store, as one change.</summary>
    internal void Load(SettingsTable table) => Change(t =>
    {
        t.ReplaceWith(table);
        return true;
    });

    /// <summary>Applies a change under the lock; the table reports whether anything changed.</summary>
    private protected virtual void Change(Func<SettingsTable, bool> change)
    {
        lock (Gate)
            change(Table);
    }
}
