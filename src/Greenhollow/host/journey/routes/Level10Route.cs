using System.Drawing;
using System.Globalization;

namespace Greenhollow;

/// <summary>
/// Level 10, the sages' square: the sages of fire, water and earth each take the player who talks
/// to them into their own grounds and fight there; once all three are beaten, in any order, their
/// key in the old oak by the pool comes loose with a shake, and opens the gate to the road east.
/// The game keeps the sages beaten and the grounds the player fell in: coming back to the level
/// there, that fight is fought first.
/// </summary>
public sealed class Level10Route : LevelRoute
{
    // Every sage's grounds are left by the path west, at row 4: the fights keep east of it.
    private static readonly RectangleF EastOfTheWayOut = new(1.4f, 0f, 14.6f, 9f);

    // Fire, water, earth: the way to each through the square, where to stand to talk, who fights.
    private static readonly ((float Column, float Row)[] Way, (float Column, float Row) StandAt, string Sage)[] Sages =
    [
        ([(4, 3.2f), (9, 3.2f)], (9.4f, 2.8f), FoeBook.FireWise.Name),
        ([(9, 3.4f), (3.2f, 3.4f), (3.2f, 4.6f)], (3, 5), FoeBook.WaterWise.Name),
        ([(3.5f, 5.8f), (7.5f, 5.8f)], (7.5f, 6.2f), FoeBook.GroundWise.Name),
    ];

    public override int Number => 10;

    public override void Walk(Walkthrough w)
    {
        w.Equip("the sword in hand", Item.SWORD);
        // Back in the level in a sage's grounds, where the save left the player: that fight first.
        if (InTheGrounds(w.Bot.Seen!) && Sages.FirstOrDefault(x => w.Bot.Seen!.Foes.Any(f => f.Family == x.Sage)).Sage is { } already)
            FightInTheGrounds(w, already);

        foreach (var (way, standAt, sage) in Sages)
        {
            if (w.Notes.ContainsKey(Beaten(sage)))
                continue;
            w.Go($"across the square to the {sage}", way);
            w.Talk($"the {sage}", standAt);
            // A sage beaten before, whose win the game kept, only speaks.
            if (!w.Bot.WatchFor(s => s.Fade > 0.9f, 3))
            {
                w.Note(Beaten(sage), "yes");
                continue;
            }

            w.WaitFor("into the grounds", s => s.Fade < 0.05f && s.Player is not null, 4, "the sage's grounds");
            FightInTheGrounds(w, sage);
        }

        w.Tap("shake the old oak by the pool", InputAction.Shake);
        w.WaitFor("the key falls", s => s.Things.Any(t => t is { Kind: SeenKind.Pickup, Family: "KEY" }), 3, "the key on the cobbles");
        w.Go("toward the pool", (3.2f, 3.2f));
        w.Gather("the key", nameof(Item.KEY));
        w.Go("along the cobbles to the south-east corner", (3.2f, 5.8f), (12, 6.2f));
        w.Approach("unlock the gate in the fence", (12, 6), "INSERT_KEY");
        w.Wait("it swings open", 0.8);
        w.Go("north through the gateway", (12, 4));
        w.Leave("east along the road", (16.5f, 4));
    }

    private static string Beaten(string sage) => string.Create(CultureInfo.InvariantCulture, $"level 10, the {sage} beaten");

    // The square shows all three sages at their places; in its grounds a sage fights, its bar showing.
    private static bool InTheGrounds(Sight s) => s.BossHealth is not null;

    // The fight in a sage's grounds, its last word, and the way back to the square.
    private static void FightInTheGrounds(Walkthrough w, string sage)
    {
        w.Fight($"beat the {sage} in its grounds", new FightPlan(EastOfTheWayOut, 120) { Prefer = sage });
        w.Read("its last word");
        w.Note(Beaten(sage), "yes");
        w.NextScreen("back to the square");
    }
}
