using System.Numerics;
using Greenhollow.Engine.Randomness;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Storage;
using Greenhollow.Engine.Time;

namespace Greenhollow.Engine.Recording;

/// <summary>
/// A 64-bit digest of a game's state, built from its parts in a fixed order: two runs that reach the
/// same state have the same digest, and one that has gone its own way almost surely has another.
/// Numbers go in bit for bit, so the smallest drift in a position shows. It tells runs apart; it is
/// no guard against someone making a state up.
/// </summary>
public sealed class StateDigest
{
    private ulong hash = 0xCBF29CE484222325UL;

    public ulong Value => Mix(hash ^ 0x9E3779B97F4A7C15UL);

    public StateDigest Add(ulong value)
    {
        hash = (hash ^ Mix(value)) * 0x100000001B3UL;
        return this;
    }

    public StateDigest Add(long value) => Add((ulong)value);

    public StateDigest Add(int value) => Add((ulong)(uint)value);

    public StateDigest Add(bool value) => Add(value ? 1UL : 0UL);

    public StateDigest Add(float value) => Add((ulong)(uint)BitConverter.SingleToInt32Bits(value));

    public StateDigest Add(double value) => Add((ulong)BitConverter.DoubleToInt64Bits(value));

    public StateDigest Add(Vector3 value) => Add(value.X).Add(value.Y).Add(value.Z);

    /// <summary>Null and "" differ.</summary>
    public StateDigest Add(string? value)
    {
        if (value is null)
            return Add(ulong.MaxValue);
        Add(value.Length);
        foreach (var c in value)
            Add((ulong)c);
        return this;
    }

    /// <summary>Frames, game and real time, the time scale and the physics steps taken.</summary>
    public StateDigest Add(GameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return Add(clock.FrameCount).Add(clock.Time).Add(clock.RealTime).Add(clock.TimeScale).Add(clock.FixedTime).Add(clock.PhysicsStepCount);
    }

    public StateDigest Add(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var (s0, s1, s2, s3) = random.State;
        return Add(((ulong)s0 << 32) | s1).Add(((ulong)s2 << 32) | s3);
    }

    /// <summary>Every stored key with its type and value, in ordinal order of the keys.</summary>
    public StateDigest Add(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store is SettingsStoreBase known)
        {
            var values = known.Snapshot();
            var keys = values.Keys.ToArray();
            Array.Sort(keys, StringComparer.Ordinal);
            Add(keys.Length);
            foreach (var key in keys)
            {
                var value = values[key];
                Add(key).Add((int)value.Kind).Add(value.Int).Add(value.Float).Add(value.Text);
            }

            return this;
        }

        var names = store.Keys;
        Add(names.Count);
        foreach (var key in names)
            Add(key).Add(store.GetInt(key)).Add(store.GetFloat(key)).Add(store.GetString(key));
        return this;
    }

    /// <summary>An object and everything under it, depth first: names, whether each is active, where each is in the world.</summary>
    public StateDigest AddTree(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Add(root.Name).Add(root.ActiveSelf).Add(root.Transform.Position).Add(root.Transform.ChildCount);
        foreach (var child in root.Transform.Children)
            AddTree(child.SceneObject);
        return this;
    }

    // The finaliser of SplitMix64: every bit of the input reaches every bit of the output.
    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
