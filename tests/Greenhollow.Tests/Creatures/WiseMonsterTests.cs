/*
 * Checks the attack rhythms, flights, deaths and touch of the skeleton, fire, water and ground
 * wise monsters. A test makes its own arena, places any targets or stations with Point, starts the
 * monster with Init or calls a single attack directly, and then lets time pass. Times logs when a
 * running count grows and AssertNear compares the log with a schedule. Stations and volley points
 * have to exist before Init, since they are passed to it or hung under the monster first.
 */
using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Tests.Creatures;

public class WiseMonsterTests
{
    /// <summary>
    /// Takes a counting function, so it can follow spawns as well as sounds. Moments are rounded to
    /// hundredths: 1.0667 becomes 1.07.
    /// </summary>
    private static List<double> Times(CreatureArena arena, Func<int> count, double seconds)
    {
        var times = new List<double>();
        var start = arena.Now;
        arena.Watch(seconds, () =>
        {
            // The function is called again after every recorded entry, so it runs more than once
            // in a step where the count grows. Side effects inside it must therefore be harmless
            // when repeated.
            for (var i = times.Count; i < count(); i++)
                times.Add(Math.Round((arena.Now - start) * 100) / 100);
        });
        return times;
    }

    /// <summary>
    /// The tolerance applies to the rounded moments, so 1.5 accepts 1.48 to 1.54.
    /// </summary>
    private static void AssertNear(double[] expected, List<double> actual)
    {
        Assert.Equal(expected.Length, actual.Count);
        for (var i = 0; i < expected.Length; i++)
            Assert.InRange(actual[i], expected[i] - 0.02, expected[i] + 0.04);
    }

    /// <summary>
    /// Without a parent the point hangs under the level, so it does not move along with a monster.
    /// </summary>
    private static Transform Point(CreatureArena arena, Transform? parent, Vector3 position)
    {
        var obj = arena.World.CreateObject("point", parent ?? arena.Level.Transform);
        obj.Transform.Position = position;
        return obj.Transform;
    }

    [Fact]
    public void A_skeleton_wise_calls_down_a_skeleton_every_one_and_a_half_seconds_while_fewer_than_three_of_them_stand()
    {
        using var arena = new CreatureArena();
        arena.MakePlayerUntouchable();
        var wise = arena.Spawn<SkeletonWise>(CreatureTemplates.SkeletonWiseName, new Vector3(-5f, 0f, 0f));
        wise.Init();
        Assert.Equal($"{wise.MaxHP} / {wise.MaxHP}", arena.Bar.txt_health!.Text);
        // Keeps skeletons that have fallen, so the count only grows, as Times needs.
        var seen = new HashSet<Skeleton>();
        var start = arena.Now;
        var spawns = Times(arena, () =>
        {
            // One of the three falls at 5 s: the next call after that brings another.
            if (arena.Now - start >= 5 && seen.Count == 3 && seen.All(s => !s.Dying))
                seen.First().Kill();
            seen.UnionWith(arena.World.FindAllActive<Skeleton>());
            return seen.Count;
        }, 8);
        // Calls come every 1.5 s. The one at 4.5 brings nothing because three stand, the one at 6
        // replaces the fallen skeleton, and the one at 7.5 is again held back.
        AssertNear([0, 1.5, 3, 6], spawns);
    }

    [Fact]
    public void A_called_skeleton_drops_in_frozen_and_chases_once_it_lands()
    {
        using var arena = new CreatureArena();
        arena.MakePlayerUntouchable();
        var wise = arena.Spawn<SkeletonWise>(CreatureTemplates.SkeletonWiseName, new Vector3(-5f, 0f, 0f));
        var skeleton = wise.SpawnSkeleton()!;
        var home = wise.Transform.Position;
        Assert.Same(wise.Transform.Parent, skeleton.Transform.Parent);
        Assert.InRange(skeleton.Transform.Position.Y - home.Y, 29f, 31f);
        Assert.True(skeleton.Freeze);
        // Brackets a fall of about half a second from some 30 units up: still frozen at 0.45 s,
        // landed within a unit of the wise and released by 0.55 s.
        arena.Watch(0.45, () => { });
        Assert.True(skeleton.Freeze);
        arena.Watch(0.1, () => { });
        Assert.False(skeleton.Freeze);
        Assert.InRange(skeleton.Transform.Position.Y - home.Y, -1f, 1f);
        Assert.InRange(skeleton.Transform.Position.X - home.X, -1f, 1f);
        arena.Game.RunFrames(2);
        Assert.True(skeleton.Velocity.Length() > 0f);
    }

    [Theory]
    [InlineData(6f, 3.0)]
    [InlineData(1f, 0.5)]
    public void A_flame_of_the_fire_wise_covers_two_units_a_second(float distance, double seconds)
    {
        using var arena = new CreatureArena();
        arena.MakePlayerUntouchable();
        var wise = arena.Spawn<FireWise>(CreatureTemplates.FireWiseName, new Vector3(-4f, 3f, 0f));
        var target = Point(arena, null, wise.Transform.Position + new Vector3(distance, 0f, 0f));
        wise.Fire(target);
        var flame = arena.World.FindFirstActive<Fire>()!;
        // Stays NaN if the flame never gets within 0.0001 of its target, and the range check then
        // fails. Otherwise it keeps the first moment of arrival, such as 3 s for six units.
        var arrived = double.NaN;
        var start = arena.Now;
        arena.Watch(seconds + 0.5, () =>
        {
            if (double.IsNaN(arrived) && Vector3.Distance(flame.Transform.Position, target.Position) < 1e-4f)
                arrived = arena.Now - start;
        });
        Assert.InRange(arrived, seconds - 0.02, seconds + 0.04);
        Assert.False(flame.Exists);
    }

    [Fact]
    public void A_thrown_flame_kills_the_player_it_reaches()
    {
        using var arena = new CreatureArena();
        var wise = arena.Spawn<FireWise>(CreatureTemplates.FireWiseName, new Vector3(-4f, 0f, 0f));
        wise.Fire(arena.Player.Transform);
        // Four units at two a second take 2 s, so the player must be alive at 1.5 s and dying by
        // 2.1 s.
        arena.Watch(1.5, () => { });
        Assert.False(arena.Player.Dying);
        arena.Watch(0.6, () => { });
        Assert.True(arena.Player.Dying);
    }

    [Fact]
    public void The_fire_wise_throws_a_flame_after_one_second_then_a_volley_at_its_points_three_seconds_later()
    {
        using var arena = new CreatureArena();
        arena.MakePlayerUntouchable();
        var wise = arena.Spawn<FireWise>(CreatureTemplates.FireWiseName, new Vector3(-5f, 3f, 0f));
        Point(arena, wise.points, wise.Transform.Position + new Vector3(1f, -1f, 0f));
        Point(arena, wise.points, wise.Transform.Position + new Vector3(-1f, -1f, 0f));
        wise.Init();
        var flames = Times(arena, () => arena.Plays(AudioManager.SFX.Fire), 8.1);
        // The cycle lasts four seconds: one flame at 1, then one per point at 4, which gives two
        // equal times, and the same again at 5 and 8.
        AssertNear([1, 4, 4, 5, 8, 8], flames);
    }

    [Fact]
    public void A_water_wise_throws_at_five_stations_in_a_row_and_rests_at_the_sixth()
    {
        using var arena = new CreatureArena();
        arena.MakePlayerUntouchable();
        var wise = arena.Spawn<WaterWise>(CreatureTemplates.WaterWiseName, new Vector3(-5f, 2f, 0f));
        var o = arena.Origin;
        List<Transform> path = [Point(arena, null, o + new Vector3(-5f, 2f, 0f)), Point(arena, null, o + new Vector3(-2f, 3f, 0f)),
            Point(arena, null, o + new Vector3(2f, 3f, 0f)), Point(arena, null, o + new Vector3(5f, 2f, 0f))];
        var rest = Point(arena, null, o + new Vector3(0f, 4f, 0f));
        wise.Init(path, [rest]);
        var stations = new List<int>();
        var start = arena.Now;
        var atRest = false;
        var throws = Times(arena, () =>
        {
            // The count is read once, so the station index is noted together with its throw, and a
            // repeated call in the same step adds nothing.
            var plays = arena.Plays(AudioManager.SFX.Water);
            if (plays > stations.Count)
                stations.Add(wise.pathIndex);
            // Looks at the position only within 0.01 s of 13 s, midway between the throws at 9 and
            // 17, when the monster should be at its resting place.
            if (Math.Abs(arena.Now - start - 13) < 0.01)
                atRest = Vector3.Distance(wise.Transform.Position, rest.Position) < 1e-3f;
            return plays;
        }, 17.2);
        AssertNear([1, 3, 5, 7, 9, 17], throws);
        // The index wraps after the four stations. The rest takes up the turn of index 1, so the
        // throw at 17 s comes from index 2.
        Assert.Equal([0, 1, 2, 3, 0, 2], stations);
        Assert.True(atRest);
        Assert.Equal(path[2].Position, wise.Transform.Position);
    }

    [Fact]
    public void A_water_wise_felled_on_its_way_to_a_station_throws_nothing_when_it_gets_there()
    {
        using var arena = new CreatureArena();
        arena.MakePlayerUntouchable();
        var wise = arena.Spawn<WaterWise>(CreatureTemplates.WaterWiseName, new Vector3(-5f, 2f, 0f));
        var o = arena.Origin;
        wise.Init([Point(arena, null, o + new Vector3(-5f, 2f, 0f)), Point(arena, null, o + new Vector3(5f, 2f, 0f))], [Point(arena, null, o + new Vector3(0f, 4f, 0f))]);
        // The first throw on arriving at the first station, a second after the start; then on its way to the next.
        arena.Watch(2.5, () => { });
        Assert.Equal(1, arena.Plays(AudioManager.SFX.Water));

        // Falls at 2.5 s, between the first throw and the one due at 3 s. The two seconds that
        // follow run past that moment, and the first blob must be gone by then too.
        wise.Kill();
        arena.Watch(2, () => { });

        Assert.Equal(1, arena.Plays(AudioManager.SFX.Water));
        Assert.Null(arena.World.FindFirstActive<Water>());
    }

    [Fact]
    public void A_water_blob_vanishes_exactly_as_it_reaches_where_the_player_was()
    {
        using var arena = new CreatureArena();
        arena.MakePlayerUntouchable();
        var wise = arena.Spawn<WaterWise>(CreatureTemplates.WaterWiseName, new Vector3(-4f, 0f, 0f));
        // Its only station is where it already stands, so the blob leaves from there after one
        // second.
        wise.Init([Point(arena, null, wise.Transform.Position)], [Point(arena, null, wise.Transform.Position + Vector3.UnitY)]);
        arena.Watch(1.05, () => { });
        var blob = arena.World.FindFirstActive<Water>()!;
        // Guards the waits below, which count on a flight clearly longer than the 0.1 s taken off
        // it.
        Assert.True(blob.Duration > 0.2f);
        // The blob is about 0.05 s old when found, so this stops some 0.05 s before its end, and
        // the next wait goes about 0.07 s beyond it.
        arena.Watch(blob.Duration - 0.1, () => { });
        Assert.True(blob.Exists);
        Assert.True(blob.Transform.LocalScale.X < 1f);
        arena.Watch(0.12, () => { });
        Assert.False(blob.Exists);
    }

    [Fact]
    public void A_water_wise_without_stations_reports_it_and_stays_put()
    {
        using var arena = new CreatureArena();
        var wise = arena.Spawn<WaterWise>(CreatureTemplates.WaterWiseName, new Vector3(-4f, 0f, 0f));
        // Empty lists must not make Init throw. Three seconds without a water sound is telling,
        // because a supplied monster throws after one.
        wise.Init([], []);
        arena.Watch(3, () => { });
        Assert.Equal(0, arena.Plays(AudioManager.SFX.Water));
        Assert.Contains(arena.Game.Log.Entries, e => e.Message.Contains("No stations", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ground_wise_winds_up_then_shoots_bursts_of_five_a_quarter_second_apart_one_burst_every_four_and_a_quarter_seconds()
    {
        using var arena = new CreatureArena();
        arena.MakePlayerUntouchable();
        var wise = arena.Spawn<GroundWise>(CreatureTemplates.GroundWiseName, new Vector3(-5f, 2f, 0f));
        wise.Init();
        var windUps = new List<double>();
        var shots = Times(arena, () =>
        {
            if (wise.IsCasting && (windUps.Count == 0 || arena.Now - windUps[^1] > 1))
                windUps.Add(arena.Now);
            return arena.Plays(AudioManager.SFX.Arrow);
        }, 6.1);
        // Five shots 0.25 s apart start at 0.8, and the next burst starts 4.25 s later at 5.05.
        // The charge sound belongs to the burst and not to the arrow, so ten shots give only two.
        AssertNear([0.8, 1.05, 1.3, 1.55, 1.8, 5.05, 5.3, 5.55, 5.8, 6.05], shots);
        Assert.Equal(2, arena.Plays(AudioManager.SFX.Charge));
        var arrow = arena.World.FindFirstActive<Arrow>()!;
        Assert.Equal(GroundWise.ArrowSpeed, arrow.rb!.Velocity.Length(), 2);
    }

    [Theory]
    [InlineData(CreatureTemplates.FireWiseName, true)]
    [InlineData(CreatureTemplates.WaterWiseName, false)]
    [InlineData(CreatureTemplates.GroundWiseName, false)]
    public void The_last_hit_hides_the_bar_and_the_wise_stays_where_it_fell_dropping_its_coin_around_its_death(string name, bool coinFirst)
    {
        using var arena = new CreatureArena();
        arena.MakePlayerUntouchable();
        var wise = arena.Spawn<WiseMonster>(name, new Vector3(-5f, 2f, 0f));
        // The water wise needs its station lists, while the others start with the plain Init.
        if (wise is WaterWise water)
            water.Init([Point(arena, null, wise.Transform.Position)], [Point(arena, null, wise.Transform.Position + Vector3.UnitY)]);
        else
            wise.Init();
        // Minus one marks that OnDie never fired, which matches neither expected count. The fire
        // wise has already dropped its coin when the event fires; the others drop theirs within
        // the following second.
        var coinsAtDeath = -1;
        wise.OnDie += _ => coinsAtDeath = arena.Coins();
        // Leaves exactly one point: with a MaxHP of 4, three hits bring the bar to 1 / 4.
        for (var i = 0; i < wise.MaxHP - 1; i++)
            wise.Damage();
        Assert.Equal($"1 / {wise.MaxHP}", arena.Bar.txt_health!.Text);
        wise.Damage();
        Assert.False(arena.Bar.Shown);
        Assert.Equal(1, arena.Plays(AudioManager.SFX.MonsterDeath));
        arena.Watch(1, () => { });
        Assert.Equal(coinFirst ? 1 : 0, coinsAtDeath);
        Assert.Equal(1, arena.Coins());
        Assert.True(wise.Exists);
        Assert.Equal(Vector3.One, wise.Transform.LocalScale);
    }

    [Theory]
    [InlineData(CreatureTemplates.SkeletonWiseName, false)]
    [InlineData(CreatureTemplates.FireWiseName, true)]
    [InlineData(CreatureTemplates.WaterWiseName, true)]
    [InlineData(CreatureTemplates.GroundWiseName, true)]
    public void Walking_into_a_wise_kills_the_player_except_into_the_skeleton_wise(string name, bool kills)
    {
        using var arena = new CreatureArena();
        // Init is not called, so no attack is started and touch is what the test measures.
        var wise = arena.Spawn<WiseMonster>(name, new Vector3(2f, 0f, 0f));
        arena.Game.RunFrames(2);
        arena.PlacePlayer(wise.Transform.Position + new Vector3(-0.5f, 0f, 0f));
        arena.Game.RunFrames(3);
        Assert.Equal(kills, arena.Player.Dying);
    }
}
