using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Physics;

/// <summary>
/// Makes its object, and the colliders on it and its children, move under the physics. Its
/// position is the object's world position (x and y; z is kept). Disabling or destroying the body
/// turns its colliders into static ones.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float mass = 1f;
    private float linearDrag;
    private Vector2 velocity;
    private Vector2? moveTarget;

    public RigidBodyType BodyType { get; set; } = RigidBodyType.Dynamic;

    public bool IsKinematic => BodyType == RigidBodyType.Kinematic;

    /// <summary>Units per second. Contacts push the body out but leave its velocity alone.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A velocity must be finite.");
            velocity = value;
        }
    }

    /// <summary>Heavier bodies are pushed less when two dynamic bodies meet.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be positive and finite.");
            mass = value;
        }
    }

    /// <summary>How quickly the velocity fades, per second (0: never).</summary>
    public float LinearDrag
    {
        get => linearDrag;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be finite and not negative.");
            linearDrag = value;
        }
    }

    /// <summary>The force gathered for the next step; cleared by the step.</summary>
    public Vector2 Force { get; private set; }

    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var z = Transform.Position.Z;
            Transform.Position = new Vector3(value, z);
        }
    }

    internal int Id { get; set; }

    internal bool Registered { get; set; }

    /// <summary>Index in the physics world's state arrays during a step.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Adds a force (mass times units per second squared) for the next step. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector2 force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y))
            throw new ArgumentOutOfRangeException(nameof(force), force, "A force must be finite.");
        Force += force;
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next step, sweeping through what lies
    /// between so triggers on the way report; a dynamic body is still stopped by walls.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y))
            throw new ArgumentOutOfRangeException(nameof(target), target, "A position must be finite.");
        moveTarget = target;
    }

    internal Vector2? TakeMoveTarget()
    {
        var target = moveTarget;
        moveTarget = null;
        return target;
    }

    internal void ClearForce() => Force = Vector2.Zero;

    internal void DampVelocity(float factor) => velocity *= factor;

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => World.Physics.Unregister(this);
}
