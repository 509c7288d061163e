using System.Drawing;

namespace Greenhollow;

/// <summary>
/// Level 6, the farmstead: Maud in the road south wants a beet, two carrots, two fish and wood.
/// The chest by the road in her yard holds a skeleton, the one by the well the beet seed, the
/// first of the pair east of the road the carrot seeds; the glinting fruit tree by the road drops
/// her fishing rod and its wood. The seeds are grown in her garden (the can filled at the brook
/// where the lane ends), the fish caught from the pond's sand spit, and the basket handed over.
/// </summary>
public sealed class Level6Route : LevelRoute
{
    // The way back to level 5 leaves by the top of the screen.
    private static readonly RectangleF BelowTheWayBack = new(0f, 0f, 16f, 7.9f);

    // The lane from the brook to the east chests, and the garden's west aisle.
    private const float Lane = 4f;
    private const float Aisle = 2.9f;

    private static readonly (float Column, float Row)[] Patches = [(4, 5), (5, 5), (4, 6)];

    private static readonly Item[] Seeds = [Item.BEET_SEED, Item.CARROT_SEED, Item.CARROT_SEED];

    public override int Number => 6;

    public override void Walk(Walkthrough w)
    {
        w.Keep = BelowTheWayBack;
        w.Go("down the road and west along the lane", (10.5f, Lane), (7.5f, Lane));
        w.Talk("the farmer in the road south", (7.5f, 5.8f));

        w.Equip("the sword in hand: one of her yard's chests rattles", Item.SWORD);
        w.Go("round to the east side of the chest by the road", (9.3f, Lane), (11, Lane), (11, 5.2f));
        w.Use("open it", (10.8f, 5.2f), "OPEN", (10, 5.2f));
        w.Fight("strike down the skeleton that jumps out", new FightPlan(FightPlan.WholeScreen, 30));
        w.Go("to the chest by the well", (11.6f, 4.6f));
        w.Use("open it for the beet seed", (11.6f, 5.2f), "OPEN", (12.3f, 5.2f));
        w.Go("east along the lane to the other pair", (11.4f, Lane), (11.4f, 2.6f));
        w.Use("open the first of them for the carrot seeds", (11.85f, 2.6f), "OPEN", (12.5f, 2.6f));

        w.Equip("the axe in hand", Item.AXE);
        w.Go("up by the road to the glinting fruit tree", (10.5f, 2.6f), (10.5f, 2.1f));
        w.Use("chop it from its east", (7.95f, 2.1f), "CHOP", (7.4f, 2.1f));
        w.Gather("the rod and the wood it drops", nameof(Item.FISHING_ROD), nameof(Item.WOOD));

        w.Go("along the lane to the garden's west aisle", (7.95f, 3.2f), (7, Lane), (Aisle, Lane));
        new Garden(Patches, Seeds, patch => [(Aisle, patch.Row + 0.15f)], FillAtTheBrook).Grow(w);

        w.Equip("the rod in hand", Item.FISHING_ROD);
        w.Go("up the aisle and along the lane onto the sand spit", (Aisle, Lane), (4.6f, Lane), (4.6f, 2), (3.9f, 2));
        for (var fish = 1; fish <= 2; fish++)
        {
            w.UseHere($"cast for fish {fish}", "FISHING");
            w.Gather("the catch", nameof(Item.FISH));
        }

        w.Go("back along the lane", (4.6f, 2), (4.6f, Lane), (7.5f, Lane));
        w.Talk("the basket for the farmer", (7.5f, 5.8f));
        w.Wait("she steps aside", 1);
        w.Go("down the road past where she stood", (7.5f, 7.2f));
        w.Leave("south along the road", (7.5f, 9.5f));
    }

    private static void FillAtTheBrook(Walkthrough w)
    {
        w.Go("up the aisle to where the lane meets the brook", (Aisle, Lane), (2, Lane));
        w.UseHere("fill the can", "GATHER_WATER");
        w.WaitFor("the can fills", s => s.WaterGauge is { } g && g.Left == g.Holds, 3, "a full can");
        w.Go("back to the aisle", (Aisle, Lane));
    }
}
