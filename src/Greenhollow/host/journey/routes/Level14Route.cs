using System.Drawing;

namespace Greenhollow;

/// <summary>
/// Level 14, the hamlet overrun: a skeleton and a troll nobody remembers come at the player on
/// the green; the troll is the thief in a stolen shape, unmasked as he falls, and fought again in
/// his yard under the King's archers. Beaten, he leaves the King to open the floor under the player.
/// </summary>
public sealed class Level14Route : LevelRoute
{
    // The hamlet's green, north of the road back south to level 13.
    private static readonly RectangleF TheGreen = new(0f, 1.2f, 16f, 7.8f);

    // The yard's floor, inside its walls, off its doorway east.
    private static readonly RectangleF TheYard = new(0.6f, 0.9f, 14.1f, 6.2f);

    public override int Number => 14;

    public override void Walk(Walkthrough w)
    {
        // Back in the level where the save left the player: in the thief's yard, where his archers stand.
        var inTheYard = w.Bot.Seen!.Foes.Any(static f => f.Family == "archer");
        if (!inTheYard)
        {
            w.Read("a villager warns of the thief");
            w.Equip("the sword in hand", Item.SWORD);
            // The troll unmasked, the thief has his say and runs off to his yard: a skeleton still
            // standing is kept off while he speaks, until the screen covers.
            w.Fight("strike down the skeleton and the troll nobody knows", new FightPlan(TheGreen, 60)
            {
                Prefer = FoeBook.Skeleton.Name,
                Targets = [FoeBook.Skeleton.Name, FoeBook.ThiefInDisguise.Name],
                Until = Walkthrough.Darkening,
                DodgeThroughDialogs = true,
            });
            w.NextScreen("the troll falls unmasked, the thief runs: after him into his yard");
        }

        w.Read("the King sets his archers on the player");
        w.Equip("the sword in hand", Item.SWORD);
        w.Fight("the thief, under the archers", new FightPlan(TheYard, 90)
        {
            Prefer = FoeBook.Thief.Name,
            Targets = [FoeBook.Thief.Name],
            Until = s => Falls(s, FoeBook.Thief.Name),
        });
        w.Read("the King opens the floor");
        w.NextScreen("down through the floor");
    }

    private static bool Falls(Sight s, string family) => s.Foes.Any(f => f.Family == family && f.Pose == "die");
}
