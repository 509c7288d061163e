using System.Drawing;
using System.Globalization;
using System.Numerics;

namespace Greenhollow;

/// <summary>
/// Level 8, the watchtower yard: the guardian in the road south wants a three-digit code, one
/// digit in each cellar, read from left to right. In the first the pits draw it; in the second it
/// shows once the crate is carried onto its mark; in the third the old sage gives his for a win at
/// rock, paper, scissors, then is set free from the curse with the sword, and the stairs come back.
/// The game keeps which cellar the player is in: coming back to the level there, that cellar is
/// seen to first. The digits are noted as they are read.
/// </summary>
public sealed class Level8Route : LevelRoute
{
    // The way back to level 7 leaves by the top of the screen.
    private static readonly RectangleF BelowTheWayBack = new(0f, 0f, 16f, 7.9f);

    // The third cellar's floor, east of where the stairs up come back.
    private static readonly RectangleF CellarFloorEastOfTheStairs = new(4.4f, 1f, 10.2f, 6f);

    // Where the second cellar's digit shows, two cells above the crate's mark.
    private static readonly Vector2 UnderTheCrate = Walkthrough.At((11, 3.2f));

    // The stairways down from the yard's lane, left to right, and where each cellar's stairs up stand.
    private static readonly (float Column, float Row)[] StairwaysDown = [(2, 6), (6, 6.5f), (14, 6)];
    private static readonly (float Column, float Row) StairsUp = (3, 1.4f);

    private const float Lane = 4f;

    public override int Number => 8;

    public override void Walk(Walkthrough w)
    {
        w.Keep = BelowTheWayBack;
        w.Equip("the sword in hand, for what waits below", Item.SWORD);
        if (CellarShown(w.Bot.Seen!) is { } downIn)
        {
            // Back in the level where the save left the player: down in a cellar.
            SeeTo(w, downIn);
            GoUp(w);
        }

        w.Go("down the road onto the lane and east to the road south", (7.5f, Lane), (10.5f, Lane));
        w.Talk("the guardian at the palisade's gate", (10.5f, 6.1f));
        for (var cellar = 1; cellar <= 3; cellar++)
        {
            if (w.Notes.ContainsKey(Digit(cellar)))
                continue;
            var stairs = StairwaysDown[cellar - 1];
            w.Go($"along the lane to stairway {cellar}", (7.5f, Lane), (stairs.Column, Lane));
            GoDown(w, stairs);
            SeeTo(w, cellar);
            GoUp(w);
        }

        var code = string.Concat(Enumerable.Range(1, 3).Select(c => w.Notes[Digit(c)]));
        w.Go("back to the guardian", (7.5f, Lane), (10.5f, Lane));
        w.Talk("tell him the code", (10.5f, 6.1f));
        w.WaitFor("he asks for it", s => s.Popup is not null, 3, "the code's popup");
        w.Type($"type the digits, {code}", code);
        w.Tap("and confirm", InputAction.Confirm);
        w.Read("he lets the player pass");
        w.Wait("he steps aside", 1);
        w.Go("down the road past where he stood", (10.5f, 7.4f));
        w.Leave("south along the road", (10.5f, 9.5f));
    }

    private static string Digit(int cellar) => "level 8, the digit of cellar " + cellar.ToString(CultureInfo.InvariantCulture);

    // What each cellar asks, from the foot of its stairs, until its digit is noted.
    private static void SeeTo(Walkthrough w, int cellar)
    {
        switch (cellar)
        {
            case 1:
                w.WaitFor("the pits draw the first digit", s => DrawnDigit.Read(Pits(s)) is not null, 2, "a digit drawn by the pits");
                w.Note(Digit(1), DrawnDigit.Read(Pits(w.Bot.Seen!))!.Value.ToString(CultureInfo.InvariantCulture));
                break;
            case 2:
                w.Go("round to the crate's west side", (3, 4.2f), (3, 5));
                w.Use("lift the crate", (3, 5), "CARRYING", (4, 5));
                w.Go("carry it east to its mark", (10.25f, 5));
                w.Tap("set it down on the mark", InputAction.Interact);
                w.WaitFor("the second digit shows on the floor", s => FloorDigit(s) is not null, 3, "a digit on the floor above the mark");
                w.Note(Digit(2), FloorDigit(w.Bot.Seen!)!.Value.ToString(CultureInfo.InvariantCulture));
                w.Go("back toward the stairs", (6, 3.5f));
                break;
            default:
                w.Note(Digit(3), PlayTheSage(w).ToString(CultureInfo.InvariantCulture));
                w.Fight("strike the sage's curse down, and all it calls", new FightPlan(CellarFloorEastOfTheStairs, 90) { Prefer = FoeBook.SkeletonWise.Name });
                w.WaitFor("the stairs come back", s => s.Things.Any(t => t.Family == "stairs_up"), 5, "the stairs up");
                break;
        }
    }

    // The sage plays for his digit: paper, again and again, until he is beaten and says it.
    private static int PlayTheSage(Walkthrough w)
    {
        w.Talk("the old sage", (7.9f, 4));
        for (var round = 1; round <= 20; round++)
        {
            w.Press($"round {round}: paper", s => s.Popup?.Buttons.FirstOrDefault(b => b.Icon == "icon_paper"));
            foreach (var line in w.Read("what he says to that"))
            {
                if (DrawnDigit.Said(line.Line, "digit") is { } digit)
                    return digit;
            }
        }

        throw w.Stuck("twenty rounds and the sage is not beaten");
    }

    private static IEnumerable<SeenThing> Pits(Sight s) => s.Things.Where(t => t.Kind == SeenKind.Water && t.Family == "hole");

    // A digit written on the floor by the crate's mark: one figure, alone, near it.
    private static int? FloorDigit(Sight s)
    {
        var at = new Vector2(UnderTheCrate.X * s.PixelsPerTile, (s.Size.Y - UnderTheCrate.Y) * s.PixelsPerTile);
        foreach (var t in s.Texts)
        {
            var centre = new Vector2(t.Bounds.X + (t.Bounds.Width / 2f), t.Bounds.Y + (t.Bounds.Height / 2f));
            if (t.Text.Length == 1 && char.IsAsciiDigit(t.Text[0]) && Vector2.Distance(centre, at) < s.PixelsPerTile)
                return t.Text[0] - '0';
        }

        return null;
    }

    // Which cellar is on screen, told by what is down there: the pits, the crate, the sage or what his curse made of him.
    private static int? CellarShown(Sight s)
    {
        if (!InACellar(s))
            return null;
        if (Pits(s).Any())
            return 1;
        return s.Things.Any(t => t.Family == "crate") ? 2 : 3;
    }

    private static bool InACellar(Sight s) => s.Things.Any(t => t.Id.StartsWith("tiles/floor", StringComparison.Ordinal));

    private static void GoDown(Walkthrough w, (float Column, float Row) stairs)
    {
        w.GoUntil("down the stairway", stairs, s => Walkthrough.Darkening(s) || InACellar(s), 4);
        w.WaitFor("the cellar", s => InACellar(s) && s.Fade < 0.05f && s.Player is not null, 4, "the cellar's floor");
        w.Wait("down the last steps", 0.8);
    }

    private static void GoUp(Walkthrough w)
    {
        w.Go("to the foot of the stairs up", (StairsUp.Column, StairsUp.Row + 1.8f));
        w.GoUntil("up the stairs", StairsUp, s => Walkthrough.Darkening(s) || !InACellar(s), 4);
        w.WaitFor("the yard", s => !InACellar(s) && s.Fade < 0.05f && s.Player is not null, 4, "the yard");
        w.Wait("up the last steps", 0.6);
    }
}
