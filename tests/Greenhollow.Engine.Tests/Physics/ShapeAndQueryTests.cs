/*
 * Checks how colliders derive their world shape from the transforms above them, and what the
 * overlap queries return. The shape tests set a parent's or the object's own turn and scale, then
 * read Bounds or the trigger callbacks that follow. The query tests reuse one result list across
 * calls and compare both the count and the contents. A last test checks that invalid sizes, masses
 * and drag are refused when set.
 */
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Tests.Physics;

public class ShapeAndQueryTests
{
    /// <summary>
    /// The parent stands at x = 5, and its turn and scale apply to both the child's position and
    /// the collider's offset. In the last row, 5 - 2 * (1 + 0.5) = 2 is the centre, 2 * 1 / 2 = 1
    /// the half width and 2 * 0.5 / 2 = 0.5 the half height.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float> Placements => new()
    {
        // parent turn about y, parent scale, child local x, collider offset x -> expected world centre x, half width, half height
        { 0f, 1f, 1f, 0.5f, 6.5f, 0.5f, 0.25f },
        { 180f, 1f, 1f, 0.5f, 3.5f, 0.5f, 0.25f },
        { 0f, 2f, 1f, 0.5f, 8f, 1f, 0.5f },
        { 180f, 2f, 1f, 0.5f, 2f, 1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_child_box_follows_its_parents_turn_and_scale(float turn, float scale, float childX, float offsetX, float centerX, float halfWidth, float halfHeight)
    {
        var scene = new PhysicsScene();
        var parent = scene.World.CreateObject("player");
        parent.Transform.Position = new Vector3(5, 1, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, turn, 0);
        parent.Transform.LocalScale = new Vector3(scale, scale, 1);
        var child = parent.CreateChild("reach", new Vector3(childX, 0, 0));
        var box = PhysicsScene.Box(child, new Vector2(1, 0.5f), offset: new Vector2(offsetX, 0));

        var (min, max) = box.Bounds;

        Assert.Equal(centerX, (min.X + max.X) / 2, 4);
        // A turn about y leaves heights alone, so the centre stays at the parent's y of 1.
        Assert.Equal(1f, (min.Y + max.Y) / 2, 4);
        Assert.Equal(halfWidth, (max.X - min.X) / 2, 4);
        Assert.Equal(halfHeight, (max.Y - min.Y) / 2, 4);
    }

    [Fact]
    public void Turning_a_body_to_face_left_swings_its_child_trigger_to_the_other_side()
    {
        var scene = new PhysicsScene();
        var left = scene.StaticBox("left", new Vector2(-1, 0), new Vector2(0.5f, 0.5f), trigger: true);
        var right = scene.StaticBox("right", new Vector2(1, 0), new Vector2(0.5f, 0.5f), trigger: true);
        var leftLog = left.SceneObject.AddComponent<ContactLog>();
        var rightLog = right.SceneObject.AddComponent<ContactLog>();
        var player = scene.Body("player", Vector2.Zero);
        var reach = player.SceneObject.CreateChild("reach");
        // The child sits at the body's origin, so only the collider's offset puts the circle at x
        // = 1, and the half turn must carry that offset to x = -1.
        PhysicsScene.Circle(reach, 0.25f, trigger: true, offset: new Vector2(1, 0));
        scene.Step();

        player.Transform.LocalEulerAngles = new Vector3(0, 180, 0); // face left
        scene.Step();

        // Both sides change in step 2: the turn is picked up by the next step, with no velocity
        // involved.
        Assert.Equal(["Enter:reach@1", "Exit:reach@2"], rightLog.Entries);
        Assert.Equal(["Enter:reach@2"], leftLog.Entries);
    }

    [Fact]
    public void A_scaled_circle_takes_the_larger_scale_and_a_zero_scale_touches_nothing()
    {
        var scene = new PhysicsScene();
        var obj = scene.World.CreateObject("coin");
        obj.Transform.LocalScale = new Vector3(1, 3, 1);
        var circle = PhysicsScene.Circle(obj, 0.5f);
        // A circle stays round under uneven scale: 0.5 * 3 = 1.5 on both axes.
        Assert.Equal(new Vector2(1.5f), circle.Bounds.Max);

        var results = new List<Collider>();
        obj.Transform.LocalScale = Vector3.Zero;
        Assert.Equal(0, scene.Physics.OverlapPoint(new Vector2(0.1f, 0), results));
    }

    [Fact]
    public void Queries_return_the_touching_colliders_in_a_stable_order_filtered_by_layer_and_kind()
    {
        var scene = new PhysicsScene();
        var wall = scene.StaticBox("wall", new Vector2(2, 0), Vector2.One);
        var zone = scene.StaticBox("zone", new Vector2(2, 0), new Vector2(3, 3), trigger: true);
        var coin = PhysicsScene.Circle(scene.World.CreateObject("coin"), 0.5f);
        coin.SceneObject.Layer = 4;
        var hidden = scene.StaticBox("hidden", new Vector2(2, 0), Vector2.One);
        // This box covers the same area as the wall, so it would show up in the point queries if
        // inactive objects were not skipped.
        hidden.SceneObject.SetActive(false);
        var results = new List<Collider>();

        Assert.Equal(2, scene.Physics.OverlapPoint(new Vector2(2.2f, 0.2f), results));
        Assert.Equal([wall, zone], results);
        // The list still holds two colliders from the call before; expecting only the wall shows
        // that a query replaces its contents.
        Assert.Equal(1, scene.Physics.OverlapPoint(new Vector2(2.2f, 0.2f), results, includeTriggers: false));
        Assert.Equal([wall], results);
        // The circle reaches from 0.4 to 1.6, past the wall's face at 1.5, the zone's at 0.5 and
        // the coin's edge at 0.5. The expected order is that of creation.
        Assert.Equal(3, scene.Physics.OverlapCircle(new Vector2(1f, 0), 0.6f, results));
        Assert.Equal([wall, zone, coin], results);
        // Bit n of the mask admits layer n, and the coin is on layer 4.
        Assert.Equal(1, scene.Physics.OverlapBox(new Vector2(0, 0), new Vector2(0.4f, 0.4f), results, layerMask: 1 << 4));
        Assert.Equal([coin], results);
        Assert.Equal(0, scene.Physics.OverlapBox(new Vector2(0, 3), new Vector2(1, 1), results));
    }

    /// <summary>
    /// NaN has its own row because every ordered comparison with it is false, so a plain "less than
    /// zero" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Shapes_and_bodies_refuse_nonsense_values(float value)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new BoxCollider { Size = new Vector2(value, 1) });
        Assert.Throws<ArgumentOutOfRangeException>(() => new CircleCollider { Radius = value });
        Assert.Throws<ArgumentOutOfRangeException>(() => new RigidBody { Mass = value });
        Assert.Throws<ArgumentOutOfRangeException>(() => new RigidBody { LinearDrag = value });
        // Mass must be above zero, not just non-negative, since force is divided by it.
        Assert.Throws<ArgumentOutOfRangeException>(() => new RigidBody { Mass = 0 });
    }
}
