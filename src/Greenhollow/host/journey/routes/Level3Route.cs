using System.Drawing;

namespace Greenhollow;

/// <summary>
/// Level 3, the old wood: a skeleton drops at the bend and the road east stays shut while it
/// stands; the sword hangs in the glinting fruit tree of the fenced orchard beside the exit, whose
/// north fence holds the skeleton off while the tree is chopped; then the skeleton falls to it.
/// </summary>
public sealed class Level3Route : LevelRoute
{
    // The way back to level 2 leaves by the bottom of the screen, west of the orchard.
    private static readonly RectangleF NorthOfTheWayBack = new(0f, 1.2f, 16f, 7.8f);

    public override int Number => 3;

    public override void Walk(Walkthrough w)
    {
        w.Keep = NorthOfTheWayBack;
        w.Go("up the road to the bend", (6.5f, 6));
        w.GoUntil("on round the bend, until the skeleton drops", (6.5f, 3.5f), s => s.Dialog is not null || s.Foes.Any());
        w.Read("the skeleton taunts");
        w.Go("east along the road and in at the orchard's gate, keeping ahead of it", (14, 4.6f), (14, 6));
        // Coming back to the level with the sword already in the bag, the tree is left standing.
        if (!w.Carries("is the sword in the bag already?", Item.SWORD))
        {
            w.Use("chop the glinting fruit tree, standing just above its trunk", (11, 6.4f), "CHOP");
            w.Read("the stranger tells how the sword is taken in hand");
            w.PickUp("the sword it dropped", "SWORD");
        }

        w.Equip("the sword in hand", Item.SWORD);
        w.Fight("strike the skeleton down", new FightPlan(FightPlan.WholeScreen, 30));
        w.Go("back out at the orchard's gate", (14, 6), (14, 4.6f));
        w.Leave("east along the road, open now", (16.5f, 3.8f));
    }
}
