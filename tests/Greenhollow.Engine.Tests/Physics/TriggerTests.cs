using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A 1x1 walker at x = -3 moving right at 5 units/s (0.1 per step) through a 1x1 trigger at the origin.</summary>
    private static (PhysicsScene Scene, RigidBody Walker, ContactLog WalkerLog, ContactLog ZoneLog) WalkThrough()
    {
        var scene = new PhysicsScene();
        var zone = scene.StaticBox("zone", Vector2.Zero, Vector2.One, trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var walker = scene.Body("walker", new Vector2(-3, 0));
        PhysicsScene.Box(walker.SceneObject, Vector2.One);
        var walkerLog = walker.SceneObject.AddComponent<ContactLog>();
        walker.Velocity = new Vector2(5, 0);
        return (scene, walker, walkerLog, zoneLog);
    }

    /// <summary>A body standing still inside a trigger, past its enter.</summary>
    private static (PhysicsScene Scene, RigidBody Body, BoxCollider BodyCollider, BoxCollider Zone, ContactLog ZoneLog) Standing()
    {
        var scene = new PhysicsScene();
        var zone = scene.StaticBox("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var log = zone.SceneObject.AddComponent<ContactLog>();
        var body = scene.Body("player", new Vector2(0.2f, 0));
        var col = PhysicsScene.Box(body.SceneObject, new Vector2(0.5f, 0.5f));
        scene.Step(3);
        Assert.Equal(["Enter", "Stay", "Stay"], log.Kinds);
        log.Entries.Clear();
        return (scene, body, col, zone, log);
    }

    [Fact]
    public void A_body_walking_through_a_trigger_enters_stays_every_step_and_exits_once()
    {
        var (scene, walker, walkerLog, zoneLog) = WalkThrough();

        scene.Step(80);

        // Edges touch at x = -1 (step 20) and part after x = 1 (step 40 touches, 41 is clear).
        var expected = new List<string> { "Enter:walker@20" };
        for (var step = 21; step <= 40; step++)
            expected.Add($"Stay:walker@{step}");
        expected.Add("Exit:walker@41");
        Assert.Equal(expected, zoneLog.Entries);
        Assert.Equal(expected.Select(e => e.Replace("walker", "zone")), walkerLog.Entries);
        // A trigger never pushes: the walker kept its pace all the way.
        Assert.Equal(5f, walker.Position.X, 3);
    }

    public enum SwitchOff
    {
        DisableCollider,
        DeactivateObject,
        DestroyCollider,
        DestroyObject,
        DisableBody,
        DestroyBody,
    }

    [Theory]
    [InlineData(SwitchOff.DisableCollider)]
    [InlineData(SwitchOff.DeactivateObject)]
    [InlineData(SwitchOff.DestroyCollider)]
    [InlineData(SwitchOff.DestroyObject)]
    [InlineData(SwitchOff.DisableBody)]
    [InlineData(SwitchOff.DestroyBody)]
    public void Switching_off_the_body_side_reports_one_exit_at_the_next_step(SwitchOff how)
    {
        var (scene, body, col, _, log) = Standing();
        var world = scene.World;
        var stepBefore = scene.StepCount;

        switch (how)
        {
            case SwitchOff.DisableCollider: col.Enabled = false; break;
            case SwitchOff.DeactivateObject: body.SceneObject.SetActive(false); break;
            case SwitchOff.DestroyCollider: world.Destroy(col); break;
            case SwitchOff.DestroyObject: world.Destroy(body.SceneObject); break;
            case SwitchOff.DisableBody: body.Enabled = false; break;
            case SwitchOff.DestroyBody: world.Destroy(body); break;
        }

        scene.Step(5);

        // Without its body the collider is static, and a static collider never meets a static trigger.
        Assert.Equal([$"Exit:player@{stepBefore + 1}"], log.Entries);
    }

    [Fact]
    public void Switching_off_the_trigger_itself_reports_exit_to_both_sides_while_they_are_live()
    {
        var (scene, body, _, zone, zoneLog) = Standing();
        var bodyLog = body.SceneObject.AddComponent<ContactLog>();

        zone.Enabled = false;
        scene.Step(3);

        // The trigger's own object is still active, so its behaviours hear the exit too.
        Assert.Equal([$"Exit:player@{scene.StepCount - 2}"], zoneLog.Entries);
        Assert.Equal([$"Exit:zone@{scene.StepCount - 2}"], bodyLog.Entries);
    }

    /// <summary>Turns a trigger off now and on again at the next physics step, before the simulation runs.</summary>
    private sealed class Refresher : Behaviour
    {
        public Collider? Target { get; set; }

        public bool RefreshNow { get; set; }

        protected internal override void Update()
        {
            if (!RefreshNow)
                return;
            RefreshNow = false;
            Target!.Enabled = false;
            StartRoutine(EnableAtNextStep());
        }

        private IEnumerator EnableAtNextStep()
        {
            yield return Wait.PhysicsStep;
            Target!.Enabled = true;
        }
    }

    [Fact]
    public void Refreshing_a_trigger_reports_exit_and_a_fresh_enter_in_the_very_next_step()
    {
        var scene = new PhysicsScene();
        var tree = scene.StaticBox("tree", new Vector2(0.5f, 0), Vector2.One, trigger: true);
        var treeLog = tree.SceneObject.AddComponent<ContactLog>();
        var player = scene.Body("player", Vector2.Zero);
        PhysicsScene.Box(player.SceneObject, new Vector2(0.5f, 0.5f));
        var reach = player.SceneObject.CreateChild("itemCollider");
        var reachCollider = PhysicsScene.Box(reach, Vector2.One, trigger: true);
        var refresher = player.SceneObject.AddComponent(new Refresher { Target = reachCollider });
        scene.Step(2);
        Assert.Equal(["Enter:player@1", "Enter:itemCollider@1", "Stay:player@2", "Stay:itemCollider@2"], treeLog.Entries);
        treeLog.Entries.Clear();

        // Frame 3: the step reports a stay, then Update switches the item collider off.
        refresher.RefreshNow = true;
        scene.Step();
        Assert.False(reachCollider.Enabled);
        // Frame 4: the routine switches it on before the simulation; the step reports exit, then enter.
        scene.Step();
        Assert.True(reachCollider.Enabled);
        scene.Step();

        // Two pairs reach the tree: the player's body collider (steady) and its item collider (refreshed).
        Assert.Equal(
            ["Stay:player@3", "Stay:itemCollider@3", "Exit:itemCollider@4", "Stay:player@4", "Enter:itemCollider@4",
                "Stay:player@5", "Stay:itemCollider@5"],
            treeLog.Entries);
    }

    [Fact]
    public void A_child_trigger_of_a_body_moves_with_it_and_calls_back_on_its_own_object_and_the_body_object()
    {
        var scene = new PhysicsScene();
        var chest = scene.StaticBox("chest", new Vector2(2.5f, 0), Vector2.One, trigger: true);
        var chestLog = chest.SceneObject.AddComponent<ContactLog>();
        var player = scene.Body("player", Vector2.Zero);
        var playerLog = player.SceneObject.AddComponent<ContactLog>();
        var reach = player.SceneObject.CreateChild("reach", new Vector3(1, 0, 0));
        var reachCollider = PhysicsScene.Box(reach, new Vector2(0.5f, 0.5f), trigger: true);
        var reachLog = reach.AddComponent<ContactLog>();
        // A collider on the body's own object reports once to that object, not twice.
        PhysicsScene.Box(player.SceneObject, new Vector2(0.2f, 0.2f), trigger: true);
        player.Velocity = new Vector2(5, 0);

        scene.Step(10); // the reach spans 1.75 .. 2.25 and has overlapped the chest (2 .. 3) since step 8

        Assert.Same(player, reachCollider.AttachedBody);
        Assert.Same(player.SceneObject, reachCollider.BodyObject);
        var (min, max) = reachCollider.Bounds;
        Assert.Equal(1.75f, min.X, 4);
        Assert.Equal(2.25f, max.X, 4);
        Assert.Equal(["Enter:reach@8", "Stay:reach@9", "Stay:reach@10"], chestLog.Entries);
        Assert.Equal(["Enter:chest@8", "Stay:chest@9", "Stay:chest@10"], reachLog.Entries);
        Assert.Equal(reachLog.Entries, playerLog.Entries);

        scene.Step(15); // the body's own small trigger reaches the chest at step 19, the reach leaves it at 23
        Assert.Equal(["Stay:chest@18", "Stay:chest@19", "Enter:chest@19"], playerLog.Entries.Where(e => e.EndsWith("@18", StringComparison.Ordinal) || e.EndsWith("@19", StringComparison.Ordinal)));
        Assert.Contains("Exit:chest@23", playerLog.Entries);
    }

    [Fact]
    public void Only_pairs_with_a_body_report_and_colliders_of_one_body_never_meet()
    {
        var scene = new PhysicsScene();
        var zone = scene.StaticBox("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var log = zone.SceneObject.AddComponent<ContactLog>();
        scene.StaticBox("wall", Vector2.Zero, Vector2.One);
        scene.StaticBox("plate", Vector2.One, Vector2.One, trigger: true);
        var lift = scene.Body("lift", new Vector2(-1, 0), RigidBodyType.Kinematic);
        PhysicsScene.Box(lift.SceneObject, Vector2.One);
        var liftLog = lift.SceneObject.AddComponent<ContactLog>();
        PhysicsScene.Box(lift.SceneObject.CreateChild("liftZone"), Vector2.One, trigger: true);

        scene.Step();

        // The lift's two colliders meet the zone, and its trigger meets the wall; the static zone, wall and
        // plate touch each other but never report, nor do the lift's own colliders.
        Assert.Equal(["Enter:lift@1", "Enter:liftZone@1"], log.Entries);
        Assert.Equal(["Enter:zone@1", "Enter:zone@1", "Enter:wall@1"], liftLog.Entries);
    }

    [Fact]
    public void A_collider_switched_off_during_the_callbacks_gets_no_enter_it_would_have_missed_and_no_lone_exit()
    {
        var scene = new PhysicsScene();
        var zone = scene.StaticBox("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var log = zone.SceneObject.AddComponent<ContactLog>();
        var first = scene.Body("first", Vector2.Zero);
        PhysicsScene.Box(first.SceneObject, Vector2.One);
        var second = scene.Body("second", Vector2.Zero);
        var secondCollider = PhysicsScene.Box(second.SceneObject, Vector2.One);
        var stay = scene.Body("stay", Vector2.Zero);
        PhysicsScene.Box(stay.SceneObject, Vector2.One);
        // Both bodies overlap each other too; they are pushed apart but stay inside the zone.
        log.OnEnter = other =>
        {
            if (other.SceneObject.Name == "first")
                secondCollider.Enabled = false;
        };

        scene.Step(2);

        Assert.Equal(["Enter:first@1", "Enter:stay@1", "Stay:first@2", "Stay:stay@2"], log.Entries);
    }

    private sealed class FailingHandler : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("handler broke");
    }

    [Fact]
    public void A_failing_trigger_handler_is_logged_and_the_other_handlers_still_hear_the_report()
    {
        var sink = new Greenhollow.Engine.Logging.MemoryLogSink();
        var world = new World(log: new Greenhollow.Engine.Logging.Logger(sink));
        var zone = world.CreateObject("zone");
        zone.AddComponent(new BoxCollider { IsTrigger = true });
        zone.AddComponent<FailingHandler>();
        var log = zone.AddComponent<ContactLog>();
        var body = world.CreateObject("body");
        body.AddComponent<RigidBody>();
        body.AddComponent<BoxCollider>();

        world.Frame(world.Time.FixedDeltaTime);
        world.Frame(world.Time.FixedDeltaTime);

        Assert.Equal(["Enter:body@1", "Stay:body@2"], log.Entries);
        Assert.True(sink.Contains(Greenhollow.Engine.Logging.LogLevel.Error, "handler broke"));
    }

    [Fact]
    public void A_trigger_destroyed_by_its_own_enter_handler_goes_quiet_at_once_and_the_body_hears_its_exit()
    {
        var scene = new PhysicsScene();
        var coin = scene.StaticBox("coin", Vector2.Zero, Vector2.One, trigger: true);
        var collector = coin.SceneObject.AddComponent(new ContactLog());
        var later = coin.SceneObject.AddComponent(new ContactLog());
        collector.OnEnter = _ => coin.SceneObject.Destroy();
        var player = scene.Body("player", Vector2.Zero);
        PhysicsScene.Box(player.SceneObject, Vector2.One);
        var playerLog = player.SceneObject.AddComponent<ContactLog>();

        scene.Step(3);

        Assert.Equal(["Enter:player@1"], collector.Entries);
        Assert.Empty(later.Entries);
        Assert.Equal(["Enter:coin@1", "Exit:coin@2"], playerLog.Entries);
    }
}
