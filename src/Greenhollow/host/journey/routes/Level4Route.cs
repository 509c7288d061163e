using System.Drawing;

namespace Greenhollow;

/// <summary>
/// Level 4, the still lake: the lake drowns whatever walks in. Waiting on the west road, the two
/// skeletons east of the lake come straight across into it; round by the south shore, the two in
/// the fold come out of its open end into it, and so does the guard asleep by the east road once
/// he wakes. The road east opens when all five have fallen.
/// </summary>
public sealed class Level4Route : LevelRoute
{
    // The west road, short of the way back at the screen's edge.
    private static readonly RectangleF OnTheWestRoad = new(0.9f, 3.5f, 2f, 2f);

    // The south shore, from the fold's side to the middle of the lake, clear of the east road's exit.
    private static readonly RectangleF OnTheSouthShore = new(0.9f, 0.5f, 9.6f, 2.6f);

    public override int Number => 4;

    public override void Walk(Walkthrough w)
    {
        w.Read("the stranger warns of the lake");
        w.Fight("wait on the road while the two east of the lake come straight across", new FightPlan(OnTheWestRoad, 4) { Goal = FightGoal.Survive });
        w.Go("round the fold's fence to the south shore", (3, 4), (3, 7), (8.5f, 7));
        w.Fight("hold the south shore while the fold's two and then the guard walk into the lake", new FightPlan(OnTheSouthShore, 40));
        w.Go("along the shore to the east road", (12, 7), (12, 4), (13, 4));
        w.Leave("east along the road", (16.5f, 4));
    }
}
