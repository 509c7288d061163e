using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Desktop.Demo;

/// <summary>Turns its object about the z axis at a steady speed: the windmill's sails.</summary>
internal sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DegreesPerSecond * MathF.PI / 180f * World.Time.DeltaTime);
        Transform.LocalRotation = Quaternion.Concatenate(Transform.LocalRotation, turn);
    }
}
