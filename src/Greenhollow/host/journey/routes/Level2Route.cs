namespace Greenhollow;

/// <summary>
/// Level 2, the lumberjack's camp: his spare axe, the lone oak south of the camp (never the grove
/// over the bridge), its wood brought back dry, and the forest road north behind him.
/// </summary>
public sealed class Level2Route : LevelRoute
{
    public override int Number => 2;

    public override void Walk(Walkthrough w)
    {
        w.Go("along the road to the fork", (3.2f, 4.5f));
        w.Talk("up to the lumberjack in the gap", (3.2f, 3.4f));
        w.Go("down past the camp to the lone oak", (3.2f, 4.5f), (4, 5.6f));
        w.Use("chop it, standing just above its trunk", (5, 6.75f), "CHOP");
        w.PickUp("the wood it drops", "WOOD");
        w.Go("back up the road", (3.2f, 4.5f));
        w.Talk("the wood for the lumberjack", (3.2f, 3.4f));
        w.Go("north past where he stood", (4, 2));
        w.Leave("up the forest road", (4, -1));
    }
}
