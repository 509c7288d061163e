/*
 * Pins down when behaviours are created, enabled, started, updated and destroyed, and which
 * objects the world still counts in between. Probes write entries such as "child:OnDisable" to a
 * list shared within a test, and most tests clear it after setting up so that it holds just the
 * step under test. Activation calls back at once, Start waits for a frame, and destruction takes
 * effect in two stages: Exists turns false at the call, while OnDisable and OnDestroy follow at
 * the end of the frame. Templates hold callbacks back until their tree is complete.
 */
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// The dividing line is the frame's Start stage. An object made before or during it still
    /// starts in frame 3; one made in Update or later has missed it and starts in frame 4.
    /// </summary>
    public static TheoryData<string, long> SpawnPoints => new()
    {
        // Where the new object is made during frame 3, and the frame of its Start and first Update.
        { "before the frame", 3 },
        { "physics step", 3 },
        { "Start", 3 },
        { "Update", 4 },
        { "LateUpdate", 4 },
        { "routine", 4 },
        { "drawing", 4 },
    };

    [Theory]
    [MemberData(nameof(SpawnPoints))]
    public void A_behaviour_made_mid_frame_gets_Start_before_its_first_Update(string spawnPoint, long expectedFrame)
    {
        var world = Worlds.Strict();
        var calls = new List<string>();
        Probe? spawned = null;
        void Spawn()
        {
            // The hooks below call this in many frames; the two conditions let it act once, in
            // frame 3.
            if (spawned is null && world.Time.FrameCount == 3)
                spawned = world.CreateObject("new").AddProbe(calls, "new");
        }

        var spawner = world.CreateObject("spawner").AddProbe([], "s");
        switch (spawnPoint)
        {
            case "physics step": spawner.WhenFixedUpdate = _ => Spawn(); break;
            case "Update": spawner.WhenUpdate = _ => Spawn(); break;
            case "LateUpdate": spawner.WhenLateUpdate = _ => Spawn(); break;
            case "drawing": world.Drawing += Spawn; break;
            // The routine starts in frame 1 and calls Spawn in each frame from the second on, so
            // it is there for frame 3.
            case "routine": spawner.WhenStart = p => p.StartRoutine(SpawnNextFrames(Spawn)); break;
            case "Start":
                var late = world.CreateObject("late").AddProbe([], "l");
                // Disabled, it gets no Start in frame 1. Being enabled in Update of frame 2, after
                // that frame's Start stage, moves its Start to frame 3.
                late.Enabled = false;
                late.WhenStart = _ => Spawn();
                spawner.WhenUpdate = _ =>
                {
                    if (world.Time.FrameCount == 2)
                        late.Enabled = true; // its Start comes in frame 3
                };
                break;
        }

        // Frames of 0.02 s hold one physics step each, so the physics hook also gets its turn in
        // frame 3.
        world.Run(2, 0.02);
        if (spawnPoint == "before the frame")
            spawned = world.CreateObject("new").AddProbe(calls, "new");
        world.Run(3, 0.02);

        Assert.NotNull(spawned);
        Assert.Equal(expectedFrame, spawned.StartFrame);
        Assert.Equal(expectedFrame, spawned.FirstUpdateFrame);
        var calls0 = Probe.Of(calls, "new");
        // The first four entries leave no room for a FixedUpdate ahead of Start.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], calls0.Take(4));
        Assert.Equal(1, calls0.Count(c => c == "Start"));
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_cascades_once()
    {
        var world = Worlds.Strict();
        var calls = new List<string>();
        var parent = world.CreateObject("parent");
        parent.AddProbe(calls, "parent", recordFrames: false);
        var child = parent.CreateChild("child");
        child.AddProbe(calls, "child", recordFrames: false);
        var off = child.AddProbe(calls, "off", recordFrames: false);
        off.Enabled = false;
        var asleep = child.CreateChild("asleep");
        // Deactivated before the probe is added, so that probe never gets its Awake and must not
        // get an OnDestroy either.
        asleep.SetActive(false);
        asleep.AddProbe(calls, "asleep");
        var watcher = world.CreateObject("watcher").AddProbe([], "w");
        world.Frame(Worlds.Frame60);
        calls.Clear();

        var seenInUpdate = new List<bool>();
        watcher.WhenUpdate = _ =>
        {
            parent.Destroy();
            child.Destroy(); // already going with its parent: nothing twice
            // Exists is already false here, although the callbacks are still to come.
            seenInUpdate.Add(child.Exists);
        };
        watcher.WhenLateUpdate = _ => Assert.Empty(calls); // nothing is called back before the flush
        world.Frame(Worlds.Frame60);

        Assert.False(parent.Exists);
        Assert.False(child.Exists);
        Assert.False(asleep.Exists);
        Assert.DoesNotContain(parent, world.Roots);
        Assert.Equal(
            [
                // Every disable of the tree before any destroy; a disabled behaviour is not disabled again;
                // a behaviour that never woke is never destroyed.
                "parent:OnDisable", "child:OnDisable",
                "parent:OnDestroy", "child:OnDestroy", "off:OnDestroy",
            ],
            calls);
        Assert.Equal([false], seenInUpdate);

        calls.Clear();
        parent.Destroy();
        // The watcher's Update also destroys parent and child again in these frames, and that has
        // no effect either.
        world.Run(2);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_destroyed_object_gets_no_further_updates_before_the_flush()
    {
        var world = Worlds.Strict();
        var victim = world.CreateObject("victim").AddProbe([], "v");
        var killer = world.CreateObject("killer").AddProbe([], "k");
        world.Frame(Worlds.Frame60);
        Assert.Equal(1, victim.UpdateCount);

        // The killer updates after the victim; make it destroy the victim in its own Update.
        killer.WhenUpdate = _ => victim.SceneObject.Destroy();
        // Set only after the first frame, in which the victim's LateUpdate was still due.
        victim.WhenLateUpdate = _ => Assert.Fail("a destroyed object got LateUpdate");
        world.Frame(Worlds.Frame60);
        // The victim was created first and so had its second Update before the killer's ran; what
        // it loses is the LateUpdate of that frame.
        Assert.Equal(2, victim.UpdateCount);
        Assert.False(victim.Exists);
    }

    [Fact]
    public void A_child_moved_under_a_destroyed_parent_goes_with_it_and_one_moved_out_goes_too()
    {
        var world = Worlds.Strict();
        var calls = new List<string>();
        var parent = world.CreateObject("parent");
        var leaving = parent.CreateChild("leaving");
        leaving.AddProbe(calls, "leaving", recordFrames: false);
        var joining = world.CreateObject("joining");
        joining.AddProbe(calls, "joining", recordFrames: false);
        calls.Clear();

        parent.Destroy();
        // Leaving was in the tree when Destroy was called, so moving it out afterwards does not
        // save it. Joining comes in after the call and is taken along all the same.
        leaving.Transform.SetParent(null);
        joining.Transform.SetParent(parent.Transform);
        world.Frame(Worlds.Frame60);

        Assert.False(joining.Exists);
        Assert.False(leaving.Exists);
        Assert.Contains("leaving:OnDestroy", calls);
        Assert.Contains("joining:OnDestroy", calls);
        // Moving it out had made it a root, so it has to be taken off that list as well.
        Assert.DoesNotContain(leaving, world.Roots);
    }

    [Fact]
    public void Activation_cascades_and_calls_back_only_where_the_state_changes()
    {
        var world = Worlds.Strict();
        var calls = new List<string>();
        var root = world.CreateObject("root");
        root.AddProbe(calls, "root", recordFrames: false);
        var awake = root.CreateChild("awake");
        awake.AddProbe(calls, "awake", recordFrames: false);
        var asleep = root.CreateChild("asleep");
        // Deactivated before anything is added below it, so neither its probe nor the grandchild's
        // has had an Awake so far.
        asleep.SetActive(false);
        var sleeper = asleep.AddProbe(calls, "asleep", recordFrames: false);
        var grandchild = asleep.CreateChild("grandchild");
        grandchild.AddProbe(calls, "grandchild", recordFrames: false);
        var disabled = awake.AddProbe(calls, "disabled", recordFrames: false);
        disabled.Enabled = false;
        calls.Clear();

        root.SetActive(false);
        // The disabled probe and those below the inactive child were not enabled to begin with, so
        // they have no change to report.
        Assert.Equal(["root:OnDisable", "awake:OnDisable"], calls);
        Assert.False(awake.ActiveInHierarchy);
        // ActiveSelf keeps the object's own setting, which is how it comes back when the root is
        // activated again.
        Assert.True(awake.ActiveSelf);

        calls.Clear();
        root.SetActive(true);
        // The inactive child stays as it was: no creation, no enable, for it or below it.
        Assert.Equal(["root:OnEnable", "awake:OnEnable"], calls);
        Assert.False(asleep.ActiveInHierarchy);
        Assert.False(grandchild.ActiveInHierarchy);

        calls.Clear();
        asleep.SetActive(true);
        // A first activation runs Awake and OnEnable together for one object before it goes on to
        // the child.
        Assert.Equal(["asleep:Awake", "asleep:OnEnable", "grandchild:Awake", "grandchild:OnEnable"], calls);
        Assert.True(sleeper.IsActiveAndEnabled);

        calls.Clear();
        root.SetActive(true); // no change
        disabled.Enabled = true;
        disabled.Enabled = true;
        // The second assignment changes nothing, so OnEnable comes once.
        Assert.Equal(["disabled:OnEnable"], calls);
    }

    [Fact]
    public void Creation_runs_once_when_first_active_even_for_a_disabled_behaviour()
    {
        var world = Worlds.Strict();
        var calls = new List<string>();
        var obj = world.CreateObject("obj");
        obj.SetActive(false);
        // Disabled before it is added, so no OnEnable can slip in ahead of the checks.
        var probe = new Probe { Calls = calls, Id = "p", Enabled = false };
        obj.AddComponent(probe);
        Assert.Empty(calls);

        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        // Awake depends on the object being active, not on the behaviour being enabled, and the
        // second activation does not repeat it.
        Assert.Equal(["Awake"], Probe.Of(calls, "p"));

        probe.Enabled = true;
        world.Frame(Worlds.Frame60);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], Probe.Of(calls, "p"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_template_runs_callbacks_only_once_its_whole_tree_is_built(bool underActiveParent)
    {
        var world = Worlds.Strict();
        var calls = new List<string>();
        var seen = new List<string>();
        var template = new Template("chest", root =>
        {
            var probe = root.AddProbe(calls, "root", recordFrames: false);
            // Runs in the root's Awake and looks for the lid, which is added after this probe; it
            // finds the lid because Awake waits for the whole tree.
            probe.WhenAwake = p => seen.Add($"child there: {p.SceneObject.FindChild("lid")?.GetComponent<Probe>() is not null}");
            // These checks run inside the builder and show that adding a probe does not call back
            // yet, even under an active parent.
            Assert.Empty(calls);
            var lid = root.CreateChild("lid");
            lid.AddProbe(calls, "lid", recordFrames: false);
            Assert.Empty(calls);
        });
        var parent = underActiveParent ? world.CreateObject("room").Transform : null;

        var chest = world.Instantiate(template, parent);

        Assert.Equal(["root:Awake", "root:OnEnable", "lid:Awake", "lid:OnEnable"], calls);
        Assert.Equal(["child there: True"], seen);
        Assert.True(chest.ActiveInHierarchy);
    }

    [Fact]
    public void A_template_built_inactive_calls_back_when_activated()
    {
        var world = Worlds.Strict();
        var calls = new List<string>();
        var template = new Template("coin", root => root.AddProbe(calls, "coin", recordFrames: false));
        var room = world.CreateObject("room");

        var coin = world.Instantiate(template, room.Transform, active: false);
        Assert.Empty(calls);
        // The room is active, so it is the coin's own setting that held the callbacks back.
        Assert.False(coin.ActiveSelf);

        coin.SetActive(true);
        Assert.Equal(["coin:Awake", "coin:OnEnable"], calls);
    }

    [Fact]
    public void A_template_that_throws_leaves_nothing_behind()
    {
        var world = Worlds.Strict();
        var calls = new List<string>();
        var broken = new Template("broken", root =>
        {
            // The probe is added before the exception, so there is a half-built object to clear
            // away.
            root.AddProbe(calls, "part");
            throw new InvalidOperationException("missing sprite");
        });
        var fine = new Template("fine", root => root.AddProbe(calls, "fine", recordFrames: false));

        Assert.Throws<InvalidOperationException>(() => world.Instantiate(broken));
        // A second template after the failure shows that the world can still build and call back
        // as usual.
        world.Instantiate(fine);
        world.Run(2);

        Assert.Equal(["fine:Awake", "fine:OnEnable", "fine:Start"], calls);
        Assert.Equal(["fine"], world.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Finds_see_only_active_enabled_components_that_still_exist()
    {
        var world = Worlds.Strict();
        var root = world.CreateObject("root");
        var off = root.AddProbe([], "off");
        off.Enabled = false;
        var inner = root.CreateChild("inner").AddProbe([], "inner");
        var hidden = world.CreateObject("hidden");
        hidden.SetActive(false);
        hidden.AddProbe([], "hidden");
        var doomed = world.CreateObject("doomed").AddProbe([], "doomed");

        // Off comes earlier, on the root itself, but is disabled, so the search goes on to the
        // child.
        Assert.Same(inner, world.FindFirstActive<Probe>());
        Assert.Equal(["inner", "doomed"], world.FindAllActive<Probe>().Select(p => p.Id));

        doomed.SceneObject.Destroy();
        inner.SceneObject.SetActive(false);
        // No frame has run since Destroy, so the search has to pass over doomed before it is
        // removed.
        Assert.Null(world.FindFirstActive<Probe>());
        Assert.Empty(world.FindAllActive<Probe>());
    }

    /// <summary>
    /// Calls spawn once per frame, beginning with the frame after the routine was started, and has
    /// no end of its own.
    /// </summary>
    private static System.Collections.IEnumerator SpawnNextFrames(Action spawn)
    {
        while (true)
        {
            yield return null;
            spawn();
        }
    }
}
