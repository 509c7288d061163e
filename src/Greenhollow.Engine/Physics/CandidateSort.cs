namespace Greenhollow.Engine.Physics;

/// <summary>
/// Sorts packed candidate pairs (<see cref="CandidatePair"/>) into the order of plain numbers, in
/// time that grows with their count: both halves are slots below the number of colliders, so two
/// stable counting passes, by the second slot and then the first, do it. Short lists take the
/// ordinary sort, which is quicker for them.
/// </summary>
internal sealed class CandidateSort
{
    private const int CountingFrom = 256;

    private long[] scratch = [];
    private int[] counts = [];

    /// <summary>Sorts <paramref name="pairs"/>, every half of which is below <paramref name="slots"/>.</summary>
    public void Sort(Span<long> pairs, int slots)
    {
        if (pairs.Length < CountingFrom)
        {
            pairs.Sort();
            return;
        }

        if (scratch.Length < pairs.Length)
            scratch = new long[Math.Max(pairs.Length, scratch.Length * 2)];
        if (counts.Length < slots + 1)
            counts = new int[Math.Max(slots + 1, counts.Length * 2)];
        var buffer = scratch.AsSpan(0, pairs.Length);
        Pass(pairs, buffer, slots, 0);
        Pass(buffer, pairs, slots, 32);
    }

    /// <summary>A stable counting sort of <paramref name="from"/> into <paramref name="to"/> by the slot at <paramref name="shift"/>.</summary>
    private void Pass(Span<long> from, Span<long> to, int slots, int shift)
    {
        var starts = counts.AsSpan(0, slots + 1);
        starts.Clear();
        foreach (var pair in from)
            starts[(int)(uint)(pair >> shift) + 1]++;
        for (var s = 1; s <= slots; s++)
            starts[s] += starts[s - 1];
        foreach (var pair in from)
            to[starts[(int)(uint)(pair >> shift)]++] = pair;
    }
}
