using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Water the rod fishes in. While the rod's reach is over it with the rod in hand, casting is
/// offered, and a catch gives the level's catch: by default a pickup of <see cref="catchItem"/>
/// at the player's feet, or whatever the level puts in <see cref="Catch"/> (bones, in level 7).
/// The offer stays true to the hand while the reach stays: back once a catch is in, and shown or
/// withdrawn when the rod is taken out or put away there, without walking off and back.
/// </summary>
public sealed class FishingWater : Behaviour
{
    /// <summary>What a catch here gives; NOTHING for nothing at all.</summary>
    [LevelData]
    public Item catchItem = Item.FISH;

    /// <summary>What a catch does; the level may put its own, or nothing (once the one catch that matters is in).</summary>
    public Action<Player>? Catch { get; set; }

    public FishingWater() => Catch = DropCatch;

    public void WaterFishingEnter(Collider col)
    {
        if (PlayerContact.Touching(col, PlayerPart.Fishing) is not { } player || player.Inventory?.Item != Item.FISHING_ROD)
            return;
        player.CanStartFishing = true;
        player.FishingCallback = () => Catch?.Invoke(player);
        UICanvas.Instance?.AddInteraction(player.SceneObject, InteractionType.FISHING);
    }

    public void WaterFishingExit(Collider col)
    {
        if (PlayerContact.Touching(col, PlayerPart.Fishing) is not { } player)
            return;
        player.CanStartFishing = false;
        UICanvas.Instance?.RemoveInteraction(player.SceneObject);
    }

    /// <summary>The rod's reach stays over the water: the offer follows the hand and comes back once a cast is over.</summary>
    public void WaterFishingStay(Collider col)
    {
        if (PlayerContact.Touching(col, PlayerPart.Fishing) is not { } player || UICanvas.Instance is not { } hud)
            return;
        var holdsRod = player.Inventory?.Item == Item.FISHING_ROD;
        if (holdsRod && !player.IsStartingFishing && !player.Fishing && !player.IsFishingCaught && hud.OfferOf(player.SceneObject) is null)
        {
            WaterFishingEnter(col);
        }
        else if (!holdsRod && player.CanStartFishing)
        {
            player.CanStartFishing = false;
            if (hud.OfferOf(player.SceneObject) == InteractionType.FISHING)
                hud.RemoveInteraction(player.SceneObject);
        }
    }

    protected override void OnTriggerEnter(Collider other) => WaterFishingEnter(other);

    protected override void OnTriggerStay(Collider other) => WaterFishingStay(other);

    protected override void OnTriggerExit(Collider other) => WaterFishingExit(other);

    private void DropCatch(Player player)
    {
        if (catchItem != Item.NOTHING)
            ItemMap.Instance?.AddItem(catchItem, player.Transform.Position, 1);
    }
}
