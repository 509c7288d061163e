namespace Greenhollow;

/// <summary>
/// Keeps a fishing water's offer true while the rod's reach stays in it: the cast withdraws the
/// offer, so it must come back once the catch is over, and taking the rod out or putting it away
/// at the water must show or withdraw it, without the player walking away and back.
/// </summary>
internal static class FishingWater
{
    /// <summary>The rod's reach has left the water: nothing to fish here any more.</summary>
    public static void Leave(Player player)
    {
        player.CanStartFishing = false;
        UICanvas.Instance?.RemoveInteraction(player.SceneObject);
    }

    /// <summary>
    /// The rod's reach stays in the water: withdraws the offer if the rod was put away, and says
    /// whether the water should offer fishing again (the caller's own enter does it).
    /// </summary>
    public static bool KeepTrue(Player player)
    {
        if (ShouldOfferAgain(player))
            return true;
        WithdrawIfPutAway(player);
        return false;
    }

    /// <summary>True when the rod is in hand, no cast is under way and nothing is offered: the water should offer fishing again.</summary>
    private static bool ShouldOfferAgain(Player player) =>
        player.Inventory?.Item == Item.FISHING_ROD
        && !player.IsStartingFishing && !player.Fishing && !player.IsFishingCaught
        && UICanvas.Instance?.OfferOf(player.SceneObject) is null;

    /// <summary>Withdraws the water's fishing offer once the rod is no longer in hand.</summary>
    private static void WithdrawIfPutAway(Player player)
    {
        if (player.Inventory?.Item == Item.FISHING_ROD || !player.CanStartFishing)
            return;
        player.CanStartFishing = false;
        if (UICanvas.Instance is { } hud && hud.OfferOf(player.SceneObject) == InteractionType.FISHING)
            hud.RemoveInteraction(player.SceneObject);
    }
}
