using System.Numerics;

namespace Greenhollow.Engine.Physics;

/// <summary>What the step knows about one registered collider.</summary>
internal struct ColliderState
{
    public Shape2D Shape;

    /// <summary>Slot of the collider's body, or -1 for a static collider.</summary>
    public int Body;

    /// <summary>Next collider of the same body, or -1.</summary>
    public int NextInBody;

    public bool IsTrigger;

    public int Layer;

    /// <summary>The layers this collider's layer meets, one bit each.</summary>
    public uint Meets;

    /// <summary>Bounds covering the whole step's motion, for the broad phase.</summary>
    public Vector2 BoundsMin;

    public Vector2 BoundsMax;
}
