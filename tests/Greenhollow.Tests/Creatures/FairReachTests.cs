/*
 * Measures distances between monsters and the player in a live arena. Two tests drop a skeleton
 * with Level.SpawnSkeleton and note where it is when the landing callback runs. The third has
 * Reaches slide a monster inward along a line and compares how far out the sword is offered with
 * how far out the strike touches the body.
 */
using System.Numerics;

namespace Greenhollow.Tests.Creatures;

/// <summary>
/// No monster arrives within striking reach of the player, and the sword outreaches every
/// monster's own strike on every side.
/// </summary>
public class FairReachTests
{
    /// <summary>
    /// The rows aim at the player itself, about 1.12 units away and about 1.80 units away.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(-1.5f, -1f)]
    public void A_skeleton_dropped_near_the_player_lands_clear_of_it_and_cannot_strike_on_the_way_down(float dx, float dy)
    {
        using var arena = new CreatureArena();
        var player = arena.Player.Transform.Position;
        Vector3? landed = null;
        // Declared ahead of the call because the landing callback captures it; the callback may
        // only run after SpawnSkeleton has returned and filled it in.
        Monster? skeleton = null;
        skeleton = arena.Level.SpawnSkeleton(player + new Vector3(dx, dy, 0f), () => landed = skeleton!.Transform.Position)!;
        Assert.False(skeleton.AttackEnabled);
        // Stops 0.05 s before the expected landing, and the 0.2 s allowed next covers the landing
        // itself. Throughout the watched fall no strike may begin.
        arena.Watch(Level.DropSeconds - 0.05, () => Assert.False(skeleton.IsAttacking));
        Assert.True(arena.Game.RunUntil(() => landed is not null, 0.2));
        // Only X and Y count towards the distance. The lower bound is the rule being kept; the
        // upper one stops the skeleton from being pushed away too far.
        Assert.InRange(Vector2.Distance(new Vector2(landed!.Value.X, landed.Value.Y), new Vector2(player.X, player.Y)), SkyDrop.ClearDistance - 0.01f, SkyDrop.ClearDistance + 1.6f);
        Assert.True(skeleton.AttackEnabled);
        Assert.False(skeleton.Freeze);
        Assert.False(arena.Player.Dying);
    }

    [Fact]
    public void A_skeleton_dropped_far_from_the_player_lands_where_it_was_sent()
    {
        using var arena = new CreatureArena();
        // About 4.12 units from the player, far enough that the landing point must not be shifted.
        var wanted = arena.Player.Transform.Position + new Vector3(4f, 1f, 0f);
        Vector3? landed = null;
        Monster? skeleton = null;
        skeleton = arena.Level.SpawnSkeleton(wanted, () => landed = skeleton!.Transform.Position);
        Assert.True(arena.Game.RunUntil(() => landed is not null, Level.DropSeconds + 0.1));
        Assert.Equal(wanted.X, landed!.Value.X, 3);
        Assert.Equal(wanted.Y, landed.Value.Y, 3);
    }

    // Feet to feet, on eight sides: how far the sword's offer reaches the monster, and how far the
    // monster's strike reaches the player; the sword must reach further by a clear step.
    [Theory]
    [InlineData(CreatureTemplates.SkeletonName)]
    [InlineData(CreatureTemplates.ThiefName)]
    [InlineData(CreatureTemplates.FinalBossName)]
    public void On_every_side_the_sword_reaches_a_monster_from_beyond_its_own_strike(string template)
    {
        for (var degrees = 0; degrees < 360; degrees += 45)
        {
            var (sword, strike) = Reaches(template, degrees * MathF.PI / 180f);
            // The margin of 0.1 is two scan steps of 0.05, so it is wider than the rounding of the
            // scan.
            Assert.True(sword >= strike + 0.1f, $"{template} at {degrees}°: the sword reaches {sword:0.00}, the strike {strike:0.00}");
        }
    }

    /// <summary>
    /// Returns the largest distance at which each reach was seen, or 0 if it never was. A sword
    /// that is never offered therefore fails the caller's comparison. A new arena per call keeps
    /// one angle from affecting the next.
    /// </summary>
    private static (float Sword, float Strike) Reaches(string template, float angle)
    {
        using var arena = new CreatureArena();
        arena.Player.Inventory!.Equip(Item.SWORD);
        var monster = arena.Spawn<Monster>(template, new Vector3(6f, 0f, 0f));
        monster.SceneObject.SetActive(true);
        // The scan brings the monster right up to the player; with its attack on, it could strike
        // and end the measurement.
        monster.EnableAttack(false);
        var home = arena.Player.Transform.Position;
        float sword = 0f, strike = 0f;
        var reach = (Engine.Physics.CircleCollider)monster.AttackCollider!.Col!;
        var hits = new List<Engine.Physics.Collider>();
        // Goes from far to near, so the first distance that matches is the furthest one, and the
        // checks for 0 keep later steps from overwriting it.
        for (var d = 2.4f; d >= 0.3f; d -= 0.05f)
        {
            // A monster's feet are below its position; the player's are at it.
            monster.Transform.Position = home + new Vector3(MathF.Cos(angle) * d, (MathF.Sin(angle) * d) - CreatureTemplates.FootOffset, 0f);
            // Both are set again at each step, because contact during the previous frames may have
            // moved them; the two frames then let the offer catch up.
            monster.Freeze = true;
            arena.Player.Transform.Position = home;
            arena.Game.RunFrames(2);
            if (sword == 0f && UICanvas.Instance!.OfferOf(monster.SceneObject) == InteractionType.KILL)
                sword = d;
            var p = reach.Transform.Position;
            // Leaving triggers out means that only the player's solid body can match, not the
            // areas around it.
            arena.World.Physics.OverlapCircle(new Vector2(p.X, p.Y) + reach.Offset, reach.Radius, hits, includeTriggers: false);
            if (strike == 0f && hits.Contains(arena.Player.Col!))
                strike = d;
        }

        return (sword, strike);
    }
}
