using System.Numerics;

namespace Greenhollow.Engine.Physics;

/// <summary>What the step knows about one registered body.</summary>
internal struct BodyState
{
    public Vector2 Start;

    public Vector2 Position;

    /// <summary>Where the body means to go this step, before contacts.</summary>
    public Vector2 Displacement;

    /// <summary>Zero for kinematic bodies: nothing pushes them.</summary>
    public float InverseMass;

    /// <summary>First collider of this body, or -1.</summary>
    public int FirstCollider;

    /// <summary>Smallest half extent of its colliders: the most it may move between two contact checks.</summary>
    public float SafeTravel;

    /// <summary>Moves further this step than it safely can in one go, so triggers are sampled on the way.</summary>
    public bool Fast;

    /// <summary>How many times the solver has moved it this step: a pair whose two counts are as they were when it last parted needs no new look.</summary>
    public int Moves;
}
