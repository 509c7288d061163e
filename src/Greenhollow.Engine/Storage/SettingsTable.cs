/*
 * Keeps typed settings in one dictionary whose keys are compared ordinally, so case matters. Set,
 * Delete and Clear return false when they leave the contents as they were. The table takes no lock
 * itself; SettingsStoreBase calls it while holding its gate.
 */
namespace Greenhollow.Engine.Storage;

/// <summary>The key-value table behind every settings store; each change reports whether anything changed.</summary>
internal sealed class SettingsTable
{
    private readonly Dictionary<string, SettingsValue> values = new(StringComparer.Ordinal);

    public int Count => values.Count;

    /// <summary>
    /// A live view, not a copy, so read it under the store's lock, as Snapshot does while copying
    /// it.
    /// </summary>
    public IReadOnlyDictionary<string, SettingsValue> Values => values;

    public string[] SortedKeys()
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    public bool Has(string key) => values.ContainsKey(Checked(key));

    /// <summary>
    /// Kinds are never converted: a key set to the float 2 gives defaultValue here, just as a
    /// missing key does.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == SettingsValueKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == SettingsValueKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == SettingsValueKind.String ? v.Text! : defaultValue;

    public bool Set(string key, SettingsValue value)
    {
        // Keeps null text out of the table, which GetString relies on when it returns Text.
        if (value.Kind == SettingsValueKind.String)
            ArgumentNullException.ThrowIfNull(value.Text, "value");
        // The kind counts too, so putting float 1 over int 1 is a change.
        if (values.TryGetValue(Checked(key), out var old) && Same(old, value))
            return false;
        values[key] = value;
        return true;
    }

    public bool Delete(string key) => values.Remove(Checked(key));

    public bool Clear()
    {
        if (values.Count == 0)
            return false;
        values.Clear();
        return true;
    }

    /// <summary>
    /// Clears before copying, so the other table must not be this one.
    /// </summary>
    public void ReplaceWith(SettingsTable other)
    {
        values.Clear();
        foreach (var (key, value) in other.values)
            values[key] = value;
    }

    private static bool Same(SettingsValue a, SettingsValue b) => a.Kind == b.Kind && a.Kind switch
    {
        SettingsValueKind.Int => a.Int == b.Int,
        // Bit for bit, so storing -0 over 0 (or one NaN over another) is still written.
        SettingsValueKind.Float => BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
        _ => string.Equals(a.Text, b.Text, StringComparison.Ordinal),
    };

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
