namespace Greenhollow;

/// <summary>
/// Level 5, the farm: the farmer in the road south lends a shovel, a watering can and six seeds;
/// each of the field's six patches is dug, sown, watered at both its stages (the can filled at the
/// pond along the road whenever it runs dry) and harvested; the crops go back to her and she steps aside.
/// </summary>
public sealed class Level5Route : LevelRoute
{
    // The field's six patches, and what each is sown with: the carrot, the two beets, the three radishes she asks for.
    private static readonly (float Column, float Row)[] Patches = [(5, 5), (6, 5), (7, 5), (5, 6), (6, 6), (7, 6)];

    private static readonly Item[] Seeds = [Item.CARROT_SEED, Item.BEET_SEED, Item.BEET_SEED, Item.RADISH_SEED, Item.RADISH_SEED, Item.RADISH_SEED];

    // The road's row, the field's gate in its north fence, and the row just inside it.
    private const float Road = 3f;
    private const float Gate = 6f;
    private const float InsideGate = 5.3f;

    public override int Number => 5;

    public override void Walk(Walkthrough w)
    {
        w.Go("east along the road past the stall", (10.5f, Road));
        w.Talk("down the road south to the farmer", (10.5f, 6.5f));

        w.Go("in through the field's gate", (Gate, Road), (Gate, InsideGate));
        new Garden(Patches, Seeds, _ => [], FillAtThePond).Grow(w);

        w.Go("out of the field and back along the road", (Gate, InsideGate), (Gate, Road), (10.5f, Road));
        w.Talk("the crops for the farmer", (10.5f, 6.5f));
        w.Wait("she steps aside", 1);
        w.Go("down the road past where she stood", (10.5f, 7.4f));
        w.Leave("south along the road", (10.5f, 9.5f));
    }

    private static void FillAtThePond(Walkthrough w)
    {
        w.Go("out of the field to the road along the pond", (Gate, InsideGate), (Gate, Road), (10, Road));
        w.UseHere("fill the can at the water's edge", "GATHER_WATER");
        w.WaitFor("the can fills", s => s.WaterGauge is { } g && g.Left == g.Holds, 3, "a full can");
        w.Go("back into the field", (Gate, Road), (Gate, InsideGate));
    }
}
