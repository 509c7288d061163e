/*
 * Puts a player into a small simulated game and checks what its actions do: sword, fishing rod,
 * watering can, death and revive. Each test builds its own PlayRig, through Armed when an item
 * must be in hand, and acts by driver presses, direct calls or fields set by hand. Simulated time
 * moves only when the test runs it, so an assert straight after a call sees what the call did at
 * once, and one after RunSeconds or RunUntil sees what routines and contacts have done since.
 */
using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Tests.Player;

public class PlayerActionTests
{
    /// <summary>
    /// The item must be in the inventory before it is equipped, and the 0.1 s lets the equip play
    /// out before the test acts. The caller owns the returned rig and disposes it.
    /// </summary>
    private static PlayRig Armed(Item item)
    {
        var rig = new PlayRig();
        rig.Player.Inventory!.AddItem(item, 1, startItem: true);
        rig.Player.Inventory.Equip(item);
        rig.Game.RunSeconds(0.1);
        return rig;
    }

    [Fact]
    public void The_sword_hits_the_nearest_living_monster_and_the_first_comer_on_a_tie()
    {
        using var rig = Armed(Item.SWORD);
        var here = rig.PlayerPosition;
        var first = rig.AddMonster(here + new Vector2(0.9f, 0.45f));
        var second = rig.AddMonster(here + new Vector2(0.9f, 0.45f));
        // Its offset is about 0.83 long against 1.01 for the other two, so the dying monster is
        // the nearest and would take the blow if dying ones were not passed over. The other two
        // share one spot, which makes the tie.
        var dying = rig.AddMonster(here + new Vector2(0.7f, 0.45f));
        dying.Dying = true;
        rig.Game.RunSeconds(0.1);
        // The dying monster still counts as in range: it is left out when the target is chosen,
        // not when the list is filled.
        Assert.Equal(3, rig.Player.MonstersInRange.Count);
        Assert.Equal(InteractionType.KILL, rig.Hud.OfferOf(first.SceneObject));

        Assert.Same(first, rig.Player.GetClosestMonster());
        rig.Driver.PressAction();
        // The blow must land and the attack end within exactly one length of the attack clip.
        rig.Game.RunSeconds(rig.Player.Animation(PlayerPose.Attack)!.Duration);
        Assert.Equal((1, 0, 0), (first.Hits, second.Hits, dying.Hits));
        Assert.False(rig.Player.IsAttacking);
        Assert.True(rig.Game.WasPlayed(AudioManager.SFX.Sword));
    }

    [Fact]
    public void A_swing_with_nothing_in_reach_ends_at_once_and_a_monster_leaving_withdraws_its_offer()
    {
        using var rig = Armed(Item.SWORD);
        // No time is run before the next assert, so with nothing in range the routine has to
        // finish in its first step instead of waiting out the clip.
        rig.StartRoutineOnPlayer(rig.Player.Attack());
        Assert.False(rig.Player.IsAttacking);

        var monster = rig.AddMonster(rig.PlayerPosition + new Vector2(0.9f, 0.45f));
        rig.Game.RunSeconds(0.1);
        Assert.NotNull(rig.Hud.OfferOf(monster.SceneObject));
        // The monster is moved by its transform alone; the range list and the offer catch up only
        // in the 0.1 s run after it.
        monster.Transform.Position += new Vector3(5f, 0f, 0f);
        rig.Game.RunSeconds(0.1);
        Assert.Empty(rig.Player.MonstersInRange);
        Assert.Null(rig.Hud.OfferOf(monster.SceneObject));
    }

    [Fact]
    public void Fishing_casts_waits_three_to_five_seconds_then_catches_and_calls_back_once()
    {
        using var rig = Armed(Item.FISHING_ROD);
        var started = 0;
        var caught = 0;
        rig.Player.StartedFishing += () => started++;
        rig.Player.FishingCallback = () => caught++;
        rig.Player.CanStartFishing = true;
        // There is no water to walk up to, so the permission and the offer are set by hand, and
        // the press then takes this offer as it would a real one.
        rig.Hud.AddInteraction(rig.Player.SceneObject, InteractionType.FISHING);
        rig.Driver.PressAction();
        // Both asserts come before any time runs: the press itself starts the cast and withdraws
        // the offer.
        Assert.True(rig.Player.IsStartingFishing);
        Assert.Null(rig.Hud.OfferOf(rig.Player.SceneObject));

        rig.Game.RunSeconds(rig.Player.Animation(PlayerPose.StartFishing)!.Duration + 0.05);
        Assert.True(rig.Player.Fishing);
        Assert.Equal(1, started);
        // The limit of 5.2 s is the longest wait of five seconds and a little slack.
        Assert.True(rig.Game.RunUntil(() => rig.Player.IsFishingCaught, 5.2));
        // The callback belongs to the end of the catch: still 0 when the caught state begins, 1
        // once it is over.
        Assert.Equal(0, caught);
        Assert.True(rig.Game.RunUntil(() => !rig.Player.IsFishingCaught, 2));
        Assert.Equal(1, caught);
        Assert.Equal(2, rig.Game.Audio.CountPlays(nameof(AudioManager.SFX.Fishing)));
    }

    [Fact]
    public void Dying_while_fishing_stops_the_catch_and_clears_the_poses_but_keeps_the_crate()
    {
        using var rig = Armed(Item.FISHING_ROD);
        var caught = 0;
        rig.Player.FishingCallback = () => caught++;
        rig.Player.CanStartFishing = true;
        // Calling Interact directly skips the offer and the key press, which this test does not
        // need.
        rig.Player.Interact((rig.Player.SceneObject, InteractionType.FISHING));
        var crate = rig.World.CreateObject("crate").AddComponent<FakeMonster>();
        rig.Player.Crate = crate;
        rig.Player.Carry(true);
        rig.Game.RunSeconds(1.5);
        rig.Player.Kill();
        // Death drops the carrying pose, yet the reference to the crate has to survive it.
        Assert.False(rig.Player.Fishing || rig.Player.IsStartingFishing || rig.Player.carrying);
        Assert.Same(crate, rig.Player.Crate);
        // Seven seconds outlast the longest wait of five, so a catch still pending after the death
        // would show up as a callback here.
        rig.Game.RunSeconds(7);
        Assert.Equal(0, caught);
    }

    [Fact]
    public void Equipping_the_watering_can_shows_the_gauge_and_anything_else_hides_it()
    {
        using var rig = new PlayRig();
        var gauge = rig.World.CreateObject("gauge").AddComponent<FakeGauge>();
        // The gauge must be on the hud before the can is equipped, since equipping is what shows
        // it.
        rig.Hud.WaterGauge = gauge;
        rig.Player.Inventory!.Equip(Item.WATERING_CAN);
        Assert.True(gauge.SceneObject.ActiveSelf);
        rig.Player.CanGatherWater = true;
        rig.Player.Interact((rig.World.CreateObject("pond"), InteractionType.GATHER_WATER));
        Assert.Equal(1, gauge.Fills);
        Assert.Same(rig.Player.Animation(PlayerPose.Doing), rig.Player.GetAnimation());
        rig.Player.Inventory.Equip(Item.NOTHING);
        Assert.False(gauge.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_first_death_offers_the_break_with_the_game_stopped_and_declining_restarts_the_level()
    {
        using var rig = new PlayRig();
        var level = rig.Game.Level!;
        rig.Player.Kill();
        // A second Kill during the first death must change nothing: below, the death sound has
        // played once and DeathCount is 1.
        rig.Player.Kill();
        Assert.True(rig.Player.Freeze);
        Assert.Same(rig.Player.Animation(PlayerPose.Die), rig.Player.GetAnimation());
        Assert.True(rig.Game.RunUntil(() => rig.Popups.CurrentPopup is PopupDeath, rig.Player.Animation(PlayerPose.Die)!.Duration + 0.2));
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.Equal(1, rig.Game.Audio.CountPlays(nameof(AudioManager.SFX.PlayerDie)));

        Assert.True(rig.Driver.PressPopupButton("No"));
        Assert.Equal(1, rig.GameManager().DeathCount);
        // The level can be null while it is being replaced, so the wait asks for a level that
        // exists, is another object than the old one and has finished loading.
        Assert.True(rig.Game.RunUntil(() => rig.Game.Level is { } l && l != level && !rig.GameManager().Loading, 5));
        Assert.True(rig.GameManager().CanWatchDeathAd);
    }

    [Fact]
    public void A_revive_keeps_the_player_where_it_died_holds_the_monsters_for_two_seconds_and_a_second_death_restarts()
    {
        using var rig = new PlayRig();
        var level = rig.Game.Level!;
        var diedAt = rig.Player.Transform.Position;
        var frozenBefore = rig.AddMonster(rig.PlayerPosition + new Vector2(-3f, 2f));
        // Frozen before the revive, this monster shows that the end of the hold releases only what
        // the revive itself froze.
        frozenBefore.Freeze = true;
        var roaming = rig.AddMonster(rig.PlayerPosition + new Vector2(3f, 2f));
        rig.Player.Kill();
        Assert.True(rig.Game.RunUntil(() => rig.Popups.CurrentPopup is PopupDeath, 2));
        Assert.True(rig.Driver.PressPopupButton("Watch"));
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.False(rig.Player.Dying);
        Assert.True(roaming.Freeze);
        Assert.False(roaming.AttackEnabled);

        rig.Game.RunSeconds(0.6);
        Assert.Equal(diedAt, rig.Player.Transform.Position);
        Assert.False(rig.Player.IsFrozen);
        // At 0.6 s the revived player is still within the two-second hold, so this Kill must be
        // ignored.
        rig.Player.Kill();
        Assert.False(rig.Player.Dying);

        // Brings the time since the revive to 2.1 s, just past the two-second hold.
        rig.Game.RunSeconds(1.5);
        Assert.False(roaming.Freeze);
        Assert.True(roaming.AttackEnabled);
        Assert.True(frozenBefore.Freeze);
        Assert.False(rig.Player.IsInvincible);

        rig.Player.Kill();
        rig.Game.RunSeconds(rig.Player.Animation(PlayerPose.Die)!.Duration + 0.1);
        // The break is offered once: a full die clip after the second death no popup has opened,
        // and the level is replaced instead.
        Assert.Null(rig.Popups.CurrentPopup);
        Assert.Equal(1, rig.GameManager().DeathCount);
        Assert.True(rig.Game.RunUntil(() => rig.Game.Level != level, 2));
    }

    // Into deadly water from a step west of it, as level 4's lake is laid: the revive puts the
    // player back on that step, not in the water; a death on safe ground keeps its spot (above).
    [Fact]
    public void A_player_who_died_in_deadly_ground_is_revived_on_the_last_safe_step_before_it()
    {
        using var rig = new PlayRig();
        var start = rig.Player.Transform.Position;
        Assert.True(rig.Game.Scene.Content.Templates.TryGet(ShapeTemplates.HazardName, out var template));
        var water = rig.World.Instantiate(template, rig.Game.Level!.Transform, start + new Vector3(2f, 0f, 0f));
        water.GetComponent<CustomCollider>()!.Init(onEnter: c => PlayerContact.Touching(c, PlayerPart.Body)?.Kill());

        // At a speed of six units a second, 0.6 s is enough for up to 3.6 units, and the water's
        // centre lies 2 away.
        rig.Push(new Vector2(1f, 0f), 0.6);
        rig.Push(Vector2.Zero, 0.1);
        Assert.True(rig.Player.Dying);
        Assert.True(rig.Player.OnDeadlyGround);
        // Read while the player lies dead, so the position after the revive is compared with a
        // value taken before it.
        var lastSafe = rig.Player.LastSafePosition!.Value;
        Assert.True(lastSafe.X < water.Transform.Position.X - 0.5f, $"{lastSafe} is in the water");

        Assert.True(rig.Game.RunUntil(() => rig.Popups.CurrentPopup is PopupDeath, 2));
        Assert.True(rig.Player.OnDeadlyGround);
        Assert.True(rig.Driver.PressPopupButton("Watch"));
        rig.Game.RunSeconds(0.6);
        Assert.Equal(lastSafe, rig.Player.Transform.Position);
        // Brings the time since the revive to 2.6 s, past the two-second hold, so a step that
        // still touched the water would have shown up as a new death.
        rig.Game.RunSeconds(2);
        Assert.False(rig.Player.Dying);
    }

    /// <summary>
    /// Counts fills only. Whether the gauge shows is read from its scene object, which this class
    /// leaves for the player's code to switch.
    /// </summary>
    private sealed class FakeGauge : Behaviour, IWaterGauge
    {
        public int Fills { get; private set; }

        public void Fill() => Fills++;
    }
}
