using System.Drawing;

namespace Greenhollow;

/// <summary>
/// Level 20, the Monster King's hall: beaten once, he calls his skeletons' fire down from their
/// ledges; beaten again, he sends them down, and no blade touches him while one stands. They cut
/// down, he is beaten a third time, shrinks away, and the feast on the village green shows. The
/// King is fought between the pits along the ledges, and the skeletons over the whole hall once
/// the pits are planked over; the fight is the bot's own. Each time he speaks, what he says (in
/// English, as the journey plays) tells how the fight goes on.
/// </summary>
public sealed class Level20Route : LevelRoute
{
    // The hall's floor inside its walls.
    private static readonly RectangleF Hall = new(1f, 1f, 14f, 6f);

    // The floor between the ledges' pits, clear of the HUD's corners, where the character would be lost under the joystick or the action button.
    private static readonly RectangleF BetweenThePits = new(3f, 1f, 10f, 6f);

    // What he says as he sends the skeletons down, and as he falls for good.
    private const string SkeletonsSent = "no blade can touch me";
    private const string LastWords = "fading";

    // Three times beaten, and a fight for the skeletons between: more rounds than that is a fight going nowhere.
    private const int Rounds = 8;

    public override int Number => 20;

    public override void Walk(Walkthrough w)
    {
        var arrived = w.Heard.Count;
        bool Said(string words) => w.Heard.Skip(arrived).Any(h => h.Line.Line.Contains(words, StringComparison.OrdinalIgnoreCase));

        w.Read("the King greets the player from his throne");
        w.Equip("the sword in hand", Item.SWORD);
        var king = new FightPlan(BetweenThePits, 120) { Targets = [FoeBook.FinalBoss.Name], Until = static s => s.Dialog is not null };
        for (var round = 1; !Said(LastWords); round++)
        {
            if (round > Rounds)
                throw w.Stuck($"{Rounds} rounds and the King still stands");
            if (Said(SkeletonsSent) && SkeletonsStand(w.Bot.Seen!))
            {
                // Once the last skeleton falls the King is free and open to the sword again: on to him at once.
                w.Fight("cut down every skeleton: while one stands, no blade touches him",
                    new FightPlan(Hall, 120) { Targets = [FoeBook.FireballSkeleton.Name], Prefer = FoeBook.FireballSkeleton.Name, Until = static s => !SkeletonsStand(s) });
                continue;
            }

            w.Fight("beat the King", king);
            w.ReadOn();
        }

        w.NextScreen("the feast on the village green");
    }

    private static bool SkeletonsStand(Sight s) => s.Foes.Any(f => f.Family == FoeBook.FireballSkeleton.Name && f.Pose != "die");
}
