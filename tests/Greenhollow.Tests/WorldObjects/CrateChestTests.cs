/*
 * Drives a crate and a chest in a small world built by WorldRig. The tests share one path: place
 * the object, put the player in reach, read what the object offers, press, then check the object
 * and the player. The crate tests follow one crate from the ground to the player's hands and back,
 * while the chest tests follow a single opening. Offers depend on contact, so the player has to be
 * placed before an offer is read or a press is made.
 */
using System.Numerics;
using Greenhollow.Engine.Physics;

namespace Greenhollow.Tests.WorldObjects;

public class CrateChestTests
{
    /// <summary>
    /// The player stands on the side it has its back to, so the crate is in front: a crate at x 5
    /// puts a left-facing player at 5.8 and a right-facing one at 4.2.
    /// </summary>
    private static void StandBeside(WorldRig rig, Crate crate, bool facingLeft) =>
        rig.PutPlayer(crate.Transform.Position + new Vector3(facingLeft ? 0.8f : -0.8f, 0f, 0f), facingLeft);

    [Theory]
    [InlineData(true, -0.75f)]
    [InlineData(false, 0.75f)]
    public void A_crate_picked_up_and_put_down_at_once_lands_beside_the_player_on_the_side_it_faces(bool facingLeft, float side)
    {
        using var rig = new WorldRig();
        var crate = rig.Place<Crate>("Crate", 8, 4);
        StandBeside(rig, crate, facingLeft);
        Assert.Equal(InteractionType.CARRYING, rig.OfferOf(crate));

        rig.Press();
        Assert.Same(crate, rig.Player.Crate);
        Assert.False(crate.SceneObject.ActiveSelf);
        Assert.True(rig.Player.carrying);
        // The crate's object is switched off by now, yet the carrying offer on it has to last
        // through further steps, because the next press is the put-down.
        rig.Steps(3);
        Assert.Equal(InteractionType.CARRYING, rig.OfferOf(crate));

        // Read before the press, so the landing is measured from where the player stood: at x 5
        // facing left, the crate lands at 4.25.
        var feet = rig.Player.Transform.Position;
        rig.Press();
        Assert.Null(rig.Player.Crate);
        Assert.False(rig.Player.carrying);
        Assert.True(crate.SceneObject.ActiveSelf);
        Assert.Equal(feet.X + side, crate.Transform.Position.X, 3);
        Assert.Equal(feet.Y, crate.Transform.Position.Y, 3);
        Assert.True(crate.interactable);
        // The body starts from where the crate was put, not from where it was picked up.
        rig.Steps(5);
        // Compared to one decimal instead of three, as five physics steps have run on the body
        // since it was put down.
        Assert.Equal(feet.X + side, crate.Transform.Position.X, 1);
    }

    public enum CarryEnd
    {
        PutDown,
        Death,
        TakenBack,
    }

    [Theory]
    [InlineData(CarryEnd.PutDown)]
    [InlineData(CarryEnd.Death)]
    [InlineData(CarryEnd.TakenBack)]
    public void A_carried_crate_is_drawn_on_the_raised_hands_for_as_long_as_it_is_carried(CarryEnd end)
    {
        using var rig = new WorldRig();
        var crate = rig.Place<Crate>("Crate", 8, 4);
        StandBeside(rig, crate, facingLeft: false);
        rig.Press();
        rig.Steps(1);

        var view = rig.Player.GetComponent<CarriedCrateView>();
        Assert.NotNull(view);
        Assert.True(view.IsShown);
        var held = rig.Player.SceneObject.FindChild("CarriedCrate")!.GetComponent<Engine.Rendering.SpriteRenderer>()!;
        Assert.Equal(rig.Game.Scene.Content.Sprites.Get("world/crate"), held.Sprite);
        Assert.Equal(rig.Player.Transform.Position.Y + CarriedCrateView.HeldAt.Y, held.Transform.Position.Y, 3);

        // The three ways of ending a carry reach the view by different paths: a press, a death,
        // and a direct change of the player's state with no press at all. The view must notice
        // each within the one step that follows.
        switch (end)
        {
            case CarryEnd.PutDown:
                rig.Press();
                break;
            case CarryEnd.Death:
                rig.Player.Kill();
                break;
            case CarryEnd.TakenBack:
                // As a zone does when it puts its crate back on entry.
                rig.Player.Carry(false);
                rig.Player.Crate = null;
                break;
        }

        rig.Steps(1);
        Assert.False(view.IsShown);
    }

    [Fact]
    public void While_carrying_one_crate_no_other_crate_is_offered_so_none_is_lost()
    {
        using var rig = new WorldRig();
        var first = rig.Place<Crate>("Crate", 5, 4);
        var second = rig.Place<Crate>("Crate", 10, 4);
        StandBeside(rig, first, facingLeft: false);
        rig.Press();
        Assert.Same(first, rig.Player.Crate);

        // Beside the second crate, with the back to it.
        rig.PutPlayer(second.Transform.Position + new Vector3(0.8f, 0f, 0f));
        Assert.Null(rig.OfferOf(second));
        Assert.False(second.interactable);
        // A press puts down the carried crate, not the one in reach.
        rig.Hud.Interact();
        rig.Press();
        Assert.Null(rig.Player.Crate);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);
        // Landing to the right shows that the player faces right here, away from the second crate
        // on its left.
        Assert.Equal(rig.Player.Transform.Position.X + 0.75f, first.Transform.Position.X, 3);
    }

    [Fact]
    public void A_chest_opens_once_drops_what_it_holds_and_is_never_offered_again()
    {
        using var rig = new WorldRig();
        var chest = rig.Place<Chest>("Chest", 8, 4);
        var opened = 0;
        chest.Init(Item.SHOVEL, 1, () => opened++);
        // 0.6 to the left of the chest and 0.3 below it, which is within reach of the opening
        // offer.
        var near = chest.Transform.Position - new Vector3(0.6f, 0.3f, 0f);
        rig.PutPlayer(near);
        Assert.Equal(InteractionType.OPEN, rig.OfferOf(chest));

        rig.Press();
        // The drop exists straight after the press, while the callback count, the open sprite and
        // the scale are read 0.6 seconds later.
        Assert.Single(rig.Pickups(Item.SHOVEL));
        rig.Game.RunSeconds(0.6);
        Assert.Equal(1, opened);
        Assert.Equal(rig.Game.Scene.Content.Sprites.Get("world/chest_open"), chest.spriteRenderer!.Sprite);
        Assert.Equal(Vector3.One, chest.Transform.LocalScale);

        // Leaving and coming back makes a fresh contact, so a chest that could still open would
        // offer itself again.
        rig.PutPlayer(new Vector2(2f, 1f));
        rig.PutPlayer(near);
        Assert.Null(rig.OfferOf(chest));
        rig.Hud.Interact();
        rig.Game.RunSeconds(0.6);
        rig.Hud.Interact();
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_chest_is_opened_by_the_player_itself_and_not_by_its_reach_triggers()
    {
        using var rig = new WorldRig();
        var chest = rig.Place<Chest>("Chest", 8, 4);
        chest.Init(null);
        // With the player's own collider off, only its reach triggers could touch the chest, and
        // they must not raise an offer.
        rig.Player.Col!.Enabled = false;
        rig.PutPlayer(chest.Transform.Position - new Vector3(0.6f, 0.3f, 0f));
        Assert.Null(rig.OfferOf(chest));

        // The player is not moved: switching the collider back on and running two steps is enough
        // for the contact to count.
        rig.Player.Col.Enabled = true;
        rig.Steps(2);
        Assert.Equal(InteractionType.OPEN, rig.OfferOf(chest));
        rig.Press();
        // Init was given null, so the chest opens without dropping a pickup.
        Assert.Empty(rig.Game.World.FindAllActive<ItemPickup>());
        Assert.False(chest.col!.Col!.Enabled);
    }
}
