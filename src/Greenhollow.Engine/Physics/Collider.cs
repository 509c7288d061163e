using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Physics;

/// <summary>
/// A shape on a scene object, solid or a trigger volume. It belongs to the nearest enabled
/// <see cref="RigidBody"/> on its own object or a parent, and moves with it; with none it is a
/// static collider. Trigger and collision callbacks reach the behaviours on the collider's own
/// object and on its body's object.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector2 offset;
    private List<Collider>? ignored;

    /// <summary>A trigger volume reports overlaps but never pushes anything.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space (mirrored and scaled with it).</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A collider offset must be finite.");
            offset = value;
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedBody => FindBody();

    /// <summary>The object of <see cref="AttachedBody"/>, or the collider's own object when it has no body.</summary>
    public SceneObject BodyObject => AttachedBody?.SceneObject ?? SceneObject;

    /// <summary>The shape's axis-aligned bounds in world space, as they are now.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var shape = ComputeShape();
            return (shape.Min, shape.Max);
        }
    }

    /// <summary>Stable identity for ordering and pair keys; given on first use, never reused.</summary>
    internal int Id { get; set; }

    internal bool Registered { get; set; }

    /// <summary>The body found at the last step (or at registration).</summary>
    internal RigidBody? Body { get; set; }

    /// <summary>Index in the physics world's state arrays during a step.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Whether a world point lies inside the shape as it is now.</summary>
    public bool OverlapPoint(Vector2 point) => ComputeShape().Contains(point);

    internal bool IsIgnoring(Collider other) => ignored is not null && ignored.Contains(other);

    internal void SetIgnored(Collider other, bool ignore)
    {
        if (ignore)
        {
            ignored ??= [];
            if (!ignored.Contains(other))
                ignored.Add(other);
        }
        else
        {
            ignored?.Remove(other);
        }
    }

    internal RigidBody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { IsActiveAndEnabled: true, Exists: true } body)
                    return body;
            }
        }

        return null;
    }

    /// <summary>The shape in world space from the object's current transform.</summary>
    internal abstract Shape2D ComputeShape();

    /// <summary>The world point of the offset and the linear part of the object's world matrix.</summary>
    private protected Vector2 WorldCenter(out Matrix4x4 matrix)
    {
        matrix = Transform.LocalToWorld;
        var p = Vector3.Transform(new Vector3(offset, 0), matrix);
        return new Vector2(p.X, p.Y);
    }

    protected internal sealed override void OnEnable() => World.Physics.Register(this);

    protected internal sealed override void OnDisable() => World.Physics.Unregister(this);

    protected internal sealed override void OnDestroy()
    {
        if (ignored is null)
            return;
        foreach (var other in ignored)
            other.ignored?.Remove(this);
        ignored = null;
    }
}
