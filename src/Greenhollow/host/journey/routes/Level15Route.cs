using System.Drawing;
using System.Numerics;

namespace Greenhollow;

/// <summary>
/// Level 15, the dark cellar under the hamlet: fallen in with an empty bag and the torches out,
/// the player finds a sword in the chest in the north-west corner, lying on its lid once opened,
/// and strikes down the three fire imps among the pits; the torches come back and the door east opens.
/// </summary>
public sealed class Level15Route : LevelRoute
{
    // The cellar's floor, inside its walls, off its doorway east.
    private static readonly RectangleF Floor = new(0.6f, 0.9f, 14.1f, 6.2f);

    public override int Number => 15;

    public override void Walk(Walkthrough w)
    {
        w.Keep = Floor;
        w.Read("the stranger, in the dark");
        w.Approach("the chest in the north-west corner", (2, 3.6f), "OPEN");
        w.WaitFor("the sword on its lid", HasSword, 2, "the sword");
        // Round the chest's west side to its back, where the sword lies; a fireball dodged on the way is come back from.
        for (var tries = 0; tries < 4 && HasSword(w.Bot.Seen!); tries++)
            w.Go("round behind the chest, onto the sword", (1.1f, 3.2f), (2, 2.3f));
        if (HasSword(w.Bot.Seen!))
            throw w.Stuck("the sword on the chest was not picked up");
        w.Equip("the sword in hand", Item.SWORD);
        w.Fight("strike the three imps down among the pits", new FightPlan(Floor, 90));
        w.Go("round the pits to the east door", (14, 4));
        w.Leave("east through it", (16.5f, 4));
    }

    private static bool HasSword(Sight s) => s.Things.Any(static t => t is { Kind: SeenKind.Pickup, Family: "SWORD" });
}
