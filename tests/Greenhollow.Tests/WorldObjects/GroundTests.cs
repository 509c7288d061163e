/*
 * Follows a farm patch through its cycle of bare soil, hole, growing plant and ripe crop, and
 * checks which action it offers at each point. The offer comes from the patch's state, the tool in
 * hand and the water in the gauge, so the tests set those up through WorldRig and then stand the
 * player in reach. Actions take effect only after the player's pose has run, which is why a press
 * is followed by running the game for the pose's duration. The last test checks the water gauge
 * alone.
 */
using System.Numerics;

namespace Greenhollow.Tests.WorldObjects;

public class GroundTests
{
    // The dig reach sits half a unit in front of the player's feet.
    private static void StandAt(WorldRig rig, Ground patch) =>
        rig.PutPlayer(patch.Transform.Position - new Vector3(0.5f, 0.15f, 0f));

    /// <summary>
    /// Fails the test if the HUD's gauge is missing or of another type, and otherwise returns it
    /// already cast.
    /// </summary>
    private static WaterGauge Gauge(WorldRig rig) => Assert.IsType<WaterGauge>(rig.Hud.WaterGauge);

    /// <summary>
    /// The columns are state, growth stage, tool in hand, units of water and expected offer, with
    /// null for no offer. A hole ignores the tool, watering needs both the can and at least one
    /// unit, and a plant at stage 2 is harvested whatever is in hand, even a full can.
    /// </summary>
    public static TheoryData<Ground.State, int, Item, int, InteractionType?> Offers => new()
    {
        { Ground.State.Ground, 0, Item.NOTHING, 5, null },
        { Ground.State.Ground, 0, Item.AXE, 5, null },
        { Ground.State.Ground, 0, Item.SHOVEL, 0, InteractionType.DIG },
        { Ground.State.Hole, 0, Item.NOTHING, 0, InteractionType.PLANT },
        { Ground.State.Hole, 0, Item.SWORD, 0, InteractionType.PLANT },
        { Ground.State.Plant, 0, Item.WATERING_CAN, 5, InteractionType.WATER },
        { Ground.State.Plant, 1, Item.WATERING_CAN, 1, InteractionType.WATER },
        { Ground.State.Plant, 0, Item.WATERING_CAN, 0, null },
        { Ground.State.Plant, 0, Item.SHOVEL, 5, null },
        { Ground.State.Plant, 2, Item.WATERING_CAN, 5, InteractionType.HARVEST },
        { Ground.State.Plant, 2, Item.NOTHING, 0, InteractionType.HARVEST },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_patch_offers_what_its_state_the_tool_in_hand_and_the_water_allow(
        Ground.State state, int stage, Item equipped, int water, InteractionType? offer)
    {
        using var rig = new WorldRig();
        var patch = rig.Place<Ground>("Ground", 8, 4);
        // A plant goes through the hole first, so a patch in the Plant state has had both calls
        // made on it.
        if (state != Ground.State.Ground)
            patch.SetHole();
        if (state == Ground.State.Plant)
        {
            patch.SetPlant(Item.CARROT_SEED);
            // Written after SetPlant, so the stage from the table replaces the one that planting
            // left.
            patch.seedState = stage;
        }

        var gauge = Gauge(rig);
        // The gauge starts empty and Fill only goes to the top, so the level is reached by
        // spending down. For water 1, Fill gives 5 and the loop runs four times for i from 1 to 4,
        // leaving 1. For 0 both steps are skipped.
        if (water > 0)
            gauge.Fill();
        for (var i = water; i < WaterGauge.MAX && water > 0; i++)
            gauge.Consume();
        Assert.Equal(water, gauge.Amount);
        rig.Equip(equipped);

        // The player steps up last, so the patch is first touched with the tool and the water
        // already in place.
        StandAt(rig, patch);

        Assert.Equal(offer, rig.OfferOf(patch));
        Assert.Equal(offer is not null, patch.interactable);
    }

    [Fact]
    public void Equipping_the_shovel_at_bare_soil_makes_dig_appear_and_walking_away_withdraws_it()
    {
        using var rig = new WorldRig();
        var patch = rig.Place<Ground>("Ground", 8, 4);
        StandAt(rig, patch);
        Assert.Null(rig.OfferOf(patch));

        // The player is not moved again, so the offer has to come from the change of tool while
        // already in reach.
        rig.Equip(Item.SHOVEL);
        Assert.Equal(InteractionType.DIG, rig.OfferOf(patch));

        rig.PutPlayer(new Vector2(2f, 1f));
        Assert.Null(rig.OfferOf(patch));
        Assert.False(patch.interactable);
    }

    [Fact]
    public void A_three_stage_seed_goes_from_bare_soil_to_a_harvested_crop_and_back_with_two_waterings()
    {
        using var rig = new WorldRig();
        var patch = rig.Place<Ground>("Ground", 8, 4);
        var events = new List<string>();
        patch.OnDig += g => events.Add("dig");
        // The carrots are counted while the event runs, so the recorded text shows that the drop
        // came before the event.
        patch.OnPickup += g => events.Add($"pickup with {rig.Pickups(Item.CARROT).Count} carrot dropped");
        // Two seeds are given so that one left over after planting proves that exactly one was
        // spent.
        rig.Player.Inventory!.AddItem(Item.CARROT_SEED, 2, startItem: true);
        rig.Equip(Item.SHOVEL);
        StandAt(rig, patch);

        // Dig: the hole shows once the dig pose has run.
        var dig = rig.Player.Animation(PlayerPose.Dig)!.Duration;
        rig.Press();
        // The patch's collider is off while the action runs, which takes its offer away and keeps
        // it from being started twice.
        Assert.False(patch.col!.Enabled);
        Assert.Null(rig.OfferOf(patch));
        rig.Game.RunSeconds(dig + 0.05);
        Assert.Equal(Ground.State.Hole, patch.state);
        Assert.True(patch.go_hole!.ActiveSelf);
        Assert.Equal(["dig"], events);
        Assert.Single(rig.PlayTimes(AudioManager.SFX.Dig));
        // The collider has only just come back, so physics needs a moment to find the contact and
        // raise the next offer.
        rig.Steps(2);
        Assert.Equal(InteractionType.PLANT, rig.OfferOf(patch));

        // Plant: the seed popup stops the game; choosing carrot seed plants stage 0 and spends a seed.
        rig.Press();
        Assert.Equal(0f, rig.Game.World.Time.TimeScale);
        var popup = Assert.IsType<PopupInventory>(PopupManager.Instance!.CurrentPopup);
        Assert.Equal(PopupInventory.SelectType.Seed, popup.Mode);
        // The popup does not take a choice at once, so the test waits for it, for 3 seconds at
        // most.
        Assert.True(rig.Game.RunUntil(() => popup.Interactable, 3));
        // Single also checks the list: it throws unless exactly one row holds carrot seed.
        popup.Select(popup.Rows.Single(r => r.Item == Item.CARROT_SEED));
        Assert.Equal(1f, rig.Game.World.Time.TimeScale);
        rig.Game.RunSeconds(rig.Player.Animation(PlayerPose.Doing)!.Duration + 0.05);
        Assert.Equal(Ground.State.Plant, patch.state);
        Assert.Equal((Item.CARROT_SEED, 0), (patch.seed, patch.seedState));
        Assert.Equal(rig.Game.Scene.Content.Sprites.Get("farm/carrot_0"), patch.plantSpriteRenderer!.Sprite);
        Assert.Equal(1, rig.Player.Inventory.Items[Item.CARROT_SEED]);

        // Water twice from a full can: ripe after the second, with three units left.
        rig.Equip(Item.WATERING_CAN);
        Gauge(rig).Fill();
        // The counter is the stage expected after the watering: the first takes the plant from 0
        // to 1, the second from 1 to 2, which is ripe.
        for (var stage = 1; stage <= 2; stage++)
        {
            rig.Steps(2);
            Assert.Equal(InteractionType.WATER, rig.OfferOf(patch));
            rig.Press();
            rig.Game.RunSeconds(rig.Player.Animation(PlayerPose.Water)!.Duration + 0.05);
            Assert.Equal(stage, patch.seedState);
            Assert.Equal(rig.Game.Scene.Content.Sprites.Get($"farm/carrot_{stage}"), patch.plantSpriteRenderer.Sprite);
        }

        Assert.True(patch.IsDone());
        // Five units from the full can less two waterings leaves three.
        Assert.Equal(3, Gauge(rig).Amount);
        Assert.Equal("3/5", Gauge(rig).txt_fill!.Text);
        Assert.Equal(2, rig.PlayTimes(AudioManager.SFX.Watering).Count);

        // Harvest with the can still in hand: one carrot, bare soil, and the level told after the drop.
        rig.Steps(2);
        Assert.Equal(InteractionType.HARVEST, rig.OfferOf(patch));
        rig.Press();
        rig.Game.RunSeconds(rig.Player.Animation(PlayerPose.Doing)!.Duration + 0.05);
        Assert.Equal(["dig", "pickup with 1 carrot dropped"], events);
        // Harvesting clears the seed and its stage along with the state, so nothing of the old
        // crop is left for the next planting.
        Assert.Equal((Ground.State.Ground, Item.NOTHING, 0), (patch.state, patch.seed, patch.seedState));
        Assert.False(patch.go_hole.ActiveSelf);
        Assert.False(patch.plantSpriteRenderer.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, patch.plantSpriteRenderer.Transform.LocalScale);
        // Without the collider the patch could not be dug again, and a player left frozen could
        // not walk away.
        Assert.True(patch.col.Enabled);
        Assert.False(rig.Player.IsFrozen);
    }

    [Fact]
    public void Closing_the_seed_popup_without_a_choice_leaves_the_hole_and_frees_the_player()
    {
        using var rig = new WorldRig();
        var patch = rig.Place<Ground>("Ground", 8, 4);
        patch.SetHole();
        StandAt(rig, patch);
        Assert.Equal(InteractionType.PLANT, rig.OfferOf(patch));

        rig.Press();
        var popup = Assert.IsType<PopupInventory>(PopupManager.Instance!.CurrentPopup);
        Assert.True(rig.Game.RunUntil(() => popup.Interactable, 3));
        // Dismissing takes the path without a seed: the state stays Hole, and the collider, the
        // offer and the running clock must all come back.
        popup.ExecuteDismiss();
        rig.Steps(3);

        Assert.Equal(Ground.State.Hole, patch.state);
        Assert.True(patch.col!.Enabled);
        Assert.Equal(InteractionType.PLANT, rig.OfferOf(patch));
        Assert.Equal(1f, rig.Game.World.Time.TimeScale);
    }

    [Fact]
    public void Where_the_dig_reach_touches_a_hole_and_bare_soil_planting_wins()
    {
        using var rig = new WorldRig();
        var bare = rig.Place<Ground>("Ground", 8, 4);
        var hole = rig.Place<Ground>("Ground", 8, 5);
        hole.SetHole();
        // With the shovel in hand the bare patch has an offer of its own to make, so the two
        // patches really compete.
        rig.Equip(Item.SHOVEL);

        // The reach straddles the line between the two patches.
        rig.PutPlayer(new Vector3(bare.Transform.Position.X - 0.5f, (bare.Transform.Position.Y + hole.Transform.Position.Y) / 2f - 0.15f, 0f));

        // Whichever patch the physics step meets first, the button's latest offer is the planting.
        Assert.Equal(InteractionType.PLANT, rig.OfferOf(hole));
        // The last standing offer is the newest, and the press that follows opens the seed popup
        // instead of digging.
        Assert.Same(hole.SceneObject, rig.Hud.StandingOffers[^1]);
        rig.Press();
        Assert.IsType<PopupInventory>(PopupManager.Instance!.CurrentPopup);
        Assert.Equal(Ground.State.Ground, bare.state);
    }

    [Fact]
    public void A_hole_given_a_ripe_radish_offers_harvest_at_once()
    {
        using var rig = new WorldRig();
        var patch = rig.Place<Ground>("Ground", 8, 4);
        patch.SetHole();
        // Radish seed is ripe as soon as it is planted: SetPlant alone brings the stage to 2, with
        // no watering.
        patch.SetPlant(Item.RADISH_SEED);
        StandAt(rig, patch);

        Assert.True(patch.IsDone());
        Assert.Equal(2, patch.seedState);
        Assert.Equal(InteractionType.HARVEST, rig.OfferOf(patch));
    }

    [Fact]
    public void The_gauge_fills_to_the_brim_spends_one_unit_a_watering_and_never_goes_below_empty()
    {
        using var rig = new WorldRig();
        var gauge = Gauge(rig);
        Assert.Equal("0/5", gauge.txt_fill!.Text);
        // Spending from an empty gauge changes nothing, so the level stays at 0.
        gauge.Consume();
        Assert.Equal(0, gauge.Amount);

        gauge.Fill();
        gauge.Consume();
        gauge.Consume();
        Assert.Equal("3/5", gauge.txt_fill.Text);
        // Filling sets the level to the top instead of adding to it: 3 becomes 5, not 8.
        gauge.Fill();
        Assert.Equal("5/5", gauge.txt_fill.Text);
        // The text is right at once, but the drawn level is only compared after a second of play.
        rig.Game.RunSeconds(1);
        Assert.Equal(1f, gauge.img_fill!.FillAmount, 3);

        for (var i = 0; i < WaterGauge.MAX; i++)
            gauge.Consume();
        rig.Game.RunSeconds(1);
        Assert.Equal("0/5", gauge.txt_fill.Text);
        Assert.Equal(0f, gauge.img_fill.FillAmount, 3);
    }
}
