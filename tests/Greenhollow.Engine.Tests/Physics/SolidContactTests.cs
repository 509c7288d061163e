/*
 * Checks how solid bodies stop, slide, push and sweep, and how forces move them. Most tests place
 * bodies and often a wall whose near face is at x = 2, set velocities, step the scene and compare
 * final positions with values worked out by hand. A step lasts 0.02 s, so 50 steps make one
 * second. Contacts correct positions but leave Velocity as it was set, which several expected
 * values depend on. Triggers never stop a body, yet the path covered within a step still counts
 * for their callbacks.
 */
using System.Numerics;
using Greenhollow.Engine.Physics;

namespace Greenhollow.Engine.Tests.Physics;

public class SolidContactTests
{
    /// <summary>A wall from x = 2 to 2.5, tall enough that nothing slips round it.</summary>
    private static BoxCollider Wall(PhysicsScene scene, float thickness = 0.5f) =>
        scene.StaticBox("wall", new Vector2(2 + (thickness / 2), 0), new Vector2(thickness, 10));

    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 3f)]
    [InlineData(false, 20f)]
    [InlineData(true, 20f)]
    public void A_player_walking_into_a_wall_stops_flush_against_it_and_reports_one_collision(bool circle, float speed)
    {
        var scene = new PhysicsScene();
        var wall = Wall(scene);
        var player = scene.Body("player", Vector2.Zero);
        if (circle)
            PhysicsScene.Circle(player.SceneObject, 0.4f);
        else
            PhysicsScene.Box(player.SceneObject, new Vector2(0.8f, 0.8f));
        var log = player.SceneObject.AddComponent<ContactLog>();

        // Both speeds cover more than the distance to the wall: 60 steps at 3 units/s make 3.6
        // units.
        for (var i = 0; i < 60; i++)
        {
            player.Velocity = new Vector2(speed, 0); // the game sets it every step, as the joystick does
            scene.Step();
        }

        Assert.Equal(1.6f, player.Position.X, 4);
        Assert.Equal(0f, player.Position.Y, 4);
        // The step number is cut off because it depends on the speed. One entry after many steps
        // of pressing shows that the contact is held, not entered anew each step.
        Assert.Equal(["CollisionEnter:wall"], log.Entries.Select(e => e[..e.IndexOf('@')]));
        Assert.Equal(speed, player.Velocity.X); // contacts stop the body, not its intent

        player.Velocity = new Vector2(-speed, 0);
        scene.Step(3);
        Assert.Equal("CollisionExit:wall", log.Entries[^1][..log.Entries[^1].IndexOf('@')]);
        Assert.Same(wall, wall.SceneObject.GetComponent<BoxCollider>());
    }

    [Fact]
    public void A_player_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        var scene = new PhysicsScene();
        Wall(scene);
        var player = scene.Body("player", Vector2.Zero);
        PhysicsScene.Box(player.SceneObject, new Vector2(0.8f, 0.8f));
        // Set only once: the wall blocks the x motion but leaves the velocity, so y still advances
        // 1 unit in the second.
        player.Velocity = new Vector2(3, 1);

        scene.Step(50); // one second

        Assert.Equal(1.6f, player.Position.X, 4);
        Assert.Equal(1f, player.Position.Y, 3);
    }

    /// <summary>
    /// With a player of mass 1, the share is 1 / (1 + crateMass). For mass 3, the player gains 0.04
    /// on the crate each step and the crate takes 0.01 of it, which makes 0.5 in 50 steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(3f, 0.25f)]
    public void A_player_pushes_a_crate_at_a_share_of_its_speed_set_by_their_masses(float crateMass, float share)
    {
        var scene = new PhysicsScene();
        var player = scene.Body("player", Vector2.Zero);
        PhysicsScene.Box(player.SceneObject, Vector2.One);
        var crate = scene.Body("crate", new Vector2(1, 0), mass: crateMass);
        PhysicsScene.Box(crate.SceneObject, Vector2.One);

        for (var i = 0; i < 50; i++)
        {
            player.Velocity = new Vector2(2, 0);
            scene.Step();
        }

        // The pair moves together, the crate just ahead, as fast as mass allows (2 units/s alone).
        Assert.Equal(1f + (2f * share), crate.Position.X, 2);
        // Two half widths of 0.5 put the centres 1 apart when the boxes touch.
        Assert.InRange(crate.Position.X - player.Position.X, 0.99f, 1.0001f);
        // The crate was moved by position only, so it has no speed of its own to coast on.
        Assert.Equal(Vector2.Zero, crate.Velocity);
    }

    [Fact]
    public void A_crate_pushed_against_a_wall_stops_there_and_so_does_the_player()
    {
        var scene = new PhysicsScene();
        Wall(scene);
        var player = scene.Body("player", new Vector2(-1, 0));
        PhysicsScene.Box(player.SceneObject, Vector2.One);
        var crate = scene.Body("crate", new Vector2(0.5f, 0));
        PhysicsScene.Box(crate.SceneObject, Vector2.One);

        // Unblocked, 200 steps at 4 units/s would carry the player 16 units, so the pair presses
        // on the wall for most of the run.
        for (var i = 0; i < 200; i++)
        {
            player.Velocity = new Vector2(4, 0);
            scene.Step();
        }

        // The crate's half width of 0.5 from the wall face at 2 gives 1.5, and the player rests
        // one width behind at about 0.5.
        Assert.Equal(1.5f, crate.Position.X, 4); // flush with the wall, never inside it
        Assert.InRange(player.Position.X, 0.49f, 0.501f);
    }

    [Fact]
    public void A_kinematic_body_is_never_pushed_and_pushes_a_dynamic_one_out_of_its_way()
    {
        var scene = new PhysicsScene();
        var gate = scene.Body("gate", Vector2.Zero, RigidBodyType.Kinematic);
        PhysicsScene.Box(gate.SceneObject, Vector2.One);
        var player = scene.Body("player", new Vector2(1.5f, 0));
        PhysicsScene.Box(player.SceneObject, Vector2.One);
        gate.Velocity = new Vector2(1, 0);
        player.Velocity = new Vector2(-1, 0);

        scene.Step(50);

        Assert.Equal(1f, gate.Position.X, 4);
        // The player keeps trying to move left, but ends touching the gate, one width from its
        // centre at 1.
        Assert.Equal(2f, player.Position.X, 3);
    }

    [Fact]
    public void A_push_passed_on_within_one_step_reaches_a_crate_that_stood_apart()
    {
        // The second crate stands apart from the first until the gate's push moves the first into
        // it: a pair found apart must be looked at again once either of its bodies has moved.
        // The crates come first, so their pair is looked at before the gate's in every pass.
        var scene = new PhysicsScene();
        var near = scene.Body("near", Vector2.Zero);
        PhysicsScene.Box(near.SceneObject, Vector2.One);
        var far = scene.Body("far", new Vector2(1.02f, 0));
        PhysicsScene.Box(far.SceneObject, Vector2.One);
        var gate = scene.Body("gate", new Vector2(-1.05f, 0), RigidBodyType.Kinematic);
        PhysicsScene.Box(gate.SceneObject, Vector2.One);

        // This moves the gate 0.2 in the one step: it closes the gap of 0.05 and pushes the first
        // crate on by 0.15, more than the 0.02 between the crates.
        gate.Velocity = new Vector2(10, 0);
        scene.Step();

        Assert.Equal(-0.85f, gate.Position.X, 4);
        Assert.InRange(near.Position.X - gate.Position.X, 0.999f, 1.001f);
        // If the second push were missed, the far crate would stay at 1.02, only 0.87 from the
        // near one at 0.15.
        Assert.InRange(far.Position.X - near.Position.X, 0.99f, 1.001f);
    }

    /// <summary>
    /// At 400 units/s the arrow moves 8 units a step, from -3 to 5 in the first, so checking only
    /// where a step ends would miss the wall.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.1f)]
    [InlineData(50f, 0.02f)]
    [InlineData(400f, 0.1f)]
    public void A_fast_arrow_stops_at_a_thin_wall_instead_of_passing_through(float speed, float radius)
    {
        var scene = new PhysicsScene();
        Wall(scene);
        var arrow = scene.Body("arrow", new Vector2(-3, 0));
        PhysicsScene.Circle(arrow.SceneObject, radius);
        var log = arrow.SceneObject.AddComponent<ContactLog>();
        arrow.Velocity = new Vector2(speed, 0);

        scene.Step(20);

        Assert.Equal(2f - radius, arrow.Position.X, 4);
        Assert.Contains(log.Entries, e => e.StartsWith("CollisionEnter:wall", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fast_trigger_reports_a_thin_wall_it_would_otherwise_have_jumped_over()
    {
        var scene = new PhysicsScene();
        Wall(scene, thickness: 0.1f);
        var arrow = scene.Body("arrow", new Vector2(-3.5f, 0));
        // Only the arrow is a trigger; the wall is solid, and the pair still reports as a trigger
        // contact.
        PhysicsScene.Box(arrow.SceneObject, new Vector2(0.2f, 0.05f), trigger: true);
        var log = arrow.SceneObject.AddComponent<ContactLog>();
        arrow.Velocity = new Vector2(50, 0); // one unit per step: never overlapping the wall at the end of a step

        scene.Step(10);

        // It ends step 5 short of the wall (x = 1.5) and step 6 past it (x = 2.5).
        Assert.Equal(["Enter:wall@6", "Exit:wall@7"], log.Entries);
        Assert.Equal(6.5f, arrow.Position.X, 3); // triggers never stop anything
    }

    [Fact]
    public void A_kinematic_body_moved_to_a_position_lands_on_it_and_reports_the_triggers_it_swept_through()
    {
        var scene = new PhysicsScene();
        var gate = scene.StaticBox("gate", new Vector2(2.5f, 0), new Vector2(0.2f, 2), trigger: true);
        var gateLog = gate.SceneObject.AddComponent<ContactLog>();
        var raft = scene.Body("raft", Vector2.Zero, RigidBodyType.Kinematic);
        PhysicsScene.Box(raft.SceneObject, new Vector2(0.5f, 0.5f));

        // The raft passes the gate (2.4 to 2.6) within one step and ends well clear of it, so only
        // the sweep can find the contact.
        raft.MovePosition(new Vector2(5, 0));
        scene.Step(2);

        // Compared without tolerance: the raft must land on the exact target, and the second step
        // must not carry it further.
        Assert.Equal(new Vector2(5, 0), raft.Position);
        Assert.Equal(["Enter:raft@1", "Exit:raft@2"], gateLog.Entries);
    }

    [Fact]
    public void Force_and_drag_change_a_dynamic_body_and_leave_a_kinematic_one_alone()
    {
        var scene = new PhysicsScene();
        var ball = scene.Body("ball", Vector2.Zero, mass: 2f);
        var platform = scene.Body("platform", new Vector2(5, 0), RigidBodyType.Kinematic);

        ball.AddForce(new Vector2(100, 0));
        platform.AddForce(new Vector2(100, 0));
        scene.Step();

        Assert.Equal(1f, ball.Velocity.X, 5); // 100 / 2 * 0.02
        // The position already includes this step's new velocity, 1 * 0.02; moving before applying
        // the force would leave it at 0.
        Assert.Equal(0.02f, ball.Position.X, 5);
        Assert.Equal(Vector2.Zero, platform.Velocity);
        // Force is used up by the step; were it kept, one AddForce would go on accelerating the
        // ball.
        Assert.Equal(Vector2.Zero, ball.Force);

        ball.LinearDrag = 5f;
        scene.Step(50);
        // Drag of 5 over one second leaves roughly e^-5, about 0.007, of the speed. The wide range
        // leaves room for different ways of stepping the decay.
        Assert.InRange(ball.Velocity.X, 0.001f, 0.02f);
    }

    [Fact]
    public void A_body_keeps_the_depth_it_was_placed_at()
    {
        var scene = new PhysicsScene();
        var body = scene.Body("body", Vector2.Zero);
        // Physics works in x and y only, so the depth set here must survive each time the body's
        // position is written back.
        body.Transform.Position = new System.Numerics.Vector3(0, 0, 4);
        body.Velocity = new Vector2(1, 1);

        scene.Step(10);

        Assert.Equal(new Vector3(0.2f, 0.2f, 4f), body.Transform.Position, new Vector3Tolerance(1e-4f));
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors within a given distance, since ten added steps need not sum
    /// to exactly 0.2.
    /// </summary>
    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash, and nearness cannot be hashed reliably,
        /// so all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
