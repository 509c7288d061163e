/*
 * Checks the two ways to keep colliders apart: ignoring a single pair, and switching off a pair of
 * layers. Flight supplies a moving arrow with a trigger and a wall in its path, and the tests
 * apply a separation, step the scene and read the arrow's log and position. Other tests cover
 * undoing an ignore, ignoring a pair that already touches, and the range and symmetry of layer
 * settings.
 */
using System.Numerics;
using Greenhollow.Engine.Physics;

namespace Greenhollow.Engine.Tests.Physics;

public class IgnoreAndLayerTests
{
    public enum Separation
    {
        IgnoredPair,
        LayerMatrix,
    }

    /// <summary>An arrow flying right through a trigger (x = 0) and then a wall (x = 2 .. 2.5).</summary>
    private static (PhysicsScene Scene, RigidBody Arrow, CircleCollider ArrowCollider, BoxCollider Zone, BoxCollider Wall, ContactLog Log) Flight()
    {
        var scene = new PhysicsScene();
        var zone = scene.StaticBox("zone", Vector2.Zero, Vector2.One, trigger: true);
        var wall = scene.StaticBox("wall", new Vector2(2.25f, 0), new Vector2(0.5f, 4));
        var arrow = scene.Body("arrow", new Vector2(-2, 0));
        var col = PhysicsScene.Circle(arrow.SceneObject, 0.1f);
        var log = arrow.SceneObject.AddComponent<ContactLog>();
        // At 0.02 s per step this is 0.2 units a step.
        arrow.Velocity = new Vector2(10, 0);
        return (scene, arrow, col, zone, wall, log);
    }

    [Theory]
    [InlineData(Separation.IgnoredPair)]
    [InlineData(Separation.LayerMatrix)]
    public void A_separated_pair_neither_collides_nor_triggers(Separation how)
    {
        var (scene, arrow, col, zone, wall, log) = Flight();
        if (how == Separation.IgnoredPair)
        {
            // The arrow's collider is passed first here and second below, because the order of the
            // pair must not matter.
            scene.Physics.IgnoreCollision(col, zone);
            scene.Physics.IgnoreCollision(wall, col);
        }
        else
        {
            arrow.SceneObject.Layer = 3;
            zone.SceneObject.Layer = 5;
            wall.SceneObject.Layer = 5;
            // The layers are given in the reverse order of the arrow and its targets, so this also
            // relies on the matrix being symmetric.
            scene.Physics.SetLayerCollision(5, 3, false);
        }

        scene.Step(50);

        Assert.Empty(log.Entries);
        // 50 steps of 0.2 carry the arrow from -2 to 8; a wall that still collided would hold it
        // at 1.9.
        Assert.Equal(8f, arrow.Position.X, 3); // straight through the wall
    }

    [Fact]
    public void Ignoring_touches_only_the_given_pair_and_can_be_undone()
    {
        var (scene, arrow, col, _, _, log) = Flight();
        var other = scene.StaticBox("other", new Vector2(-1, 0), Vector2.One, trigger: true);
        scene.Physics.IgnoreCollision(col, other);
        Assert.True(scene.Physics.IsIgnoringCollision(other, col));

        scene.Step(20); // through the ignored trigger and the zone, to rest against the wall

        Assert.DoesNotContain(log.Entries, e => e.Contains("other", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.StartsWith("Enter:zone", StringComparison.Ordinal));

        scene.Physics.IgnoreCollision(col, other, ignore: false);
        // The arrow now spans -1.1 to -0.9, inside the other trigger (-1.5 to -0.5) and clear of
        // the zone, which starts at -0.5.
        arrow.Position = new Vector2(-1, 0);
        arrow.Velocity = Vector2.Zero;
        scene.Step();
        // Leaving the wall can log an exit in this same step; the enter is still last because
        // exits are reported before enters.
        Assert.Equal($"Enter:other@{scene.StepCount}", log.Entries[^1]);
        Assert.Equal(-1f, arrow.Position.X);
    }

    [Fact]
    public void Ignoring_a_pair_that_touches_now_reports_its_exit_at_the_next_step()
    {
        var scene = new PhysicsScene();
        var zone = scene.StaticBox("zone", Vector2.Zero, Vector2.One, trigger: true);
        var log = zone.SceneObject.AddComponent<ContactLog>();
        var body = scene.Body("body", Vector2.Zero);
        var col = PhysicsScene.Box(body.SceneObject, Vector2.One);
        scene.Step();

        scene.Physics.IgnoreCollision(zone, col);
        scene.Step(2);

        // The ignore call itself logs nothing. Step 2 reports the exit, and step 3 adds no second
        // one.
        Assert.Equal(["Enter:body@1", "Exit:body@2"], log.Entries);
    }

    [Fact]
    public void Layers_are_checked()
    {
        var scene = new PhysicsScene();
        var obj = scene.World.CreateObject("obj");

        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Physics.SetLayerCollision(-1, 0, false));
        scene.Physics.SetLayerCollision(2, 7, false);
        Assert.False(scene.Physics.GetLayerCollision(7, 2));
        // Switching off 2 with 7 must leave layer 2 still colliding with itself.
        Assert.True(scene.Physics.GetLayerCollision(2, 2));
    }
}
