using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Tests.Scene;

public class TransformTests
{
    private const float Tolerance = 1e-4f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_position_when_asked(bool keepWorld)
    {
        var world = Worlds.Strict();
        var holder = world.CreateObject("holder").Transform;
        holder.Position = new Vector3(3, -2, 0);
        holder.LocalEulerAngles = new Vector3(0, 0, 90);
        holder.LocalScale = new Vector3(2, 2, 1);
        var item = world.CreateObject("item").Transform;
        item.Position = new Vector3(5, 1, 0);

        item.SetParent(holder, keepWorld);

        if (keepWorld)
        {
            AssertNear(new Vector3(5, 1, 0), item.Position);
            // Local position undoes the holder's move, turn and scale: (2, 3) turned back by 90 degrees, halved.
            AssertNear(new Vector3(1.5f, -1f, 0), item.LocalPosition);
        }
        else
        {
            AssertNear(new Vector3(5, 1, 0), item.LocalPosition);
            AssertNear(new Vector3(3 - 2, -2 + 10, 0), item.Position);
        }

        item.SetParent(null);
        AssertNear(item.Position, item.LocalPosition);
        Assert.Contains(item.SceneObject, world.Roots);
    }

    [Fact]
    public void A_half_turn_about_the_vertical_axis_mirrors_children()
    {
        var world = Worlds.Strict();
        var player = world.CreateObject("player").Transform;
        player.Position = new Vector3(4, 1, 0);
        var hand = player.SceneObject.CreateChild("hand", new Vector3(0.5f, 0.25f, 0)).Transform;
        AssertNear(new Vector3(4.5f, 1.25f, 0), hand.Position);
        var version = hand.Version;

        player.LocalEulerAngles = new Vector3(0, 180, 0);

        AssertNear(new Vector3(3.5f, 1.25f, 0), hand.Position);
        Assert.NotEqual(version, hand.Version);
        // Drawn without z, the child's own x axis points the other way.
        AssertNear(new Vector3(-1, 0, 0), hand.Right);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(0, 180, 30)]
    [InlineData(30, 60, 90)]
    [InlineData(10, 350, 275)]
    [InlineData(90, 0, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var world = Worlds.Strict();
        var t = world.CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);

        var back = t.LocalEulerAngles;
        var again = world.CreateObject("u").Transform;
        again.LocalEulerAngles = back;

        // The same rotation comes back (angles may be another spelling of it only at the x = 90 pole).
        AssertSameRotation(t.LocalRotation, again.LocalRotation);
        if (x != 90)
            AssertNear(new Vector3(x, y, z), back);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        var world = Worlds.Strict();
        var t = world.CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 180, 90);

        // A quarter turn in the screen plane takes x to up and y to left; the half turn about y then mirrors left to right.
        AssertNear(new Vector3(0, 1, 0), t.TransformPoint(Vector3.UnitX));
        AssertNear(new Vector3(1, 0, 0), t.TransformPoint(Vector3.UnitY));
    }

    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - Tolerance, $"{expected} is not {actual}");

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance * 10, $"expected {expected}, got {actual}");
    }
}
