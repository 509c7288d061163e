using System.Numerics;

namespace Greenhollow.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object in 3D, relative to its parent. World matrices are
/// real 3D transforms; drawing drops z, so a 180 degree turn about the vertical axis mirrors the
/// children of the turned object, colliders included.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool worldDirty = true;
    private int version;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    /// <summary>Grows whenever this transform or one of its parents moves; lets caches skip work.</summary>
    public int Version
    {
        get
        {
            RefreshWorld();
            return version;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x, y, z), applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            RefreshWorld();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorld;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Quaternion.Concatenate(localRotation, Parent.Rotation));
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>The world scale along the object's own axes (signs show mirroring by scale only).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Right => Vector3.TransformNormal(Vector3.UnitX, LocalToWorld);

    public Vector3 Up => Vector3.TransformNormal(Vector3.UnitY, LocalToWorld);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? SceneObject.World.RootIndexOf(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.World.MoveRoot(SceneObject, index);
            return;
        }

        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.SceneObject.Name == name)
                return child;
        }

        return null;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
                return true;
        }

        return false;
    }

    /// <summary>
    /// Moves this transform under a new parent (or to the root). With <paramref name="keepWorld"/>
    /// the object stays where it is on screen; otherwise its local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");
        if (parent is not null && parent.SceneObject.World != SceneObject.World)
            throw new InvalidOperationException("Cannot parent across worlds.");

        var worldMatrix = LocalToWorld;
        if (Parent is null)
            SceneObject.World.RemoveRoot(SceneObject);
        else
            Parent.children.Remove(this);

        Parent = parent;
        if (parent is null)
            SceneObject.World.AddRoot(SceneObject);
        else
            parent.children.Add(this);

        if (keepWorld)
        {
            var local = parent is null ? worldMatrix : worldMatrix * parent.WorldToLocal;
            if (Matrix4x4.Decompose(local, out var scale, out var rotation, out var translation))
            {
                localScale = scale;
                localRotation = rotation;
                localPosition = translation;
            }
            else
            {
                localPosition = new Vector3(local.M41, local.M42, local.M43);
            }
        }

        MarkDirty();
        SceneObject.OnParentChanged();
    }

    internal void DetachChild(Transform child) => children.Remove(child);

    private void MarkDirty()
    {
        if (worldDirty)
        {
            version++;
            return;
        }

        worldDirty = true;
        version++;
        foreach (var child in children)
            child.MarkDirty();
    }

    private void RefreshWorld()
    {
        if (!worldDirty)
            return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
            * Matrix4x4.CreateTranslation(localPosition);
        localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
        worldDirty = false;
    }

    private static Quaternion FromEuler(Vector3 degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        // Applied about z first, then x, then y: the order a top-down game expects for a facing turn
        // (about y) on top of a spin in the screen plane (about z).
        var zx = Quaternion.Concatenate(
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, r.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, r.X));
        return Quaternion.Concatenate(zx, Quaternion.CreateFromAxisAngle(Vector3.UnitY, r.Y));
    }

    /// <summary>A rotation as Euler angles in degrees, each in [0, 360), in the order <see cref="EulerAngles"/> uses.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Inverse of FromEuler's z-x-y composition (row-vector convention).
        var sinX = Math.Clamp(-m.M32, -1f, 1f);
        float x, y, z;
        if (MathF.Abs(sinX) < 0.9999f)
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }

        static float Wrap(float radians)
        {
            var d = radians * 180f / MathF.PI;
            d %= 360f;
            if (d < 0)
                d += 360f;
            return MathF.Round(d, 4) >= 360f ? 0f : d;
        }

        return new Vector3(Wrap(x), Wrap(y), Wrap(z));
    }
}
