namespace Greenhollow.Engine.Physics;

/// <summary>Two collider slots (A below B) whose step bounds overlap.</summary>
internal readonly record struct CandidatePair(int A, int B) : IComparable<CandidatePair>
{
    public int CompareTo(CandidatePair other)
    {
        var c = A.CompareTo(other.A);
        return c != 0 ? c : B.CompareTo(other.B);
    }
}
