namespace Greenhollow.Engine.Randomness;

/// <summary>
/// The one seedable random source of a world (xoshiro128**), identical on every platform and
/// runtime so a seed replays the same game.
/// </summary>
public sealed class GameRandom
{
    private uint s0, s1, s2, s3;

    public GameRandom(int seed)
    {
        Reseed(seed);
    }

    public int Seed { get; private set; }

    /// <summary>The generator's whole state, for telling two runs apart.</summary>
    public (uint S0, uint S1, uint S2, uint S3) State => (s0, s1, s2, s3);

    public void Reseed(int seed)
    {
        Seed = seed;
        // SplitMix32 spreads the seed over the four words of state, never all zero.
        var x = (uint)seed;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
    }

    public uint NextUInt()
    {
        var result = RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value => (NextUInt() >> 8) * (1f / (1 << 24));

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => (((ulong)NextUInt() << 21) ^ (NextUInt() >> 11)) * (1.0 / (1UL << 53));

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
            return min;
        var span = (uint)(maxExclusive - min);
        // Lemire's multiply-shift with rejection keeps every value equally likely.
        var product = (ulong)NextUInt() * span;
        var low = (uint)product;
        if (low < span)
        {
            var threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }

        return min + (int)(product >> 32);
    }

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both included (in either order).</summary>
    public float Range(float min, float max)
    {
        var value = min + ((max - min) * Value);
        // Rounding can step just past an end of a wide range; never hand out a value outside it.
        return Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }

    public bool Chance(float probability) => Value < probability;

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9u;
        var z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        return z == 0 ? 1u : z;
    }
}
