using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Desktop.Demo;

/// <summary>
/// Walks to and fro between two x positions with a little bob, facing the way it walks by a
/// half turn about the vertical axis, as the game's characters do.
/// </summary>
internal sealed class Wanderer : Behaviour
{
    private float direction = 1f;
    private float walked;

    public float MinX { get; set; } = -2f;

    public float MaxX { get; set; } = 2f;

    public float Speed { get; set; } = 1.2f;

    /// <summary>The child that hops while walking; the shadow beside it stays on the ground.</summary>
    public Transform? Body { get; set; }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        var p = Transform.LocalPosition;
        p.X += direction * Speed * dt;
        if ((direction > 0 && p.X >= MaxX) || (direction < 0 && p.X <= MinX))
        {
            p.X = Math.Clamp(p.X, MinX, MaxX);
            direction = -direction;
        }

        walked += dt;
        Transform.LocalPosition = p;
        // A hop of one art pixel every step.
        Body?.LocalPosition = new Vector3(0f, MathF.Abs(MathF.Sin(walked * 9f)) / 16f, 0f);
        Transform.LocalRotation = direction > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }
}
