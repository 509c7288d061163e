using System.Drawing;

namespace Greenhollow;

/// <summary>
/// Level 20, the Monster King's hall: beaten once, he calls his skeletons' fire down from their
/// ledges; beaten again, he sends them down, and no blade touches him while one stands. They cut
/// down, he is beaten a third time, shrinks away, and the feast on the village green shows. The
/// pits along the ledges are kept off while they are open; the fight is the bot's own.
/// </summary>
public sealed class Level20Route : LevelRoute
{
    // The hall's floor inside its walls.
    private static readonly RectangleF Hall = new(1f, 1f, 14f, 6f);

    // The floor below the throne's step, out of the reach of the King waiting there while his skeletons come down.
    private static readonly RectangleF BelowTheKing = new(1f, 1f, 14f, 2.4f);

    public override int Number => 20;

    public override void Walk(Walkthrough w)
    {
        w.Read("the King greets the player from his throne");
        w.Equip("the sword in hand", Item.SWORD);
        var king = new FightPlan(Hall, 120) { Targets = [FoeBook.FinalBoss.Name], Until = static s => s.Dialog is not null };
        w.Fight("beat the King", king);
        w.Read("he calls for fire");
        w.Fight("beat him again under the skeletons' fire", king);
        w.Read("he sends his skeletons down");
        // Once the last skeleton falls the King is free and open to the sword again: on to him at once.
        w.Fight("cut down every skeleton: while one stands, no blade touches him",
            new FightPlan(BelowTheKing, 120) { Targets = [FoeBook.FireballSkeleton.Name], Prefer = FoeBook.FireballSkeleton.Name, Until = static s => !SkeletonsStand(s) });
        w.Fight("beat the King a third time", king);
        w.Read("his shadow fades");
        w.NextScreen("the feast on the village green");
    }

    private static bool SkeletonsStand(Sight s) => s.Foes.Any(f => f.Family == FoeBook.FireballSkeleton.Name && f.Pose != "die");
}
