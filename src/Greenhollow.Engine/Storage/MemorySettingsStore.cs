namespace Greenhollow.Engine.Storage;

/// <summary>Settings held in memory only: for tests, bots and the headless host.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly SettingsTable table = new();
    private readonly Lock gate = new();

    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate)
                return table.SortedKeys();
        }
    }

    public bool HasKey(string key)
    {
        lock (gate)
            return table.Has(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
            return table.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
            return table.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
            return table.GetString(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        lock (gate)
            table.Set(key, SettingsValue.Of(value));
    }

    public void SetFloat(string key, float value)
    {
        lock (gate)
            table.Set(key, SettingsValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        lock (gate)
            table.Set(key, SettingsValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        lock (gate)
            table.Delete(key);
    }

    public void DeleteAll()
    {
        lock (gate)
            table.Clear();
    }
}
