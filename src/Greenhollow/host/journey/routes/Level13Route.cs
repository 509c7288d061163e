using System.Drawing;

namespace Greenhollow;

/// <summary>
/// Level 13, the goblins' arena: stepping in shuts both its gates, and waves of goblins dash
/// straight from burrow to burrow; no sword touches them, so their tracks are kept off until the
/// gates open again, and the road goes on north.
/// </summary>
public sealed class Level13Route : LevelRoute
{
    // The arena's floor, inside its ring of rocks and bushes.
    private static readonly RectangleF Arena = new(3f, 2f, 10f, 5f);

    public override int Number => 13;

    public override void Walk(Walkthrough w)
    {
        w.Read("the stranger warns of the arena");
        w.Go("in through the south gate to the arena's middle", (4.5f, 6), (4.5f, 4), (7.5f, 4));
        w.Fight("keep off the goblins' tracks until the gates open", new FightPlan(Arena, 120) { Goal = FightGoal.Survive, Strike = false, Until = GatesOpen });
        w.Go("north through the gate", (7.5f, 2), (7.5f, 1));
        w.Leave("up the road", (7.5f, -1.5f));
    }

    // Both gates' leaves swung open against their posts: edge-on, they show only a sliver.
    private static bool GatesOpen(Sight s) =>
        s.Foes.All(f => f.Family != "goblin") && s.Things.Count(t => t.Family.StartsWith("gate_leaf", StringComparison.Ordinal) && t.Bounds.Width < 0.5f) >= 4;
}
