/*
 * Plays archers, thieves, fireball throwers and goblins through simulated time and checks when
 * they attack, where their shots go and what a hit does. Apart from the pure rotation check on
 * Arrow.LookTo, a test builds its own CreatureArena, spawns a creature, starts it, then lets time
 * pass with Watch or RunFrames and reads the state left behind. Times turns a running count of
 * sound plays into moments, which AssertNear compares with a schedule. Where the player must
 * outlive the scene, MakePlayerUntouchable comes before the spawn; tests that assert on the
 * player's death leave it out.
 */
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Randomness;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Tests.Creatures;

public class RangedEnemyTests
{
    /// <summary>
    /// Gets its moments by polling the play count of one sound on each Watch callback, so they are
    /// relative to the call and only as fine as the steps of Watch. The optional action runs after
    /// the new plays are recorded, in the same callback.
    /// </summary>
    private static List<double> Times(CreatureArena arena, AudioManager.SFX sound, double seconds, Action? each = null)
    {
        var times = new List<double>();
        var start = arena.Now;
        arena.Watch(seconds, () =>
        {
            // Catches up with the count instead of adding one entry, so two plays within one step
            // give two equal times. Plays made before the call would be recorded at the first
            // step.
            for (var i = times.Count; i < arena.Plays(sound); i++)
                times.Add(arena.Now - start);
            each?.Invoke();
        });
        return times;
    }

    /// <summary>
    /// Compares the counts first, so a missing or extra event fails there and not as a bad index.
    /// The window is lopsided, 0.02 s early and 0.04 s late: 3.5 accepts 3.48 to 3.54.
    /// </summary>
    private static void AssertNear(double[] expected, List<double> actual)
    {
        Assert.Equal(expected.Length, actual.Count);
        for (var i = 0; i < expected.Length; i++)
            Assert.InRange(actual[i], expected[i] - 0.02, expected[i] + 0.04);
    }

    // The world's own crate and wall marker.
    private static SceneObject Obstacle(CreatureArena arena, string kind, Vector3 position) =>
        arena.World.Instantiate(CreatureArena.Template(kind == "crate" ? nameof(Crate) : nameof(Walls)), arena.Level.Transform, position);

    [Fact]
    public void An_archer_shoots_every_three_and_a_half_seconds_each_arrow_at_where_the_player_stood_at_its_launch()
    {
        using var arena = new CreatureArena();
        arena.MakePlayerUntouchable();
        var archer = arena.Spawn<Archer>(CreatureTemplates.ArcherName, new Vector3(-6f, 0f, 0f));
        var origin = arena.Player.Transform.Position;
        archer.Init();
        var spots = new[] { new Vector3(0f, 3f, 0f), new Vector3(0f, -3f, 0f), new Vector3(4f, 0f, 0f) };
        var launches = 0;
        var directions = new List<(Vector2 Expected, Vector2 Actual)>();
        // Runs after each step, before the player is moved again, so the player still stands where
        // the new arrow was aimed. The 10.6 s take in the third shot at 10.5 and end well before a
        // fourth at 14.
        var shots = Times(arena, AudioManager.SFX.Arrow, 10.6, () =>
        {
            var arrows = archer.SceneObject.GetComponentsInChildren<Arrow>();
            if (arrows.Count > launches)
            {
                var arrow = arrows[^1];
                var from = arrow.Transform.Position;
                var to = arena.Player.Transform.Position;
                directions.Add((Vector2.Normalize(new Vector2(to.X - from.X, to.Y - from.Y)), Vector2.Normalize(arrow.rb!.Velocity)));
                Assert.Equal(Archer.ArrowSpeed, arrow.rb.Velocity.Length(), 3);
                // Moves the player only once the direction is recorded, so the next arrow matches
                // only if it is aimed afresh. The spots are offsets from the starting place and do
                // not add up: 3 above it, 3 below it, then 4 to the right.
                arena.PlacePlayer(origin + spots[launches % spots.Length]);
                launches++;
            }
        });
        AssertNear([3.5, 7, 10.5], shots);
        Assert.Equal(3, directions.Count);
        foreach (var (expected, actual) in directions)
        {
            Assert.Equal(expected.X, actual.X, 3);
            Assert.Equal(expected.Y, actual.Y, 3);
        }
    }

    /// <summary>
    /// An unturned arrow points along +Y and positive angles turn it anticlockwise, so a target at
    /// (1, 0) needs -90 degrees and one at (-1, 0) needs 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, -90f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    public void An_arrow_is_turned_to_point_from_its_bow_to_its_target(float x, float y, float degrees)
    {
        var rotation = Arrow.LookTo(Vector3.Zero, new Vector3(x, y, 0f));
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Assert.Equal(x, up.X, 4);
        Assert.Equal(y, up.Y, 4);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        // A quaternion and its negation are the same rotation, and a half turn may come out with
        // either sign, hence the absolute value. A dot product above 0.9999 leaves an error of
        // less than about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rotation)) > 0.9999f);
    }

    [Theory]
    [InlineData("crate")]
    [InlineData("walls")]
    public void An_arrow_stops_at_a_crate_or_a_wall_and_vanishes_a_third_of_a_second_later_sparing_the_player_behind(string kind)
    {
        using var arena = new CreatureArena();
        // Subtracting the bow's Y offset from the archer's height cancels it, so the arrow flies
        // level towards the obstacle and the player. The player stays vulnerable here, which is
        // what makes the Dying check below meaningful.
        var archer = arena.Spawn<Archer>(CreatureTemplates.ArcherName, new Vector3(-7f, -CreatureTemplates.BowOffset.Y, 0f));
        Obstacle(arena, kind, arena.Player.Transform.Position + new Vector3(-3f, 0f, 0f));
        var arrow = archer.Fire()!;
        arena.Watch(1, () => { });
        // By now the arrow has already vanished, so these checks rely on Stopped and the body's
        // velocity staying readable after that.
        Assert.True(arrow.Stopped);
        Assert.Equal(Vector2.Zero, arrow.rb!.Velocity);
        Assert.Equal(1, arena.Plays(AudioManager.SFX.ArrowImpact));
        Assert.False(arena.Player.Dying);
        Assert.False(arrow.Exists);
    }

    [Fact]
    public void A_stopped_arrow_lingers_for_the_short_delay_then_shrinks_away()
    {
        using var arena = new CreatureArena();
        var archer = arena.Spawn<Archer>(CreatureTemplates.ArcherName, new Vector3(-4f, -CreatureTemplates.BowOffset.Y, 0f));
        Obstacle(arena, "walls", arena.Player.Transform.Position + new Vector3(-2f, 0f, 0f));
        var arrow = archer.Fire()!;
        // NaN means not seen yet, and each moment is stored once. If either event never happens
        // the difference is NaN, which .NET orders below every number, so the range check fails.
        var stoppedAt = double.NaN;
        var goneAt = double.NaN;
        arena.Watch(1, () =>
        {
            if (arrow.Stopped && double.IsNaN(stoppedAt))
                stoppedAt = arena.Now;
            if (!arrow.Exists && double.IsNaN(goneAt))
                goneAt = arena.Now;
        });
        Assert.InRange(goneAt - stoppedAt, 0.35 - 0.02, 0.35 + 0.04);
    }

    [Fact]
    public void Colliders_an_archer_is_told_to_ignore_let_its_arrows_through_and_missing_ones_are_skipped()
    {
        using var arena = new CreatureArena();
        arena.MakePlayerUntouchable();
        var archer = arena.Spawn<Archer>(CreatureTemplates.ArcherName, new Vector3(-7f, -CreatureTemplates.BowOffset.Y, 0f));
        var wall = Obstacle(arena, "walls", arena.Player.Transform.Position + new Vector3(-3f, 0f, 0f));
        // This wall lies behind the archer, out of the line of fire. Its collider is fetched
        // before Destroy so that the list can hold a reference to a destroyed one beside a live
        // one and a null.
        var gone = Obstacle(arena, "walls", arena.Player.Transform.Position + new Vector3(-20f, 0f, 0f));
        var goneCollider = gone.GetComponent<Collider>();
        gone.Destroy();
        archer.collisions = [wall.GetComponent<Collider>(), goneCollider, null];
        var arrow = archer.Fire()!;
        arena.Watch(1, () => { });
        Assert.False(arrow.Stopped);
        Assert.True(arrow.Exists);
        // Being more than two units beyond the wall shows that the arrow passed through it, and is
        // not merely still on its way.
        Assert.True(arrow.Transform.Position.X > wall.Transform.Position.X + 2f);
    }

    [Fact]
    public void An_arrow_that_reaches_the_player_kills_and_vanishes()
    {
        using var arena = new CreatureArena();
        var archer = arena.Spawn<Archer>(CreatureTemplates.ArcherName, new Vector3(-5f, -CreatureTemplates.BowOffset.Y, 0f));
        var arrow = archer.Fire()!;
        // The arrow has about five units to cover in 0.8 s. A single impact sound shows that the
        // hit is handled once.
        arena.Watch(0.8, () => { });
        Assert.True(arena.Player.Dying);
        Assert.False(arrow.Exists);
        Assert.Equal(1, arena.Plays(AudioManager.SFX.ArrowImpact));
    }

    [Fact]
    public void An_arrow_that_reaches_the_thief_costs_one_point_on_the_bar_and_the_last_one_kills_it_and_hides_the_bar()
    {
        using var arena = new CreatureArena();
        arena.MakePlayerUntouchable();
        var thief = arena.Spawn<Thief>(CreatureTemplates.ThiefName, new Vector3(-4f, 0f, 0f));
        Assert.False(thief.SceneObject.ActiveSelf);
        // Health is set while the thief is still inactive, so that activation puts 2 / 2 on the
        // bar. Freezing it keeps it in the arrow's path.
        thief.HP = thief.MaxHP = 2;
        thief.Freeze = true;
        thief.SceneObject.SetActive(true);
        Assert.Equal("2 / 2", arena.Bar.txt_health!.Text);
        var archer = arena.Spawn<Archer>(CreatureTemplates.ArcherName, new Vector3(-8f, -CreatureTemplates.BowOffset.Y, 0f));

        var first = archer.Fire()!;
        arena.Watch(0.8, () => { });
        Assert.Equal(1, thief.HP);
        Assert.Equal("1 / 2", arena.Bar.txt_health.Text);
        Assert.False(first.Exists);

        // The second arrow takes the last point: the bar must be hidden as soon as the thief is
        // dying, while the removal and the coin are checked only after a further 1.2 s.
        archer.Fire();
        arena.Watch(0.5, () => { });
        Assert.True(thief.Dying);
        Assert.False(arena.Bar.Shown);
        arena.Watch(1.2, () => { });
        Assert.False(thief.Exists);
        Assert.Equal(1, arena.Coins());
        Assert.False(arena.Bar.Shown);
    }

    [Fact]
    public void A_hit_does_not_stop_the_thiefs_strike_and_it_pulses_instead()
    {
        using var arena = new CreatureArena();
        var thief = arena.Spawn<Thief>(CreatureTemplates.ThiefName, new Vector3(0.7f, 0f, 0f));
        thief.SceneObject.SetActive(true);
        arena.Game.RunFrames(2);
        Assert.True(thief.IsAttacking);
        Assert.Same(thief.attackSideAnimation, thief.GetAnimation());
        // The hit lands in the middle of the strike. It costs a point but must leave IsAttacking
        // set, so the player still dies within one length of the attack animation.
        thief.Damage();
        Assert.True(thief.IsAttacking);
        Assert.Equal(thief.MaxHP - 1, thief.HP);
        arena.Watch(thief.attackAnimation!.Duration, () => { });
        Assert.True(arena.Player.Dying);
    }

    [Theory]
    [InlineData(0f, 3f, "up")]
    [InlineData(0f, -3f, "down")]
    [InlineData(3f, 0f, "side")]
    public void The_thief_walks_toward_the_player_in_the_matching_direction(float x, float y, string pose)
    {
        using var arena = new CreatureArena();
        // The thief is placed opposite to the wanted direction: for (0, 3) it starts 3 below and
        // has to walk up. Attacks are switched off before it is activated so that no strike pose
        // replaces the walking one.
        var thief = arena.Spawn<Thief>(CreatureTemplates.ThiefName, new Vector3(-x, -y, 0f));
        thief.EnableAttack(false);
        thief.SceneObject.SetActive(true);
        arena.Game.RunFrames(2);
        var expected = pose switch { "up" => thief.upAnimation, "down" => thief.downAnimation, _ => thief.sideAnimation };
        Assert.Same(expected, thief.GetAnimation());
    }

    [Fact]
    public void A_fireball_monster_with_a_delay_of_two_lobs_at_two_nine_and_sixteen_seconds_without_moving_when_frozen()
    {
        using var arena = new CreatureArena();
        arena.MakePlayerUntouchable();
        var monster = arena.Spawn<FireballMonster>(CreatureTemplates.FireballMonsterName, new Vector3(-6f, 0f, 0f));
        var home = monster.Transform.Position;
        // The argument sets the first lob at 2 s, and the next ones follow 7 s apart, at 9 and 16.
        // Freeze must stop the walking without stopping this timer.
        monster.Init(2f);
        monster.Freeze = true;
        var lobs = Times(arena, AudioManager.SFX.Fire, 16.2);
        AssertNear([2, 9, 16], lobs);
        Assert.Equal(home, monster.Transform.Position);
    }

    [Fact]
    public void A_fireball_flies_to_where_the_player_was_and_goes_out_there()
    {
        using var arena = new CreatureArena();
        arena.MakePlayerUntouchable();
        var monster = arena.Spawn<FireballMonster>(CreatureTemplates.FireballMonsterName, new Vector3(-4f, 0f, 0f));
        monster.Freeze = true;
        var target = arena.Player.Transform.Position;
        var fireball = monster.Lob()!;
        Assert.Equal(0.25f, fireball.Transform.LocalScale.X, 3);
        // Brackets a flight of two seconds: at 1.95 s the fireball is still there, grown from a
        // quarter to full size, and at 2.05 s it is gone.
        arena.Watch(1.95, () => { });
        Assert.True(fireball.Exists);
        Assert.Equal(Vector3.One, fireball.Transform.LocalScale);
        arena.Watch(0.1, () => { });
        Assert.False(fireball.Exists);
        Assert.Equal(target.X, arena.Player.Transform.Position.X);
    }

    [Fact]
    public void A_fireball_monster_close_up_only_takes_its_attack_pose_until_a_hit_clears_it()
    {
        using var arena = new CreatureArena();
        var monster = arena.Spawn<FireballMonster>(CreatureTemplates.FireballMonsterName, new Vector3(0.7f, 0f, 0f));
        // Two points let the monster survive the single hit below, so the cleared attack comes
        // from being hit and not from dying.
        monster.HP = 2;
        arena.Watch(2, () => { });
        Assert.True(monster.IsAttacking);
        Assert.False(arena.Player.Dying);
        monster.Damage();
        Assert.False(monster.IsAttacking);
        Assert.False(monster.Freeze);
    }

    [Fact]
    public void A_fireball_skeleton_in_phase_two_winds_up_at_once_and_its_flame_takes_two_seconds_over_four_units()
    {
        using var arena = new CreatureArena();
        arena.MakePlayerUntouchable();
        var skeleton = arena.Spawn<MonsterFireBallSkeleton>(CreatureTemplates.FireballSkeletonName, new Vector3(-4f, 0f, 0f));
        Assert.Equal(MonsterFireBallSkeleton.Phase.One, skeleton.phase);
        arena.Game.RunFrames(3);
        Assert.Equal(0, arena.Plays(AudioManager.SFX.Fire));

        skeleton.SetPhase(MonsterFireBallSkeleton.Phase.Two);
        var start = arena.Now;
        arena.Game.RunFrames(1);
        Assert.True(skeleton.IsCasting);
        Assert.Equal(1, arena.Plays(AudioManager.SFX.Charge));
        // Steps until the first flame leaves, so the time just after it measures the wind-up from
        // the change of phase. The flame must be looked up at once, while it is still in flight.
        Assert.True(arena.Game.RunUntil(() => arena.Plays(AudioManager.SFX.Fire) == 1, 1));
        Assert.InRange(arena.Now - start, Monster.CastSeconds - 0.02, Monster.CastSeconds + 0.04);
        var flame = arena.World.FindFirstActive<Fire>()!;
        var target = arena.Player.Transform.Position;
        // Four units at two units a second take 2 s: not there at 1.9, there at 2.05, and gone by
        // 2.35.
        arena.Watch(1.9, () => { });
        Assert.True(Vector3.Distance(flame.Transform.Position, target) > 0.01f);
        arena.Watch(0.15, () => { });
        Assert.True(Vector3.Distance(flame.Transform.Position, target) < 0.01f);
        arena.Watch(0.3, () => { });
        Assert.False(flame.Exists);
        Assert.Equal(Vector2.Zero, skeleton.Velocity);

        skeleton.SetPhase(MonsterFireBallSkeleton.Phase.Three);
        arena.Game.RunFrames(2);
        Assert.Equal(3f, skeleton.Velocity.Length(), 3);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_goblin_runs_between_the_ends_of_its_hole_from_the_end_its_draw_picks(int draw, bool fromSecond)
    {
        using var arena = new CreatureArena();
        arena.MakePlayerUntouchable();
        var hole = arena.World.CreateObject("hole", arena.Level.Transform);
        var first = hole.CreateChild("first", arena.Origin + new Vector3(-2f, 3f, 0f));
        var second = hole.CreateChild("second", arena.Origin + new Vector3(2f, 3f, 0f));
        first.Transform.Position = arena.Origin + new Vector3(-2f, 3f, 0f);
        second.Transform.Position = arena.Origin + new Vector3(2f, 3f, 0f);
        // Searches for a seed whose first draw from 0 and 1 is the wanted one, and throws if none
        // of the hundred fits. Reseeding comes right before the goblin is made, because the test
        // needs the goblin's pick to be the next draw.
        var seed = Enumerable.Range(1, 100).First(s => new GameRandom(s).Range(0, 2) == draw);
        arena.World.Random.Reseed(seed);
        var goblin = arena.World.Instantiate(CreatureArena.Template(CreatureTemplates.GoblinName), arena.Level.Transform).GetComponent<Goblin>()!;
        goblin.Target(hole.Transform);

        var start = fromSecond ? second : first;
        var end = fromSecond ? first : second;
        Assert.Equal(start.Transform.Position, goblin.Transform.Position);
        Assert.Equal(fromSecond, goblin.spriteRenderer!.FlipX);
        // The goblin waits at its starting end at full size for 1.2 s, is running by 1.3 s, has
        // reached the other end by 2.8 s and is gone by 3.1 s.
        arena.Watch(1.2, () => { });
        Assert.Equal(Vector3.One, goblin.Transform.LocalScale);
        Assert.Equal(start.Transform.Position, goblin.Transform.Position);
        Assert.False(goblin.Walking);
        arena.Watch(0.1, () => { });
        Assert.True(goblin.Walking);
        arena.Watch(1.5, () => { });
        Assert.Equal(end.Transform.Position, goblin.Transform.Position);
        Assert.True(goblin.Exists);
        arena.Watch(0.3, () => { });
        Assert.False(goblin.Exists);
    }

    // Popping out and crouching are its wind-up: touching it kills only from the dash on.
    [Theory]
    [InlineData(0.1, false)]
    [InlineData(0.8, false)]
    [InlineData(2.0, true)]
    [InlineData(2.85, true)]
    public void Touching_a_goblin_kills_the_player_from_its_dash_to_its_drop(double when, bool kills)
    {
        using var arena = new CreatureArena();
        var origin = arena.Player.Transform.Position;
        // Four units below the run the player is out of reach, so it can be put onto the goblin at
        // a chosen moment.
        arena.PlacePlayer(origin + new Vector3(0f, -4f, 0f));
        var hole = arena.World.CreateObject("hole", arena.Level.Transform);
        hole.CreateChild("first").Transform.Position = origin + new Vector3(-2f, 0f, 0f);
        hole.CreateChild("second").Transform.Position = origin + new Vector3(2f, 0f, 0f);
        var goblin = arena.World.Instantiate(CreatureArena.Template(CreatureTemplates.GoblinName), arena.Level.Transform).GetComponent<Goblin>()!;
        goblin.Target(hole.Transform);
        arena.Watch(when, () => Assert.False(arena.Player.Dying, "dead at " + arena.Now + " goblin " + goblin.Transform.Position + " player " + arena.Player.Transform.Position));
        // Uses the goblin's own position, so the test works whichever end the draw picked. The 0.1
        // and 0.8 s cases fall in the wait, 2.0 in the dash and 2.85 after the arrival.
        arena.PlacePlayer(goblin.Transform.Position);
        arena.Game.RunFrames(2);
        Assert.Equal(kills, arena.Player.Dying);
        if (kills)
            return;
        // A player still standing where it waits is caught the moment it sets off.
        arena.Watch(1.3 - when, () => { });
        // The wait above fills up to 1.3 s in both harmless cases, 1.2 s more after 0.1 and 0.5 s
        // more after 0.8, just past the start of the dash.
        Assert.True(arena.Player.Dying);
    }
}
