namespace Greenhollow;

/// <summary>
/// Level 11, the swimmers' crossing: the old bridge's planks lie sunk in the lake, and a press at
/// each gap floats a piece back up. The crossing runs in three spans over two islets: one piece
/// to the west islet, two to the middle one, three to the east shore. The bather at the road's
/// end says how.
/// </summary>
public sealed class Level11Route : LevelRoute
{
    private const float Road = 4f;

    public override int Number => 11;

    public override void Walk(Walkthrough w)
    {
        w.Talk("the bather by the road's end", (1.5f, Road));
        Raise(w, (4, Road), "the gap to the west islet");
        w.Go("over it and round the islet to the next gap", (5, Road), (6, Road), (6, 5));
        Raise(w, (7, 5), "the first gap to the middle islet");
        w.Go("onto the piece", (7, 5));
        Raise(w, (8, 5), "the second");
        w.Go("over it and across the middle islet", (8, 5), (9, 5), (10, 5), (10, Road));
        Raise(w, (11, Road), "the first gap to the east shore");
        w.Go("onto the piece", (11, Road));
        Raise(w, (12, Road), "the second");
        w.Go("onto the piece", (12, Road));
        Raise(w, (13, Road), "the third");
        w.Go("over it to the east shore", (13, Road), (14, Road));
        w.Leave("east along the road", (16.5f, Road));
    }

    // Up to a gap until the action button offers to raise its planks, then a press and a moment for them to float up.
    private static void Raise(Walkthrough w, (float Column, float Row) gap, string which)
    {
        w.Approach($"press at {which}", gap, "BUILD_BRIDGE");
        w.Wait("its planks float up", BridgeSpot.RiseSeconds + 0.2);
    }
}
