namespace Greenhollow;

/// <summary>
/// Keeps a fishing water's offer true while the rod's reach stays in it: the cast withdraws the
/// offer, so it must come back once the catch is over, and taking the rod out or putting it away
/// at the water must show or withdraw it, without the player walking away and back.
/// </summary>
internal static class FishingWater
{
    /// <summary>True when the rod is in hand, no cast is under way and nothing is offered: the water should offer fishing again.</summary>
    public static bool ShouldOfferAgain(Player player) =>
        player.Inventory?.Item == Item.FISHING_ROD
        && !player.IsStartingFishing && !player.Fishing && !player.IsFishingCaught
        && UICanvas.Instance?.OfferOf(player.SceneObject) is null;

    /// <summary>Withdraws the water's fishing offer once the rod is no longer in hand.</summary>
    public static void WithdrawIfPutAway(Player player)
    {
        if (player.Inventory?.Item == Item.FISHING_ROD || !player.CanStartFishing)
            return;
        player.CanStartFishing = false;
        if (UICanvas.Instance is { } hud && hud.OfferOf(player.SceneObject) == InteractionType.FISHING)
            hud.RemoveInteraction(player.SceneObject);
    }
}
