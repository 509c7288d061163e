using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Water a tool is used at (the rod fishes, the can is filled). While the reach it takes is at the
/// water with the tool in hand, the tool's use is offered; the offer follows the hand while the
/// reach stays (shown when the tool is taken out there, gone when it is put away, back once a use
/// that took it is over), and goes when the reach leaves, whatever is held then.
/// </summary>
public abstract class ToolWater : Behaviour
{
    protected abstract Item Tool { get; }

    protected abstract InteractionType Use { get; }

    protected abstract PlayerPart Reach { get; }

    /// <summary>Whether the player may use the tool here now; the player's own switch for it.</summary>
    protected abstract bool IsReady(Player player);

    protected abstract void SetReady(Player player, bool ready);

    /// <summary>True while a use is under way and the offer must not come back yet.</summary>
    protected virtual bool Busy(Player player) => false;

    /// <summary>What else the water does as it offers its use.</summary>
    protected virtual void Offering(Player player)
    {
    }

    protected void ReachEnter(Collider col)
    {
        if (PlayerContact.Touching(col, Reach) is not { } player || player.Inventory?.Item != Tool)
            return;
        SetReady(player, true);
        Offering(player);
        UICanvas.Instance?.AddInteraction(player.SceneObject, Use);
    }

    protected void ReachExit(Collider col)
    {
        if (PlayerContact.Touching(col, Reach) is not { } player)
            return;
        SetReady(player, false);
        UICanvas.Instance?.RemoveInteraction(player.SceneObject);
    }

    protected void ReachStay(Collider col)
    {
        if (PlayerContact.Touching(col, Reach) is not { } player || UICanvas.Instance is not { } hud)
            return;
        var holds = player.Inventory?.Item == Tool;
        if (holds && !Busy(player) && hud.OfferOf(player.SceneObject) is null)
        {
            ReachEnter(col);
        }
        else if (!holds && IsReady(player))
        {
            SetReady(player, false);
            if (hud.OfferOf(player.SceneObject) == Use)
                hud.RemoveInteraction(player.SceneObject);
        }
    }

    protected override void OnTriggerEnter(Collider other) => ReachEnter(other);

    protected override void OnTriggerStay(Collider other) => ReachStay(other);

    protected override void OnTriggerExit(Collider other) => ReachExit(other);
}
