using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Water the can is filled at. While the reach the file names (<see cref="reach"/>: the pickup
/// circle at a pond reached from the road, the spade's reach at a brook the player faces) is at
/// the water with the can in hand, filling is offered; the offer follows the hand while the reach
/// stays, and goes when the reach leaves, whatever is held then.
/// </summary>
public sealed class FillingWater : Behaviour
{
    [LevelData]
    public PlayerPart reach = PlayerPart.Dig;

    public void WaterGatherEnter(Collider col)
    {
        if (PlayerContact.Touching(col, reach) is not { } player || player.Inventory?.Item != Item.WATERING_CAN)
            return;
        UICanvas.Instance?.AddInteraction(player.SceneObject, InteractionType.GATHER_WATER);
        player.CanGatherWater = true;
    }

    public void WaterGatherExit(Collider col)
    {
        if (PlayerContact.Touching(col, reach) is not { } player)
            return;
        UICanvas.Instance?.RemoveInteraction(player.SceneObject);
        player.CanGatherWater = false;
    }

    /// <summary>Taking the can out (or putting it away) with the reach already at the water counts, as it does at a patch.</summary>
    public void WaterGatherStay(Collider col)
    {
        if (PlayerContact.Touching(col, reach) is not { } player || UICanvas.Instance is not { } hud)
            return;
        var holdsCan = player.Inventory?.Item == Item.WATERING_CAN;
        if (holdsCan && !player.CanGatherWater && hud.OfferOf(player.SceneObject) is null)
        {
            WaterGatherEnter(col);
        }
        else if (!holdsCan && player.CanGatherWater)
        {
            player.CanGatherWater = false;
            if (hud.OfferOf(player.SceneObject) == InteractionType.GATHER_WATER)
                hud.RemoveInteraction(player.SceneObject);
        }
    }

    protected override void OnTriggerEnter(Collider other) => WaterGatherEnter(other);

    protected override void OnTriggerStay(Collider other) => WaterGatherStay(other);

    protected override void OnTriggerExit(Collider other) => WaterGatherExit(other);
}
