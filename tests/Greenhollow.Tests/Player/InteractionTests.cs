/*
 * Checks the HUD's standing offers, its action button, and the equipment and coin displays in a
 * booted game. The interaction tests put offers on the HUD, press through the HUD or the action
 * key, and read what the static interact event delivered into a list; the two display tests watch
 * pictures and the coins panel instead. The time run between presses matters, because a press too
 * soon after the last one is refused.
 */
using Greenhollow.Engine.Scene;

namespace Greenhollow.Tests.Player;

public class InteractionTests
{
    /// <summary>
    /// Hooks the list to the static event once the rig is up, so it holds what fires from then on.
    /// The caller owns the rig and must dispose it.
    /// </summary>
    private static (PlayRig Rig, List<(SceneObject go, InteractionType type)> Fired) Rig()
    {
        var rig = new PlayRig();
        var fired = new List<(SceneObject, InteractionType)>();
        UICanvas.OnInteract += fired.Add;
        return (rig, fired);
    }

    [Fact]
    public void The_latest_standing_offer_fires_and_the_icon_stays_after_it_is_withdrawn()
    {
        var (rig, fired) = Rig();
        using var _ = rig;
        var a = rig.World.CreateObject("a");
        var b = rig.World.CreateObject("b");
        rig.Hud.AddInteraction(a, InteractionType.CHOP);
        rig.Hud.AddInteraction(b, InteractionType.OPEN);
        // A second offer from an object that already has one standing is not taken: a keeps CHOP,
        // and b stays the latest.
        rig.Hud.AddInteraction(a, InteractionType.HARVEST);
        Assert.Equal(InteractionType.CHOP, rig.Hud.OfferOf(a));

        rig.Hud.Interact();
        Assert.Equal((b, InteractionType.OPEN), fired[^1]);

        rig.Hud.RemoveInteraction(b);
        Assert.Same(rig.Hud.GetInteractionSprite(InteractionType.OPEN), rig.Hud.img_interaction!.Sprite);
        Assert.True(rig.Hud.IsInteractable);
        // Lets the half second between presses pass, or the next press would be refused.
        rig.Game.RunSeconds(0.5);
        rig.Hud.Interact();
        Assert.Equal((a, InteractionType.CHOP), fired[^1]);

        rig.Hud.RemoveInteraction(a);
        Assert.False(rig.Hud.img_interaction.SceneObject.ActiveSelf);
        Assert.False(rig.Hud.IsInteractable);
    }

    [Fact]
    public void Dig_is_refused_while_plant_stands_but_plant_is_taken_over_dig()
    {
        var (rig, fired) = Rig();
        using var _ = rig;
        var hole = rig.World.CreateObject("hole");
        var ground = rig.World.CreateObject("ground");
        rig.Hud.AddInteraction(hole, InteractionType.PLANT);
        rig.Hud.AddInteraction(ground, InteractionType.DIG);
        Assert.Null(rig.Hud.OfferOf(ground));

        // Starts over with the order turned round, since a standing PLANT would refuse DIG again.
        rig.Hud.ClearInteractions();
        rig.Hud.AddInteraction(ground, InteractionType.DIG);
        rig.Hud.AddInteraction(hole, InteractionType.PLANT);
        rig.Hud.Interact();
        Assert.Equal((hole, InteractionType.PLANT), fired[^1]);
    }

    [Fact]
    public void An_offer_without_an_icon_disables_the_button_although_others_stand()
    {
        var (rig, fired) = Rig();
        using var _ = rig;
        // With its entry gone, FLIP_LEVER has no icon to show; CHOP still has one but does not
        // take the button back.
        rig.Hud.interactionSprites.RemoveAll(r => r.InteractionType == InteractionType.FLIP_LEVER);
        rig.Hud.AddInteraction(rig.World.CreateObject("tree"), InteractionType.CHOP);
        rig.Hud.AddInteraction(rig.World.CreateObject("lever"), InteractionType.FLIP_LEVER);
        Assert.False(rig.Hud.IsInteractable);
        Assert.False(rig.Hud.img_interaction!.SceneObject.ActiveSelf);
        Assert.Empty(fired);
    }

    [Fact]
    public void The_action_key_fires_at_most_once_per_half_second_of_game_time_and_not_while_frozen()
    {
        var (rig, fired) = Rig();
        using var _ = rig;
        rig.Hud.AddInteraction(rig.World.CreateObject("npc"), InteractionType.DISCUSS);
        rig.Driver.PressAction();
        rig.Game.RunSeconds(0.2);
        rig.Hud.Interact();
        Assert.Single(fired);
        // 0.2 and 0.3 make up the half second, so the freeze is what refuses the next press. The
        // one after it fires with no more time run, so a refused press does not start the wait
        // anew.
        rig.Game.RunSeconds(0.3);
        rig.Player.Freeze = true;
        rig.Hud.Interact();
        Assert.Single(fired);
        rig.Player.Freeze = false;
        rig.Hud.Interact();
        Assert.Equal(2, fired.Count);
    }

    [Fact]
    public void With_a_dialog_on_screen_the_action_key_continues_it_once_typed_and_not_before()
    {
        var (rig, fired) = Rig();
        using var _ = rig;
        var closed = 0;
        rig.Hud.AddInteraction(rig.World.CreateObject("npc"), InteractionType.DISCUSS);
        rig.Dialogs.AddDialog("Wise", "Hello there, traveller.", () => closed++);
        // At 0.55 seconds the line is still being typed and the key does nothing; half a second
        // later it closes the dialog. The DISCUSS offer standing all the while must not fire from
        // either press.
        rig.Game.RunSeconds(0.55);
        Assert.False(rig.Dialogs.CanSkip);
        rig.Driver.PressAction();
        Assert.Equal(0, closed);
        Assert.NotNull(rig.Dialogs.CurrentDialog);

        rig.Game.RunSeconds(0.5);
        Assert.True(rig.Dialogs.CanSkip);
        rig.Driver.PressAction();
        Assert.Equal(1, closed);
        Assert.Empty(fired);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void Equipping_shows_the_item_on_the_inventory_button_and_nothing_for_an_empty_hand()
    {
        using var rig = new PlayRig();
        rig.Player.Inventory!.Equip(Item.SWORD);
        Assert.Same(ItemMap.Instance!.GetSprite(Item.SWORD), rig.Hud.img_equipment!.Sprite);
        Assert.True(rig.Hud.img_equipment.SceneObject.ActiveSelf);
        rig.Player.Inventory.Equip(Item.NOTHING);
        Assert.False(rig.Hud.img_equipment.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Three_quick_coins_keep_the_panel_down_until_the_last_lands_and_each_adds_one()
    {
        using var rig = new PlayRig();
        var panel = rig.Hud.CoinsPanel!;
        rig.Game.RunSeconds(0.6);
        // The first two drop on the player's body and count on the touch; the third lies out of reach and counts by itself.
        var feet = rig.Player.Transform.Position;
        for (var i = 0; i < 3; i++)
        {
            rig.GameManager().AddCoin(i < 2 ? feet : feet + new System.Numerics.Vector3(3f, 0f, 0f));
            rig.Game.RunSeconds(0.2);
        }

        // The coins start at 0, 0.2 and 0.4 seconds and the loop ends at 0.6. At 1.6 two are saved
        // and the panel is still down; by 2.8 the third is saved too and the panel is back at its
        // hidden offset. Positions are compared to one decimal.
        rig.Game.RunSeconds(1.0);
        Assert.Equal(panel.RestingY, panel.Transform.LocalPosition.Y, 1);
        Assert.Equal(2, rig.Game.Store.GetInt(PlayerPrefsKeys.KEY_COINS));
        rig.Game.RunSeconds(1.2);
        Assert.Equal(3, rig.Game.Store.GetInt(PlayerPrefsKeys.KEY_COINS));
        Assert.Equal("3", panel.txt_coins!.Text);
        Assert.Equal(panel.RestingY + CoinsPanel.HiddenOffset, panel.Transform.LocalPosition.Y, 1);
    }
}
