/*
 * Checks how NPCs, levers, pressure plates, hazards and bridges react to the player, by running
 * the real game headless. A test builds its own WorldRig, places an object from its template,
 * hooks a callback that counts or records, and moves the player by hand. PutPlayer also runs two
 * physics steps, so contacts are known before the next assertion. Where the action button matters,
 * OfferOf reads what the HUD offers for the object and Press then triggers it. The cell (2, 1)
 * serves as the spot out of reach whenever the player has to leave.
 */
using System.Numerics;

namespace Greenhollow.Tests.WorldObjects;

/// <summary>
/// The offer is expected exactly when requirePlayer equals bodyOn: an NPC that requires the player
/// answers to the body alone, the others to the item reach alone. The two mixed rows prove that the
/// wrong collider isn't enough.
/// </summary>
public class SwitchTests
{
    // Only one of the player's colliders is left on: its body (the feet) or its item reach.
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void An_npc_is_reached_by_the_player_body_or_by_its_item_reach_as_it_requires(bool requirePlayer, bool bodyOn, bool offered)
    {
        using var rig = new WorldRig();
        var npc = rig.Place<NPC>("NPC", 8, 4);
        npc.requirePlayer = requirePlayer;
        // The colliders are switched before the player is moved, so the NPC is approached with
        // just the one under test and no earlier contact can count.
        rig.Player.Col!.Enabled = bodyOn;
        rig.Player.itemCollider!.Col!.Enabled = !bodyOn;
        var pressed = 0;
        npc.Init(() => pressed++);

        // Left of the NPC, because PutPlayer faces the player right unless told otherwise.
        rig.PutPlayer(npc.Transform.Position - new Vector3(0.8f, 0.2f, 0f));

        Assert.Equal(offered ? InteractionType.DISCUSS : null, rig.OfferOf(npc));
        rig.Press();
        Assert.Equal(offered ? 1 : 0, pressed);
    }

    [Fact]
    public void An_npc_ignores_other_kinds_and_other_objects_and_keeps_its_offer_after_a_press()
    {
        using var rig = new WorldRig();
        var npc = rig.Place<NPC>("NPC", 8, 4);
        var pressed = 0;
        npc.Init(() => pressed++);
        rig.PutPlayer(npc.Transform.Position - new Vector3(0.8f, 0.2f, 0f));

        // Interact takes an object and a kind, and both must match: first its own object with the
        // wrong kind, then the right kind with another object. Neither may count.
        npc.Interact((npc.SceneObject, InteractionType.OPEN));
        npc.Interact((rig.Player.SceneObject, InteractionType.DISCUSS));
        Assert.Equal(0, pressed);
        rig.Press();
        Assert.Equal(1, pressed);
        Assert.Equal(InteractionType.DISCUSS, rig.OfferOf(npc));

        // With the player out of reach even the matching pair is ignored, while ForceInteract runs
        // the callback without asking for an offer. The count therefore stays at 1 and then
        // becomes 2.
        rig.PutPlayer(new Vector2(2f, 1f));
        npc.Interact((npc.SceneObject, InteractionType.DISCUSS));
        Assert.Equal(1, pressed);
        npc.ForceInteract();
        Assert.Equal(2, pressed);
    }

    [Fact]
    public void An_npc_switched_off_beside_the_player_takes_its_offer_back_and_ignores_presses()
    {
        using var rig = new WorldRig();
        var npc = rig.Place<NPC>("NPC", 8, 4);
        var pressed = 0;
        npc.Init(() => pressed++);
        rig.PutPlayer(npc.Transform.Position - new Vector3(0.8f, 0.2f, 0f));
        Assert.Equal(InteractionType.DISCUSS, rig.OfferOf(npc));

        // No physics step runs between the switch-off and the next assertion, so the offer has to
        // be withdrawn by the deactivation itself.
        npc.SceneObject.SetActive(false);
        Assert.Null(rig.OfferOf(npc));
        rig.Press();
        Assert.Equal(0, pressed);
    }

    [Fact]
    public void Two_presses_at_a_lever_flip_it_twice_click_twice_and_call_back_twice_before_each_flip()
    {
        using var rig = new WorldRig();
        var lever = rig.Place<Lever>("Lever", 8, 4);
        List<bool> seen = [];
        // Records the lever's state as the callback sees it. Two flips from off must give false,
        // then true; a callback run after the flip would give true, then false.
        lever.Init(() => seen.Add(lever.on));
        rig.PutPlayer(lever.Transform.Position - new Vector3(0.7f, 0.2f, 0f));
        Assert.Equal(InteractionType.FLIP_LEVER, rig.OfferOf(lever));
        Assert.Equal(lever.sprite_off, lever.spriteRenderer!.Sprite);

        rig.Press();
        Assert.True(lever.on);
        Assert.Equal(lever.sprite_on, lever.spriteRenderer.Sprite);
        rig.Press();

        Assert.False(lever.on);
        Assert.Equal(lever.sprite_off, lever.spriteRenderer.Sprite);
        Assert.Equal([false, true], seen);
        Assert.Equal(2, rig.PlayTimes(AudioManager.SFX.Lever).Count);
        // A kind other than FLIP_LEVER must not reach the callback, so the list keeps its two
        // entries.
        lever.Interact((lever.SceneObject, InteractionType.DISCUSS));
        Assert.Equal(2, seen.Count);
    }

    // The physics never reports the player leaving an object that was switched off or is dying.
    [Theory]
    [InlineData("NPC")]
    [InlineData("Lever")]
    public void A_hidden_npc_or_lever_loses_its_offer_and_a_press_no_longer_reaches_it(string template)
    {
        using var rig = new WorldRig();
        // Both templates are fetched as NPC, and Place throws if no such component is found, so
        // the lever has to be usable as an NPC for this test to run.
        var npc = rig.Place<NPC>(template, 8, 4);
        var pressed = 0;
        npc.Init(() => pressed++);
        rig.PutPlayer(npc.Transform.Position - new Vector3(0.8f, 0.2f, 0f));
        Assert.NotNull(rig.OfferOf(npc));

        npc.SceneObject.SetActive(false);
        // Physics gets time to run after the switch-off, to show that the offer doesn't come back
        // on a later step.
        rig.Steps(2);
        Assert.Null(rig.OfferOf(npc));
        rig.Press();
        Assert.Equal(0, pressed);
    }

    [Fact]
    public void A_skeleton_killed_in_the_swords_reach_takes_its_offer_with_it_and_the_one_beneath_fires()
    {
        using var rig = new WorldRig();
        rig.Equip(Item.SWORD);
        var npc = rig.Place<NPC>("NPC", 8, 4);
        var talked = 0;
        npc.Init(() => talked++);
        var skeleton = rig.Place<Monster>(CreatureTemplates.SkeletonName, 5.8f, 4);
        // Held still and unable to attack, the skeleton can't wander out of reach or harm the
        // player while the test waits for the KILL offer.
        skeleton.Freeze = true;
        skeleton.AttackEnabled = false;
        rig.PutPlayer(npc.Transform.Position - new Vector3(0.8f, 0.2f, 0f));
        Assert.True(rig.Game.RunUntil(() => rig.OfferOf(skeleton) == InteractionType.KILL, 1));

        // Killed directly rather than by a press, so the button is still unused when the NPC's
        // turn comes.
        skeleton.Kill();
        rig.Steps(3);
        Assert.Null(rig.OfferOf(skeleton));
        rig.Game.RunSeconds(0.5);
        // With the sword put away, the one press that follows must go to the NPC. A leftover offer
        // from the dead skeleton would take that press and leave talked at 0.
        rig.Equip(Item.NOTHING);
        rig.Press();
        Assert.Equal(1, talked);
    }

    [Fact]
    public void A_plate_follows_the_player_until_a_boulder_locks_it_pressed_for_good()
    {
        using var rig = new WorldRig();
        var plate = rig.Place<PressurePlate>("PressurePlate", 8, 4);
        List<bool> reports = [];
        // The plate passes true when pressed and false when released, so the list is its full
        // history in order.
        plate.OnInteract += reports.Add;

        rig.PutPlayer(plate.Transform.Position - new Vector3(0f, 0.15f, 0f));
        Assert.Equal(plate.sprite_on, plate.spriteRenderer!.Sprite);
        rig.PutPlayer(new Vector2(2f, 1f));
        Assert.Equal(plate.sprite_off, plate.spriteRenderer.Sprite);
        Assert.Equal([true, false], reports);
        // Stepping on and off again makes one click, not two.
        Assert.Single(rig.PlayTimes(AudioManager.SFX.Click));

        var boulder = rig.Place<Boulder>("Boulder", 6, 4);
        // Tilting the sensor along x rolls the boulder from column 6 towards the plate in column
        // 8. The third report marks its arrival.
        rig.Game.Sensors.Acceleration = new Vector3(0.5f, 0f, -1f);
        Assert.True(rig.Game.RunUntil(() => reports.Count == 3, 5));
        // Half a second more would bring out a late release or a second report before the list is
        // checked.
        rig.Game.RunSeconds(0.5);

        Assert.Equal([true, false, true], reports);
        Assert.True(plate.frozen);
        // A captured boulder loses its body, is disabled and sits exactly at the plate's position,
        // so the tilt that is still on can't roll it away.
        Assert.Null(boulder.Rb);
        Assert.False(boulder.Enabled);
        Assert.Equal(plate.Transform.Position, boulder.Transform.Position);
        Assert.Equal(plate.sprite_on, plate.spriteRenderer.Sprite);

        // Stepping on and off a locked plate must add no report and leave the pressed sprite in
        // place.
        rig.PutPlayer(plate.Transform.Position + new Vector3(0f, 0.5f, 0f));
        rig.PutPlayer(new Vector2(2f, 1f));
        Assert.Equal(3, reports.Count);
        Assert.Equal(plate.sprite_on, plate.spriteRenderer.Sprite);
    }

    /// <summary>
    /// The moves a row in Weights is built from. Those ending in WhileOn only press the button
    /// where the player stands, so a StepOn must come before them; the FromBeside ones move the
    /// player first.
    /// </summary>
    public enum OnPlate
    {
        FetchCrate,
        StepOn,
        StepOff,
        PutDownFromBeside,
        PutDownWhileOn,
        TakeUpFromBeside,
        TakeUpWhileOn,
    }

    /// <summary>
    /// Each row starts with FetchCrate, since the crate must be in hand before it can be put down.
    /// The expected list can't be empty, because its last entry is also taken as the plate's final
    /// state, and it holds a single true because the test allows one click in all.
    /// </summary>
    public static TheoryData<OnPlate[], bool[]> Weights() => new()
    {
        // What the player does, in turn, and what the plate reports.
        { [OnPlate.FetchCrate, OnPlate.PutDownFromBeside, OnPlate.TakeUpFromBeside], [true, false] },
        // The crate keeps it down while the player steps on and off it...
        { [OnPlate.FetchCrate, OnPlate.PutDownFromBeside, OnPlate.StepOn, OnPlate.StepOff], [true] },
        { [OnPlate.FetchCrate, OnPlate.StepOn, OnPlate.PutDownWhileOn, OnPlate.StepOff, OnPlate.TakeUpFromBeside], [true, false] },
        // ...and the player keeps it down while the crate is taken up.
        { [OnPlate.FetchCrate, OnPlate.PutDownFromBeside, OnPlate.StepOn, OnPlate.TakeUpWhileOn, OnPlate.StepOff], [true, false] },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void A_plate_stays_pressed_while_the_player_or_a_crate_set_down_on_it_is_there(OnPlate[] steps, bool[] expected)
    {
        using var rig = new WorldRig();
        var plate = rig.Place<PressurePlate>("PressurePlate", 8, 4);
        var crate = rig.Place<Crate>("Crate", 5, 6);
        List<bool> reports = [];
        plate.OnInteract += reports.Add;
        // On the plate's west half facing east, and a crate's put-down east of the plate facing west.
        var onIt = plate.Transform.Position - new Vector3(0.35f, 0.15f, 0f);
        // A crate lands PutDownDistance in front of the player. Standing that far east and facing
        // west therefore puts it on the plate's own position, and the same spot serves to take it
        // up again.
        var beside = plate.Transform.Position + new Vector3(Crate.PutDownDistance, 0f, 0f);

        var carrying = false;
        foreach (var step in steps)
        {
            switch (step)
            {
                case OnPlate.FetchCrate:
                    rig.PutPlayer(crate.Transform.Position + new Vector3(-0.8f, 0f, 0f));
                    rig.Press();
                    break;
                case OnPlate.StepOn:
                    rig.PutPlayer(onIt);
                    break;
                case OnPlate.StepOff:
                    rig.PutPlayer(new Vector2(2f, 1f));
                    break;
                case OnPlate.PutDownFromBeside or OnPlate.TakeUpFromBeside:
                    rig.PutPlayer(beside, facingLeft: true);
                    rig.Press();
                    break;
                case OnPlate.PutDownWhileOn or OnPlate.TakeUpWhileOn:
                    rig.Press();
                    break;
            }

            rig.Steps(3);
            // Tracks whether the crate should be in hand after this step; stepping on or off
            // leaves that unchanged. Checking it each time catches a press that did nothing, which
            // could otherwise leave the reports right by accident.
            carrying = step switch
            {
                OnPlate.FetchCrate or OnPlate.TakeUpFromBeside or OnPlate.TakeUpWhileOn => true,
                OnPlate.PutDownFromBeside or OnPlate.PutDownWhileOn => false,
                _ => carrying,
            };
            Assert.Equal(carrying, rig.Player.Crate == crate);
        }

        Assert.Equal(expected, reports);
        Assert.Equal(expected[^1], plate.Pressed);
        Assert.Equal(expected[^1] ? plate.sprite_on : plate.sprite_off, plate.spriteRenderer!.Sprite);
        Assert.Single(rig.PlayTimes(AudioManager.SFX.Click));
    }

    [Theory]
    [InlineData("Fire")]
    [InlineData("Water")]
    public void Touching_a_flame_or_a_water_blob_kills_the_player_even_while_it_shrinks_away(string hazard)
    {
        using var rig = new WorldRig();
        // Instantiated by name rather than through Place, since the test needs only the object and
        // not a component type that differs between the two hazards.
        Assert.True(rig.Game.Scene.Content.Templates.TryGet(hazard, out var template));
        var blob = rig.Game.World.Instantiate(template, rig.Game.Level!.Transform, rig.At(8, 4));
        // The shrink lasts 2 s and the player arrives after 1 s, so the touch happens while the
        // scale is still changing. The check before it rules out a death from any other cause.
        rig.Game.World.Tweens.Scale(blob, Vector3.One * 0.2f, 2f);
        rig.Game.RunSeconds(1);
        Assert.False(rig.Player.Dying);

        rig.PutPlayer(blob.Transform.Position);

        Assert.True(rig.Player.Dying);
    }

    [Fact]
    public void A_bridge_reports_the_player_each_time_it_steps_on()
    {
        using var rig = new WorldRig();
        var bridge = rig.Place<Bridge>("Bridge", 8, 4);
        var taken = 0;
        bridge.Init(() => taken++);

        rig.PutPlayer(bridge.Transform.Position);
        // The player has to leave in between: the callback counts arrivals, so two arrivals give 2
        // however many steps are spent on the bridge.
        rig.PutPlayer(new Vector2(2f, 1f));
        rig.PutPlayer(bridge.Transform.Position);

        Assert.Equal(2, taken);
    }

    [Theory]
    [InlineData(2f, 1f, 2, "world/bridge_built")]
    [InlineData(1f, 3f, 3, "world/bridge_built_v")]
    public void A_bridge_lays_one_plank_tile_per_cell_of_its_size_running_its_way(float width, float height, int tiles, string plank)
    {
        using var rig = new WorldRig();
        // The size is set while the object is still inactive, so the bridge finds it when it
        // wakes. A size of 2 by 1 must give two planks, and 1 by 3 three of the vertical sprite.
        var bridge = rig.Place<Bridge>("Bridge", 8, 4, o => o.GetComponent<Engine.Physics.BoxCollider>()!.Size = new Vector2(width, height));
        rig.Steps(1);

        var renderers = bridge.SceneObject.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>();
        // Counts all sprite renderers under the bridge, so an extra one of any sort fails the test
        // as well.
        Assert.Equal(tiles, renderers.Count);
        Assert.All(renderers, r => Assert.Equal(rig.Game.Scene.Content.Sprites.Get(plank), r.Sprite));
    }

    [Theory]
    [InlineData("NPC")]
    [InlineData("Lever")]
    public void A_one_shot_npc_or_lever_fires_once_for_good_however_often_it_is_set_up(string template)
    {
        using var rig = new WorldRig();
        var npc = rig.Place<NPC>(template, 8, 4);
        npc.oneShot = true;
        var pressed = 0;
        npc.Init(() => pressed++);
        // Set up twice on purpose: a single press must still raise the count to 1, not 2.
        npc.Init(() => pressed++);
        var beside = npc.Transform.Position - new Vector3(0.8f, 0.2f, 0f);
        rig.PutPlayer(beside);

        rig.Press();
        Assert.Equal(1, pressed);
        Assert.Null(rig.OfferOf(npc));
        rig.Press();
        // Once fired, it stays spent: a forced interaction, a further press, and leaving and
        // coming back must all leave the count at 1 and bring no offer.
        npc.ForceInteract();
        rig.PutPlayer(new Vector2(2f, 1f));
        rig.PutPlayer(beside);
        Assert.Null(rig.OfferOf(npc));
        rig.Press();
        Assert.Equal(1, pressed);
    }
}
