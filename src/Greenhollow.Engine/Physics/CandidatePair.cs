namespace Greenhollow.Engine.Physics;

/// <summary>Two collider slots (A below B) whose step bounds overlap, packed so that lists of them sort as plain numbers.</summary>
internal readonly record struct CandidatePair(long Key)
{
    public int A => (int)(Key >> 32);

    public int B => (int)(uint)Key;

    public static long Pack(int a, int b) => ((long)a << 32) | (uint)b;
}
