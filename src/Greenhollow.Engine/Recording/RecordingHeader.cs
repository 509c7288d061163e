using Greenhollow.Engine.Storage;

namespace Greenhollow.Engine.Recording;

/// <summary>
/// How a recorded run began: the seed of the world's random source, the stored keys it started
/// from, how often its frames carry a digest of the state, and the host's own properties (which
/// start, which language, which pieces the game was built with), by name. A replay builds the same
/// game from these before it plays the frames.
/// </summary>
public sealed class RecordingHeader
{
    public const int DefaultDigestInterval = 60;
    public const int MaxDigestInterval = 1_000_000;
    public const int MaxProperties = 64;
    public const int MaxPropertyNameLength = 64;
    public const int MaxPropertyValueLength = 64 * 1024;

    private readonly SettingsTable save;

    /// <param name="startingSave">The stored keys as the run begins; they are copied now.</param>
    /// <param name="digestInterval">Every how many frames a digest of the state is kept, from 1.</param>
    public RecordingHeader(int seed, ISettingsStore startingSave, IReadOnlyDictionary<string, string>? properties = null, int digestInterval = DefaultDigestInterval)
        : this(seed, CopyOf(startingSave), Checked(properties), digestInterval, FrameNames.Current)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(digestInterval, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(digestInterval, MaxDigestInterval);
    }

    internal RecordingHeader(int seed, SettingsTable save, SortedDictionary<string, string> properties, int digestInterval, FrameNames names)
    {
        Seed = seed;
        this.save = save;
        Properties = properties;
        DigestInterval = digestInterval;
        Names = names;
    }

    public int Seed { get; }

    public int DigestInterval { get; }

    /// <summary>The host's properties, in ordinal order of their names.</summary>
    public IReadOnlyDictionary<string, string> Properties { get; }

    internal SettingsTable Save => save;

    internal FrameNames Names { get; }

    public string? Property(string name) => Properties.TryGetValue(name, out var value) ? value : null;

    /// <summary>A store in memory holding the keys the run started from, for a replay; nothing is written anywhere.</summary>
    public MemorySettingsStore CreateStore()
    {
        var store = new MemorySettingsStore();
        store.Load(save);
        return store;
    }

    /// <summary>1 to 64 lower-case letters, digits, dots and dashes.</summary>
    public static bool IsValidPropertyName(string? name) =>
        name is { Length: > 0 and <= MaxPropertyNameLength } && name.All(static c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '.' or '-');

    /// <summary>Text of at most 64 KiB characters that UTF-8 can carry (no half of a surrogate pair on its own).</summary>
    public static bool IsValidPropertyValue(string? value)
    {
        if (value is null || value.Length > MaxPropertyValueLength)
            return false;
        for (var i = 0; i < value.Length; i++)
        {
            if (char.IsHighSurrogate(value[i]) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                i++;
            else if (char.IsSurrogate(value[i]))
                return false;
        }

        return true;
    }

    private static SettingsTable CopyOf(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store is not SettingsStoreBase known)
            throw new ArgumentException("A recording copies its save from one of the engine's settings stores.", nameof(store));
        var table = new SettingsTable();
        foreach (var (key, value) in known.Snapshot())
            table.Set(key, value);
        return table;
    }

    private static SortedDictionary<string, string> Checked(IReadOnlyDictionary<string, string>? properties)
    {
        var sorted = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (properties is null)
            return sorted;
        if (properties.Count > MaxProperties)
            throw new ArgumentException($"A recording keeps at most {MaxProperties} properties.", nameof(properties));
        foreach (var (name, value) in properties)
        {
            if (!IsValidPropertyName(name))
                throw new ArgumentException($"'{name}' is not a property name: 1 to {MaxPropertyNameLength} lower-case letters, digits, dots and dashes.", nameof(properties));
            if (!IsValidPropertyValue(value))
                throw new ArgumentException($"The property '{name}' holds text a recording cannot keep.", nameof(properties));
            sorted[name] = value;
        }

        return sorted;
    }
}
