using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Physics;

/// <summary>
/// Two colliders touching at the end of a step (A has the lower id), with the objects of their
/// bodies at that time so that an exit reaches the same behaviours as the enter did.
/// </summary>
internal readonly record struct ContactPair(Collider A, Collider B, SceneObject? BodyA, SceneObject? BodyB, PairKind Kind)
    : IComparable<ContactPair>
{
    /// <summary>The two ids in one number, in the order pairs are kept; ids are never shared, so it names the two colliders.</summary>
    public ulong Key { get; } = ((ulong)(uint)A.Id << 32) | (uint)B.Id;

    public int CompareTo(ContactPair other)
    {
        var c = Key.CompareTo(other.Key);
        return c != 0 ? c : ((int)Kind).CompareTo((int)other.Kind);
    }

    public bool SamePair(in ContactPair other) => Key == other.Key && Kind == other.Kind;
}
