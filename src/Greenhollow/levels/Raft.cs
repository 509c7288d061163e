using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A raft on the water: where a passenger stands on it, the trigger a body boards it by, and the
/// three places it sails between, its points in the level file: moored away, at the shore, and
/// across the water. They are kept where the file put them, however the raft moves.
/// </summary>
public sealed class Raft : Behaviour
{
    public const string MooredName = "moored";
    public const string ShoreName = "shore";
    public const string AcrossName = "across";

    // Template data.
    public Transform? seat;
    public CustomCollider? col;

    private Vector3[]? points;

    /// <summary>Moored away, at the shore, across the water, in that order; where it lies for any the file leaves out.</summary>
    public IReadOnlyList<Vector3> Points => points ??= [At(MooredName), At(ShoreName), At(AcrossName)];

    // Read before anything moves the raft: the points are its children.
    protected override void Awake() => _ = Points;

    private Vector3 At(string name) => Transform.Find(name)?.Position ?? Transform.Position;
}
