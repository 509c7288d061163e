/*
 * Follows a skeleton through chasing, winding up a strike, being hit and dying, and checks its
 * effect on the player and the level's exits. A test spawns it at a chosen offset from the player,
 * runs frames, and reads its state. Distance decides much of the outcome: about 0.7 units starts a
 * strike, and between 1 and 15 it walks. Timings are bracketed by checks just before and just
 * after the expected moment.
 */
using System.Numerics;

namespace Greenhollow.Tests.Creatures;

public class MonsterTests
{
    // The skeleton's art: a strike winds up over 4 x 0.15 s, the collapse takes 5 x 0.12 s.
    private const double WindUp = 0.6;
    private const double Collapse = 0.6;

    [Fact]
    public void Three_hits_take_three_points_then_the_monster_shrinks_away_raises_its_death_once_and_drops_one_coin()
    {
        using var arena = new CreatureArena();
        var skeleton = arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, new Vector3(5f, 0f, 0f));
        skeleton.hp = 3;
        // The template gives one point, so the health is raised for the first two hits to be
        // survivable.
        skeleton.HP = skeleton.MaxHP = 3;
        skeleton.Freeze = true;
        var hits = 0;
        var deaths = new List<(double Time, int CoinsThen, bool Existed)>();
        skeleton.OnHit += () => hits++;
        // Records the state at the moment of the event, which proves the order: death is raised
        // first, while the monster still exists, and the coin appears afterwards.
        skeleton.OnDie += m => deaths.Add((arena.Now, arena.Coins(), m.Exists));

        skeleton.Damage();
        skeleton.Damage();
        Assert.False(skeleton.Dying);
        var killed = arena.Now;
        skeleton.Damage();
        Assert.True(skeleton.Dying);
        Assert.Equal(3, hits);
        Assert.Equal(1, arena.Plays(AudioManager.SFX.MonsterDeath));
        Assert.Single(arena.Game.Vibration.Records);

        // At 0.6 + 0.2 = 0.8 s the collapse is over and the shrinking is under way, hence a scale
        // strictly between 0 and 1 and still no death.
        arena.RunSeconds(Collapse + 0.2);
        Assert.Empty(deaths);
        Assert.InRange(skeleton.Transform.LocalScale.X, 0.01f, 0.99f);
        arena.RunSeconds(0.2);

        var death = Assert.Single(deaths);
        // Death is due 0.25 s after the collapse, at 0.85 s; the window from 0.83 to 0.89 s allows
        // for frame steps.
        Assert.InRange(death.Time - killed, Collapse + 0.25 - 0.02, Collapse + 0.25 + 0.04);
        Assert.Equal(0, death.CoinsThen);
        Assert.True(death.Existed);
        Assert.False(skeleton.Exists);
        Assert.Equal(1, arena.Coins());
    }

    [Fact]
    public void Hits_on_a_dying_monster_still_count_but_it_dies_only_once()
    {
        using var arena = new CreatureArena();
        var skeleton = arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, new Vector3(5f, 0f, 0f));
        var hits = 0;
        var deaths = 0;
        skeleton.OnHit += () => hits++;
        skeleton.OnDie += _ => deaths++;
        // The skeleton has one point: the first hit brings it to 0 and starts the death, the
        // second brings it to -1 and still raises OnHit. Kill then changes neither number and
        // starts no second death.
        skeleton.Damage();
        skeleton.Damage();
        skeleton.Kill();
        arena.RunSeconds(2);
        Assert.Equal((2, -1, 1), (hits, skeleton.HP, deaths));
        Assert.Equal(1, arena.Plays(AudioManager.SFX.MonsterDeath));
        Assert.Equal(1, arena.Coins());
    }

    /// <summary>
    /// The rows sit just inside and just outside both edges of the band, with one far beyond it.
    /// </summary>
    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(1.5f, true)]
    [InlineData(14.5f, true)]
    [InlineData(15.5f, false)]
    [InlineData(20f, false)]
    public void A_monster_chases_only_while_the_player_is_between_one_and_fifteen_units_away(float distance, bool chases)
    {
        using var arena = new CreatureArena();
        // Placed to the player's left, so a chase means positive X and an unturned sprite.
        var skeleton = arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, new Vector3(-distance, 0f, 0f));
        // A strike also stops the monster, so it is switched off to make zero velocity mean only
        // that there is no chase.
        skeleton.EnableAttack(false);
        arena.Game.RunFrames(2);
        var before = skeleton.Velocity;
        if (chases)
        {
            // The full speed of the skeleton template, whatever the distance.
            Assert.Equal(3f, before.Length(), 3);
            Assert.True(before.X > 0f);
            Assert.Equal(Vector3.Zero, skeleton.Transform.LocalEulerAngles);
        }
        else
        {
            Assert.Equal(Vector2.Zero, before);
        }
    }

    [Fact]
    public void Inside_the_band_edge_the_monster_keeps_the_velocity_it_had()
    {
        using var arena = new CreatureArena();
        var skeleton = arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, new Vector3(0.9f, 0f, 0f));
        skeleton.EnableAttack(false);
        // A velocity the chase would not choose itself. Its survival shows that closer than one
        // unit the chase neither steers nor brakes.
        skeleton.Rb!.Velocity = new Vector2(0f, 0.5f);
        arena.Game.RunFrames(3);
        Assert.Equal(new Vector2(0f, 0.5f), skeleton.Velocity);
    }

    [Fact]
    public void A_far_monster_waits_until_the_player_comes_within_fifteen_units_then_walks_at_the_player_facing_left()
    {
        using var arena = new CreatureArena();
        var start = arena.Player.Transform.Position;
        var skeleton = arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, new Vector3(20f, 0f, 0f));
        var home = skeleton.Transform.Position;
        arena.RunSeconds(1);
        // Exact equality, because at 20 units the skeleton must not move at all.
        Assert.Equal(home, skeleton.Transform.Position);

        // Cuts the distance from 20 to 10 units. Half a second at speed 3 covers about 1.5 units,
        // so a move of more than 1 leaves room for the start.
        arena.PlacePlayer(start + new Vector3(10f, 0f, 0f));
        arena.RunSeconds(0.5);
        Assert.True(skeleton.Transform.Position.X < home.X - 1f);
        Assert.Equal(180f, skeleton.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void A_player_in_reach_is_killed_when_the_wind_up_ends_and_the_monster_stands_still_meanwhile()
    {
        using var arena = new CreatureArena();
        var skeleton = arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, new Vector3(0.7f, 0f, 0f));
        arena.Game.RunFrames(2);
        Assert.True(skeleton.IsAttacking);
        Assert.True(skeleton.Freeze);
        Assert.Equal(Vector2.Zero, skeleton.Velocity);
        Assert.Same(skeleton.attackAnimation, skeleton.GetAnimation());

        // Checks at about 0.5 s and 0.65 s, on either side of the 0.6 s wind-up; the two frames
        // already run add about 0.03 s to both.
        arena.RunSeconds(WindUp - 0.1);
        Assert.False(arena.Player.Dying);
        arena.RunSeconds(0.15);
        Assert.True(arena.Player.Dying);
    }

    [Fact]
    public void A_hit_during_the_wind_up_cancels_the_strike_and_unfreezes_the_monster()
    {
        using var arena = new CreatureArena();
        var skeleton = arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, new Vector3(0.7f, 0f, 0f));
        // A second point lets the monster survive the hit; with one point this would test death
        // instead of a cancelled strike.
        skeleton.HP = 2;
        arena.Game.RunFrames(2);
        Assert.True(skeleton.IsAttacking);
        var struck = arena.Now;

        skeleton.Damage();
        Assert.False(skeleton.IsAttacking);
        Assert.False(skeleton.Freeze);
        // The cancelled strike would have landed within this watch; the fresh one the player's stay
        // starts on the next step lands only after it.
        arena.Watch(WindUp - 0.02, () => Assert.False(arena.Player.Dying));
        Assert.True(arena.Now - struck >= WindUp - 0.02);
    }

    [Fact]
    public void A_player_who_leaves_during_the_wind_up_survives_and_the_monster_chases_again()
    {
        using var arena = new CreatureArena();
        var skeleton = arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, new Vector3(0.7f, 0f, 0f));
        arena.Game.RunFrames(2);
        Assert.True(skeleton.IsAttacking);
        // Four units further left is out of reach but inside the chase band. The strike runs out
        // without a victim, releases the freeze, and the monster turns to follow, hence the
        // negative X velocity.
        arena.PlacePlayer(arena.Player.Transform.Position + new Vector3(-4f, 0f, 0f));
        arena.RunSeconds(WindUp + 0.1);
        Assert.False(arena.Player.Dying);
        Assert.False(skeleton.IsAttacking);
        Assert.False(skeleton.Freeze);
        Assert.True(skeleton.Velocity.X < 0f);
    }

    [Fact]
    public void A_monster_killed_during_its_wind_up_stays_frozen_and_harmless_through_its_death()
    {
        using var arena = new CreatureArena();
        var skeleton = arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, new Vector3(0.7f, 0f, 0f));
        arena.Game.RunFrames(2);
        // Killing ends the attack but keeps the freeze, whereas a hit that is survived releases
        // both.
        skeleton.Kill();
        Assert.False(skeleton.IsAttacking);
        Assert.Same(skeleton.dieAnimation, skeleton.GetAnimation());
        var at = skeleton.Transform.Position;
        // These 0.8 s cover the moment the strike would have landed, and end before the removal at
        // about 0.85 s, so the skeleton can still be read.
        arena.Watch(Collapse + 0.2, () =>
        {
            Assert.True(skeleton.Freeze);
            Assert.Equal(Vector2.Zero, skeleton.Velocity);
        });
        Assert.Equal(at, skeleton.Transform.Position);
        Assert.False(arena.Player.Dying);
    }

    [Fact]
    public void Only_the_players_body_counts_as_in_reach_not_the_reach_of_the_players_own_tools_and_hands()
    {
        using var arena = new CreatureArena();
        // Far enough that the monster's reach touches the player's pickup circle and tool boxes but not the body.
        var skeleton = arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, new Vector3(1.5f, 0f, 0f));
        skeleton.Freeze = true;
        // At 0.9 s the watch is longer than a whole wind-up, so a strike started by mistake would
        // have had time to land.
        arena.Watch(WindUp + 0.3, () => Assert.False(skeleton.IsAttacking));
        Assert.False(skeleton.PlayerInRange);
        Assert.False(arena.Player.Dying);
    }

    [Fact]
    public void A_frozen_monster_still_strikes_a_player_who_walks_into_its_reach()
    {
        using var arena = new CreatureArena();
        var skeleton = arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, new Vector3(4f, 0f, 0f));
        skeleton.Freeze = true;
        // At four units an unfrozen skeleton would be walking, so zero velocity here is the work
        // of the freeze.
        arena.RunSeconds(0.5);
        Assert.Equal(Vector2.Zero, skeleton.Velocity);
        // Freeze holds back walking but not striking: 0.7 s in reach is enough for the 0.6 s
        // wind-up to finish.
        arena.PlacePlayer(skeleton.Transform.Position + new Vector3(-0.7f, 0f, 0f));
        arena.RunSeconds(WindUp + 0.1);
        Assert.True(arena.Player.Dying);
    }

    [Fact]
    public void The_sword_finds_the_monster_in_reach_and_one_swing_kills_a_one_point_skeleton()
    {
        using var arena = new CreatureArena();
        var skeleton = arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, new Vector3(0.8f, 0f, 0f));
        // Otherwise the skeleton, this close, could strike the player before the swing is tested.
        skeleton.EnableAttack(false);
        skeleton.Freeze = true;
        arena.Game.RunFrames(2);
        Assert.Contains(skeleton, arena.Player.MonstersInRange);

        // The swing is a routine that plays out over frames, so its result is read only after a
        // second of game time.
        arena.Player.StartRoutine(arena.Player.Attack());
        arena.RunSeconds(1);
        Assert.True(skeleton.Dying);
        Assert.Equal(1, arena.Plays(AudioManager.SFX.Sword));
    }

    [Fact]
    public void A_live_skeleton_in_the_level_keeps_its_exits_shut_until_it_dies()
    {
        using var arena = new CreatureArena();
        // Far from the player, frozen and unable to attack: it matters here only by being alive in
        // the level.
        var skeleton = arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, new Vector3(-6f, 3f, 0f));
        skeleton.Freeze = true;
        skeleton.EnableAttack(false);
        var exit = arena.Level.SceneObject.FindChild("exitNext")!;
        var driver = new GameDriver(arena.Game);
        arena.PlacePlayer(exit.Transform.Position);
        arena.RunSeconds(0.3);
        Assert.False(arena.Game.GameManager.Loading);
        // The player says why, the first time only; every bump shows the sword's icon.
        Assert.True(driver.WaitForDialog("txt_exitShut"));
        // The dialog has to be closed before the second bump, or the later check for no current
        // dialog would see this one.
        driver.ContinueDialog();
        // Going back to the middle makes the next placement a new entry into the exit.
        arena.PlacePlayer(arena.Origin);
        arena.RunSeconds(0.3);
        // Taken before the bump, so that exactly one new icon can be counted whatever was already
        // showing.
        var bubbles = arena.Count<Emote>();
        arena.PlacePlayer(exit.Transform.Position);
        arena.RunSeconds(0.1);
        Assert.Null(DialogManager.Instance!.CurrentDialog);
        Assert.Equal(bubbles + 1, arena.Count<Emote>());
        Assert.False(arena.Game.GameManager.Loading);

        // The exit is tried within 0.6 s of the kill, before the collapse and shrinking have
        // removed the skeleton. It therefore opens once the monster is dying, without waiting for
        // it to leave the scene.
        skeleton.Kill();
        arena.PlacePlayer(arena.Origin);
        arena.RunSeconds(0.3);
        arena.PlacePlayer(exit.Transform.Position);
        arena.RunSeconds(0.3);
        Assert.True(arena.Game.GameManager.Loading);
    }
}
