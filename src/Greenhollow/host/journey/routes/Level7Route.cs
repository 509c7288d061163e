using System.Drawing;
using System.Numerics;

namespace Greenhollow;

/// <summary>
/// Level 7, the lumberjack's pool: he stands in the road south and asks for his axe, which the
/// current carries round the pool. From the jetty's end, rod in hand, a cast made as the axe comes
/// round the top of its loop has the hook in the water as it drifts by; anything else caught here
/// is bones, and gets up.
/// </summary>
public sealed class Level7Route : LevelRoute
{
    // The way back to level 6 leaves by the top of the screen.
    private static readonly RectangleF BelowTheWayBack = new(0f, 0f, 16f, 7.9f);

    private const float Lane = 4f;
    private const string Drifting = "AXE_IN_WATER";

    // The top of the axe's loop, where it turns back toward the jetty.
    private static readonly Vector2 TopOfTheLoop = Walkthrough.At((12, 1.4f));

    public override int Number => 7;

    public override void Walk(Walkthrough w)
    {
        w.Keep = BelowTheWayBack;
        w.Go("down the road to the crossing", (4.5f, Lane));
        w.Talk("the lumberjack just south of it", (4.5f, Lane));
        w.Equip("the rod in hand", Item.FISHING_ROD);
        w.Go("east along the lane to the jetty's very end", (7, Lane), (9.15f, Lane));
        for (var cast = 1; ; cast++)
        {
            w.WaitFor($"cast {cast}: the axe comes round the top of its loop, toward the jetty", ComingRound, 20, "the axe at the top of its loop");
            w.UseHere("cast before it drifts by", "FISHING");
            if (!w.Bot.WatchFor(s => s.Foes.Any(), 0.5) && w.Bot.Seen?.Things.Any(t => t.Family == Drifting) != true)
                break;
            if (cast == 3)
                throw w.Stuck("three casts have missed the axe");
            // What came up instead is bones, and gets up.
            w.Fight("strike down what was fished up", new FightPlan(FightPlan.WholeScreen, 30));
            w.Go("back to the jetty's end", (9.15f, Lane));
        }

        w.Go("back along the lane to the crossing", (7, Lane), (4.5f, Lane));
        w.Talk("the axe for the lumberjack", (4.5f, Lane));
        w.Wait("he steps aside", 1);
        w.Go("down the road past where he stood", (4.5f, 6.4f));
        w.Leave("south along the road", (4.5f, 9.5f));
    }

    // The drifting axe seen just past the top of its loop, on its way back toward the jetty.
    private static bool ComingRound(Sight s) =>
        s.Things.Any(t => t.Family == Drifting && Vector2.Distance(t.Anchor, TopOfTheLoop) < 0.4f);
}
