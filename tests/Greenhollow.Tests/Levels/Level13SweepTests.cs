/*
 * Checks level 13's arena by calculation, then plays the real waves to see that they keep to what
 * was calculated. Build loads the shipped level, measures it and hands the boxes and holes to an
 * ArenaSweep, and the tests share the result through a Lazy. The tests of safety, revive point and
 * gates work on those measurements alone; the seeded one loads a fresh game per seed and compares
 * the goblins it sees with the swept tracks. The sweep's verdicts speak for the real level only
 * while that comparison passes.
 */
using System.Numerics;
using Greenhollow.Engine.Physics;
using Xunit.Abstractions;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>
/// Level 13's arena checked over every way its waves can run (each goblin out of either end of its
/// hole, every choice of ends in every wave), and over seeded runs of the real waves: a way to
/// safety from anywhere, a revive point on no track, gates that cannot shut onto the player.
/// </summary>
public sealed class Level13SweepTests(ITestOutputHelper output)
{
    /// <summary>The slowest a player may be to start moving after a wave starts; the person-like bot's reaction.</summary>
    public const float Reaction = 0.2f;

    /// <summary>
    /// Each seed is a whole fight, and there must be enough of them for each used hole to send
    /// goblins out of both its ends, or the seeded test fails.
    /// </summary>
    private const int Seeds = 40;

    /// <summary>
    /// Feet is relative to the player's position, while the middle, holes, trigger and gateways are
    /// in world coordinates. A is a hole's first end and B its second, so a run from A to B is the
    /// one called fromFirst.
    /// </summary>
    private sealed record Arena(ArenaSweep Sweep, Vector2 Middle, IReadOnlyList<(Vector2 A, Vector2 B)> Holes,
        (Vector2 Min, Vector2 Max) Feet, (Vector2 Min, Vector2 Max) Trigger, IReadOnlyList<(Vector2 Min, Vector2 Max)> Gateways);

    /// <summary>
    /// Built by whichever test asks first. Build disposes its game on return, so an Arena must hold
    /// measured values and no live objects. If Build throws, Lazy keeps the exception and each test
    /// that asks fails with it.
    /// </summary>
    private static readonly Lazy<Arena> Built = new(Build);

    // The shipped layout as the game builds it, the gates shut as they are while the waves run.
    private static Arena Build()
    {
        using var game = Load(13, ExitType.Next);
        var level = (Level13)game.Level!;
        // The gates stand open when the level is entered, so they are shut by hand, and two frames
        // run before bounds are read.
        foreach (var gate in level.go_gates)
            gate.Stand(open: false);
        game.RunFrames(2);
        var player = level.Player!;
        var feet = Relative(player.Col!.Bounds, player.Transform.Position);
        Assert.True(game.Scene.Content.Templates.TryGet(CreatureTemplates.GoblinName, out var template));
        var sample = game.World.Instantiate(template, level.Transform);
        var body = sample.GetComponent<BoxCollider>()!;
        // Offset and size are already relative to the goblin's own object, so unlike the player's
        // world bounds they don't go through Relative.
        var goblin = (body.Offset - (body.Size / 2f), body.Offset + (body.Size / 2f));
        sample.Destroy();

        var trigger = level.zoneCollider!.GetComponent<Collider>()!.Bounds;
        var gates = level.go_gates.Select(static g => g.go_solid!.GetComponent<Collider>()!.Bounds).ToList();
        // As wide as the trigger, and as high as the room between the shut gates: solids at 0 to 1
        // and 8 to 9 would leave a floor from 1 to 8.
        var floor = (new Vector2(trigger.Min.X, gates.Min(static g => g.Max.Y)), new Vector2(trigger.Max.X, gates.Max(static g => g.Min.Y)));
        // The level's own blocking colliders. Triggers stop nobody, and dynamic bodies have no
        // fixed place to sweep against.
        var solids = game.World.FindAllActive<Collider>()
            .Where(c => !c.IsTrigger && c.AttachedBody is not { BodyType: RigidBodyType.Dynamic } && c.GetComponentInParent<Level>() == level)
            .Select(static c => c.Bounds).ToList();
        var holes = level.holes.Select(static h => (Flat(h.Children[0].Position), Flat(h.Children[1].Position))).ToList();
        // These are the gates' own colliders, not those of go_solid that bound the floor above.
        var gateways = level.go_gates.Select(static g => g.GetComponent<Collider>()!.Bounds).ToList();
        return new Arena(new ArenaSweep(floor, solids, feet, goblin, holes), Flat(level.zoneCollider.Transform.Position), holes, feet, trigger, gateways);
    }

    private static (Vector2 Min, Vector2 Max) Relative((Vector2 Min, Vector2 Max) box, Vector3 at) => (box.Min - Flat(at), box.Max - Flat(at));

    [Fact]
    public void Every_wave_leaves_a_way_to_safety_from_anywhere_in_the_arena_for_every_choice_of_ends()
    {
        var arena = Built.Value;
        // Rounded, not cut off, so that a quotient such as 9.9999 counts as 10 steps and not 9.
        var reactionSteps = (int)MathF.Round(Reaction / ArenaSweep.Step);
        output.WriteLine($"floor positions {arena.Sweep.Positions}, reaction {Reaction} s, goblin life {ArenaSweep.GoblinLife} s");
        for (var w = 0; w < Level13.Waves.Count; w++)
        {
            var wave = Level13.Waves[w];
            // One bit for each goblin in the wave: three holes give 1 << 3 = 8 choices, and ends
            // runs from 0 to 7.
            var choices = 1 << wave.Count;
            var escaped = 0;
            var slowest = int.MaxValue;
            var fewestUntouched = int.MaxValue;
            for (var ends = 0; ends < choices; ends++)
            {
                var outcome = arena.Sweep.Run(wave, ends);
                slowest = Math.Min(slowest, outcome.WorstLatestMove);
                fewestUntouched = Math.Min(fewestUntouched, outcome.Untouched);
                // A choice of ends passes when even the worst place to stand allows the full
                // reaction time before moving. One choice that falls short leaves escaped below
                // choices and fails the wave.
                if (outcome.WorstLatestMove >= reactionSteps)
                    escaped++;
            }

            output.WriteLine($"wave {w + 1}: holes [{string.Join(", ", wave)}], {choices} choices of ends, {escaped} escaped from everywhere; " +
                $"slowest reaction that escapes from everywhere {slowest * ArenaSweep.Step:0.00} s; fewest positions never touched {fewestUntouched}");
            // Asserted after the report is written, so a failing wave still leaves its figures in
            // the output.
            Assert.Equal(choices, escaped);
            Assert.True(fewestUntouched > 0, $"wave {w + 1} leaves nowhere untouched");
        }
    }

    [Fact]
    public void The_revive_point_is_on_no_goblins_track_in_any_wave()
    {
        var arena = Built.Value;
        // The check takes a hole and a direction but no wave, so a hole used by several waves
        // needs checking only once.
        foreach (var hole in Level13.Waves.SelectMany(static w => w).Distinct())
        {
            Assert.False(arena.Sweep.EverTouches(hole, fromFirst: true, arena.Middle), $"hole {hole}'s goblin touches the revive point");
            Assert.False(arena.Sweep.EverTouches(hole, fromFirst: false, arena.Middle), $"hole {hole}'s goblin touches the revive point");
        }
    }

    [Fact]
    public void No_gate_can_shut_onto_a_player_who_sets_the_arena_off()
    {
        var arena = Built.Value;
        var (feet, trigger) = (arena.Feet, arena.Trigger);
        // Where feet touching the trigger can reach: the trigger grown by the feet box.
        var reach = (Min: trigger.Min - (feet.Max - feet.Min), Max: trigger.Max + (feet.Max - feet.Min));
        foreach (var gateway in arena.Gateways)
        {
            // The gap between the boxes along one axis, negative where they overlap. With a
            // gateway from 5 to 6 and a reach from 0 to 4 it is max(5 - 4, 0 - 6) = 1. A gap on
            // either axis is enough to keep the boxes apart.
            var apartX = MathF.Max(gateway.Min.X - reach.Max.X, reach.Min.X - gateway.Max.X);
            var apartY = MathF.Max(gateway.Min.Y - reach.Max.Y, reach.Min.Y - gateway.Max.Y);
            output.WriteLine($"gateway {gateway.Min}..{gateway.Max}: {MathF.Max(apartX, apartY):0.00} units clear of any feet touching the trigger");
            Assert.True(apartX > 0f || apartY > 0f, $"the gate at {gateway.Min}..{gateway.Max} can shut onto feet in the trigger");
        }
    }

    [Fact]
    public void Seeded_runs_of_the_real_waves_follow_the_swept_tracks_and_spare_a_player_in_the_middle()
    {
        var arena = Built.Value;
        // Goblins counted by hole, then by end: column 0 for the first end, column 1 for the
        // second.
        var drawn = new int[arena.Holes.Count, 2];
        var worst = 0f;
        for (var seed = 1; seed <= Seeds; seed++)
        {
            using var game = Load(13, ExitType.Next, seed: seed);
            Settle(game);
            var level = (Level13)game.Level!;
            var player = level.Player!;
            var driver = new GameDriver(game);
            Converse(driver, () => { }, "txt_level13_1");
            Assert.True(driver.WalkTo(arena.Middle));
            Assert.True(level.entered);

            // Each goblin's track, from its first frame to its last, with the time of its wave.
            var tracks = new Dictionary<Goblin, (double Born, List<(double T, Vector2 At)> Path)>();
            // One longer than the list of waves because level.Wave counts from 1; index 0 stands
            // for the time before the first wave.
            var waveStarted = new double[Level13.Waves.Count + 1];
            var seen = 0;
            Assert.True(game.RunUntil(() =>
            {
                // The condition doubles as the recorder: it notes a wave's start before looking at
                // the goblins, so that a goblin first seen in the same call gets the right start
                // time.
                if (level.Wave > seen)
                    waveStarted[seen = level.Wave] = game.World.Time.Time;
                foreach (var goblin in game.World.FindAllActive<Goblin>())
                {
                    // Born is the start of the wave, not the moment the goblin is first seen,
                    // because the sweep's tracks are timed from there too.
                    if (!tracks.TryGetValue(goblin, out var track))
                        tracks[goblin] = track = (waveStarted[level.Wave], []);
                    track.Path.Add((game.World.Time.Time - track.Born, Flat(goblin.Transform.Position)));
                }

                return level.exitNext!.SceneObject.ActiveSelf;
            }, Level13.FightSeconds + 2), $"seed {seed}");
            Assert.False(player.Dying, $"seed {seed}: the player in the middle was caught");

            foreach (var (_, (_, path)) in tracks)
            {
                var (start, end) = (path[0].At, path[^1].At);
                // The hole is found by matching the path's two ends in either order. Single throws
                // if no hole fits, so a goblin that never finished its run fails the test here.
                var hole = Enumerable.Range(0, arena.Holes.Count).Single(h => Near(arena.Holes[h], (start, end)) || Near(arena.Holes[h], (end, start)));
                var fromFirst = Vector2.Distance(arena.Holes[hole].A, start) < 0.01f;
                drawn[hole, fromFirst ? 0 : 1]++;
                // Compared at equal times, so a goblin on the right line but early or late counts
                // as strayed too.
                foreach (var (t, at) in path)
                    worst = MathF.Max(worst, Vector2.Distance(at, arena.Sweep.At(hole, fromFirst, (float)t)));
            }
        }

        var used = Level13.Waves.SelectMany(static w => w).Distinct().Order().ToList();
        output.WriteLine($"{Seeds} seeds: ends drawn per hole (first end, second end): " +
            string.Join(", ", used.Select(h => $"{h}: {drawn[h, 0]}/{drawn[h, 1]}")) + $"; farthest a real goblin strayed from its swept track {worst:0.000}");
        // Without draws from both ends, one direction of a hole's track would go uncompared.
        Assert.All(used, h => Assert.True(drawn[h, 0] > 0 && drawn[h, 1] > 0, $"hole {h} came out of one end only"));
        Assert.True(worst < 0.15f, $"a real goblin strayed {worst} from the track the sweep checks");
    }

    /// <summary>
    /// Order matters here: the caller tries the run both ways round to find its direction.
    /// </summary>
    private static bool Near((Vector2 A, Vector2 B) hole, (Vector2 A, Vector2 B) run) =>
        Vector2.Distance(hole.A, run.A) < 0.01f && Vector2.Distance(hole.B, run.B) < 0.01f;
}
