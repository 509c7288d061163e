using System.Drawing;
using System.Globalization;
using System.Numerics;

namespace Greenhollow;

/// <summary>
/// The words a level's route is written in, as a walkthrough a player reads: go to this place on
/// the screen, talk to whoever stands there, read the lines, use what the action button offers,
/// fight, leave by this edge. Places are a level file's cells ([column, row] from the top-left of
/// the screen, fractions allowed). Every verb is played by the <see cref="PersonBot"/>, from what
/// it sees and with the keys; a verb that cannot be done stops the journey with the stage, the
/// step and what was on screen.
/// </summary>
public sealed class Walkthrough
{
    private const double ArrivalSeconds = 10;

    // The death popup's buttons, as the English game words them.
    private const string GetUp = "Get back up";
    private const string Restart = "Restart";

    // How long the action button must show an offer before the bot presses it.
    private const double SteadyOfferSeconds = 0.25;

    private readonly List<HeardLine> heard = [];
    private readonly Dictionary<string, string> notes = new(StringComparer.Ordinal);

    /// <param name="bot">Who plays.</param>
    /// <param name="before">The walkthrough of an earlier game of the same journey, whose lines and notes the player remembers; null for none.</param>
    public Walkthrough(PersonBot bot, Walkthrough? before = null)
    {
        ArgumentNullException.ThrowIfNull(bot);
        Bot = bot;
        if (before is not null)
        {
            heard.AddRange(before.heard);
            foreach (var (key, value) in before.notes)
                notes[key] = value;
        }
    }

    /// <summary>What the player has noted on the way (a digit read, say), by what it is of; kept across a quit, as a player remembers it.</summary>
    public IReadOnlyDictionary<string, string> Notes => notes;

    /// <summary>Notes something read on the way, to use later.</summary>
    public void Note(string what, string value) => notes[what] = value;

    public PersonBot Bot { get; }

    /// <summary>The stage being walked, such as "level 5".</summary>
    public string Stage { get; private set; } = "";

    /// <summary>The step under way, by its number in the stage (from 1) and what it says.</summary>
    public int StepNumber { get; private set; }

    public string Step { get; private set; } = "";

    /// <summary>Every line read on the way, in order, with the stage it was read in.</summary>
    public IReadOnlyList<HeardLine> Heard => heard;

    /// <summary>The part of the screen walks and fights keep to (off a way back, say), in tiles; null for the whole screen.</summary>
    public RectangleF? Keep { get; set; }

    /// <summary>Raised as each step begins, after it is named.</summary>
    public event Action<Walkthrough>? StepBegun;

    /// <summary>Starts a new stage: its steps count from 1 again and nothing is kept to.</summary>
    public void BeginStage(string stage)
    {
        Stage = stage;
        StepNumber = 0;
        Step = "";
        Keep = null;
    }

    /// <summary>Names the next step, for a report should it get stuck.</summary>
    public void Begin(string step)
    {
        StepNumber++;
        Step = step;
        StepBegun?.Invoke(this);
    }

    /// <summary>Stops the journey here: this stage and step, why, and what the bot sees.</summary>
    public JourneyStuckException Stuck(string reason) => new(Stage, StepNumber, Step, reason, Bot.Seen?.Describe() ?? "nothing yet");

    /// <summary>The point on screen, in tiles, where a level file's cell is drawn.</summary>
    public static Vector2 At((float Column, float Row) cell) => PersonBot.Cell(cell.Column, cell.Row);

    /// <summary>Walks through the places in turn, round what stands in the way, reading any line that comes up on the way.</summary>
    public void Go(string step, params (float Column, float Row)[] places)
    {
        ArgumentNullException.ThrowIfNull(places);
        Begin(step);
        foreach (var place in places)
            WalkTo(At(place), place);
    }

    /// <summary>
    /// Walks through the places in turn where the character itself cannot be made out (in the dark),
    /// judging where it stands by <paramref name="standing"/>, what shows it on screen (a marker over its head).
    /// </summary>
    public void GoBy(string step, Func<Sight, Vector2?> standing, params (float Column, float Row)[] places)
    {
        ArgumentNullException.ThrowIfNull(places);
        Begin(step);
        foreach (var place in places)
        {
            if (!Bot.WalkBy(standing, At(place), 12))
                throw Stuck($"could not reach ({Cells(place)}) by what shows where the character stands");
        }
    }

    /// <summary>
    /// Walks off the screen toward a place past its edge (an exit) until the screen covers, then waits
    /// until the next screen shows. Stuck when the way does not take the player anywhere.
    /// </summary>
    public void Leave(string step, (float Column, float Row) past)
    {
        Begin(step);
        var point = At(past);
        for (var tries = 0; tries < 3; tries++)
        {
            if (Bot.WalkUntil(point, Darkening, 6))
            {
                Arrive();
                return;
            }

            CheckAlive();
            if (Bot.Seen?.Dialog is null)
                break;
            ReadOn();
        }

        throw Stuck($"the way out past ({Cells(past)}) took the player nowhere");
    }

    /// <summary>The screen has begun to cover: a player lets go of the keys as it darkens, before it is black.</summary>
    public static bool Darkening(Sight s) => s.Fade > 0.3f;

    /// <summary>Waits for the screen to cover and show the next one (a level loading, a menu page turning), reading any line said before it does.</summary>
    public void NextScreen(string step)
    {
        Begin(step);
        for (var lines = 0; ; lines++)
        {
            if (lines > 8 || !Bot.WatchFor(s => s.Fade > 0.9f || s.Dialog is not null, 4))
                throw Stuck("the screen did not change");
            if (Bot.Seen!.Dialog is null)
                break;
            ReadOn();
        }

        Arrive();
    }

    /// <summary>Waits until the cover is gone from the new screen and something shows on it: the character, or a menu's buttons.</summary>
    public void Arrive()
    {
        if (!Bot.WatchFor(s => s.Fade < 0.05f && (s.Player is not null || s.Buttons.Count > 0), ArrivalSeconds))
            throw Stuck("the next screen never showed");
    }

    /// <summary>Walks straight toward a place until something is seen (a line, a change of screen); stuck when it is not seen by then.</summary>
    public void GoUntil(string step, (float Column, float Row) toward, Func<Sight, bool> seen, double seconds = 6)
    {
        Begin(step);
        if (!Bot.WalkUntil(At(toward), seen, seconds))
        {
            CheckAlive();
            throw Stuck($"walking toward ({Cells(toward)}), nothing came");
        }
    }

    /// <summary>Reads every line that comes up within <paramref name="seconds"/>, and those that follow at once; stuck when none does.</summary>
    public IReadOnlyList<SeenDialog> Read(string step, double seconds = 5)
    {
        Begin(step);
        var lines = ReadOn(seconds);
        if (lines.Count == 0)
            throw Stuck($"no line came within {seconds.ToString("0.#", CultureInfo.InvariantCulture)} s");
        return lines;
    }

    /// <summary>Goes up to whoever stands by a place, talks to them and reads what they say.</summary>
    public IReadOnlyList<SeenDialog> Talk(string step, (float Column, float Row) standAt)
    {
        Begin(step);
        WalkTo(At(standAt), standAt);
        Offered("DISCUSS", standAt);
        Bot.Tap(InputAction.Interact);
        var lines = ReadOn(3);
        if (lines.Count == 0)
            throw Stuck("nobody said anything");
        return lines;
    }

    /// <summary>
    /// Goes to a place and presses the action button once it shows <paramref name="offer"/> (an
    /// interaction's name: CHOP, DIG, PLANT, WATER, HARVEST, OPEN, FISHING, GATHER_WATER, CARRYING...).
    /// </summary>
    public void Use(string step, (float Column, float Row) standAt, string offer) => Use(step, standAt, offer, null);

    /// <summary>
    /// Goes to a place, turns to face the thing at <paramref name="thing"/> (a patch, a chest, a
    /// crate) and presses the action button once it shows <paramref name="offer"/>.
    /// </summary>
    public void Use(string step, (float Column, float Row) standAt, string offer, (float Column, float Row)? thing)
    {
        Begin(step);
        WalkTo(At(standAt), standAt);
        if (thing is { } facing)
            Bot.Face(At(facing));
        Offered(offer, standAt);
        Bot.Tap(InputAction.Interact);
        HandsDone();
    }

    /// <summary>Walks straight toward a thing until the action button offers <paramref name="offer"/> for it, and presses it.</summary>
    public void Approach(string step, (float Column, float Row) thing, string offer)
    {
        Begin(step);
        // Seen a moment late, an offer may already have gone when the feet stop: walked on for, then.
        for (var end = Bot.Clock + 5; ;)
        {
            if (Bot.Clock >= end || !Bot.WalkUntil(At(thing), s => s.ActionIcon == offer, end - Bot.Clock))
            {
                CheckAlive();
                throw Stuck($"walking up to ({Cells(thing)}), the action button never offered {offer}");
            }

            if (SteadyOffer(offer, 0.5))
                break;
        }

        Bot.Tap(InputAction.Interact);
        HandsDone();
    }

    /// <summary>Presses the action button where the player stands once it shows <paramref name="offer"/>.</summary>
    public void UseHere(string step, string offer)
    {
        Begin(step);
        Offered(offer, null);
        Bot.Tap(InputAction.Interact);
        HandsDone();
    }

    /// <summary>Takes an item in hand from the bag.</summary>
    public void Equip(string step, Item item)
    {
        Begin(step);
        if (!Bot.Equip(item))
            throw Stuck($"could not take the {item} in hand from the bag");
    }

    /// <summary>Picks the row that shows an item's picture in the picker on screen (the bag, the seeds a patch asks for).</summary>
    public void Pick(string step, Item item)
    {
        var picture = "items/" + item;
        Choose(step, p => p.Pictures.FirstOrDefault(x => x.Id == picture).Bounds is { IsEmpty: false } row ? row : null);
        if (!Bot.WatchFor(s => s.Popup is null, 2))
            throw Stuck($"the picker stayed open after the {item} was picked");
    }

    /// <summary>
    /// Whether the bag holds an item: it shows in the hand's slot, or the bag is opened and looked
    /// into, and closed again. For a player who comes back to a level and checks what they kept.
    /// </summary>
    public bool Carries(string step, Item item)
    {
        Begin(step);
        var name = item.ToString();
        if (Bot.Seen?.ItemInHand == name)
            return true;
        Bot.Tap(InputAction.Inventory);
        if (!Bot.WatchFor(s => s.Popup is not null, 3))
            throw Stuck("the bag did not open");
        Bot.Watch(0.4);
        var carried = Bot.Seen?.Popup?.Pictures.Any(p => p.Id == "items/" + name) == true;
        Close("close the bag");
        return carried;
    }

    /// <summary>Walks onto the nearest thing of this picture lying on the ground (by its family, such as SWORD or WOOD) until it is picked up.</summary>
    public void PickUp(string step, string family)
    {
        Begin(step);
        for (var tries = 0; tries < 3; tries++)
        {
            if (!Bot.WatchFor(s => Nearest(s, family) is not null, 6))
                throw Stuck($"no {family} lies in sight");
            var where = Nearest(Bot.Seen!, family)!.Value.Anchor;
            Bot.WalkTo(where, 4);
            if (Bot.WatchFor(s => Nearest(s, family) is not { } left || Vector2.Distance(left.Anchor, where) > 0.5f, 1))
                return;
            ReadOn();
            CheckAlive();
        }

        throw Stuck($"the {family} was not picked up");
    }

    /// <summary>Picks up whatever of these pictures lies in sight (a drop, a catch), one after the other; nothing when none does.</summary>
    public void Gather(string step, params string[] families) => Gather(step, 0.5, families);

    /// <summary>As <see cref="Gather(string, string[])"/>, for a drop that takes up to <paramref name="seconds"/> to show (a foe's, once it has fallen).</summary>
    public void Gather(string step, double seconds, params string[] families)
    {
        ArgumentNullException.ThrowIfNull(families);
        Begin(step);
        if (!Bot.WatchFor(s => families.Any(f => Nearest(s, f) is not null), seconds))
            return;
        Bot.Watch(0.3);
        for (var picked = 0; picked < 8 && Bot.Seen is { } s && families.Select(f => Nearest(s, f)).FirstOrDefault(t => t is not null) is { } lying; picked++)
        {
            var where = lying.Anchor;
            Bot.WalkTo(where, 4, area: Keep);
            if (!Bot.WatchFor(x => !x.Things.Any(t => t.Kind == SeenKind.Pickup && t.Family == lying.Family && Vector2.Distance(t.Anchor, where) < 0.5f), 1.5))
                throw Stuck($"the {lying.Family} at ({where.X:0.0}, {where.Y:0.0}) was not picked up");
            CheckAlive();
        }
    }

    /// <summary>Fights as the plan says; a lost fight is a death, a fight not over in time is stuck.</summary>
    public FightReport Fight(string step, FightPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        Begin(step);
        if (Keep is { } keep && plan.Area == FightPlan.WholeScreen)
            plan = plan with { Area = keep };
        while (true)
        {
            var report = Bot.Fight(plan);
            if (report.Outcome == FightOutcome.Killed)
                Bot.WatchFor(s => s.Popup is not null || s.Fade > 0.9f || s.Dialog is not null, 6);
            // Struck down just as the fight's end came (the next phase's line holding the game, the
            // character lying as it fell): the fight is over as the plan says, the fall seen to after the line.
            if (!report.Won && plan.Until is { } until && Bot.Seen is { Dialog: not null, Popup: null } now && until(now))
                return report with { Outcome = FightOutcome.Won };
            // A fall not seen as it happened still shows as the death popup.
            var fell = report.Outcome == FightOutcome.Killed || (report.Outcome == FightOutcome.Interrupted && DeathPopupShown());
            if (!fell)
            {
                if (!report.Won)
                    throw Stuck("the fight did not end: " + report);
                return report;
            }

            Deaths++;
            // Fallen in a fight, a player takes the rewarded break and gets back up where they fell, once.
            var read = heard.Count;
            if (!AfterDeath(getUp: true))
                throw new DeathOnTheWay(report.Cause);
            // What was said meanwhile may have changed the fight (a boss's next phase): the route decides how it goes on.
            if (heard.Count > read)
                return report;
        }
    }

    private bool DeathPopupShown() => Bot.Seen?.Popup?.Buttons.Any(b => b.Label == Restart) == true;

    /// <summary>The deaths on the way, those got back up from included.</summary>
    public int Deaths { get; private set; }

    /// <summary>
    /// After a death, through what the game shows: with <paramref name="getUp"/>, takes the offer to
    /// get back up where the character fell when the death popup makes it, and waits through the
    /// break until play goes on (true); else starts the level over, from the popup's button or as
    /// the game does by itself once the getting up is used, and waits until it shows again (false).
    /// </summary>
    public bool AfterDeath(bool getUp)
    {
        if (!Bot.WatchFor(s => s.Popup is not null || s.Fade > 0.9f || s.Dialog is not null, 6))
            throw Stuck("neither the death popup nor the level starting over came");
        // A line said as the character fell (a foe's last word, say) stands before the death popup: it is read first.
        if (Bot.Seen!.Dialog is not null && ReadOn().Count > 0 && !Bot.WatchFor(s => s.Popup is not null || s.Fade > 0.9f, 6))
            throw Stuck("after the line said as the character fell, neither the death popup nor the level starting over came");
        if (Bot.Seen!.Popup is not null)
        {
            // The popup grows in before its buttons can be pressed.
            Bot.WatchFor(s => s.Popup?.Buttons.Any(b => b.Lit) == true, 2);
            if (getUp && Bot.Seen.Popup?.Buttons.FirstOrDefault(b => b.Label == GetUp) is { Lit: true })
            {
                if (!Bot.Press(s => s.Popup?.Buttons.FirstOrDefault(b => b.Label == GetUp)))
                    throw Stuck("could not press " + GetUp);
                // Back on its feet, or a line said meanwhile (a fight's next phase) that holds the game until it is read.
                if (!Bot.WatchFor(s => s.Popup is null && !s.Dimmed && (s.Player is { Pose: not "die" } || s.Dialog is not null), 15))
                    throw Stuck("the break never gave the game back");
                return true;
            }

            if (!Bot.Press(s => s.Popup?.Buttons.FirstOrDefault(b => b.Label == Restart)))
                throw Stuck("could not press " + Restart);
            if (!Bot.WatchFor(s => s.Fade > 0.9f, 4))
                throw Stuck("the level did not start again after a death");
        }

        Arrive();
        return false;
    }

    /// <summary>Presses a button on screen (a menu's or a popup's) with the keys.</summary>
    public void Press(string step, Func<Sight, SeenButton?> button)
    {
        Begin(step);
        if (!Bot.WatchFor(s => button(s) is { Lit: true }, 5))
            throw Stuck("the button to press is not on screen");
        if (!Bot.Press(button))
            throw Stuck("could not bring the focus to the button");
    }

    /// <summary>Picks a row or button in the popup on screen with the keys.</summary>
    public void Choose(string step, Func<SeenPopup, RectangleF?> target)
    {
        Begin(step);
        if (!Bot.WatchFor(s => s.Popup is { } p && target(p) is not null, 5))
            throw Stuck("what to choose is not in a popup on screen");
        if (!Bot.Choose(target))
            throw Stuck("could not bring the focus onto it");
    }

    /// <summary>Taps the first key bound to an action.</summary>
    public void Tap(string step, InputAction action)
    {
        Begin(step);
        Bot.Tap(action);
        Bot.Watch(0.3);
    }

    /// <summary>Closes the popup on screen with the cancel key, again if the first press came while it was still opening.</summary>
    public void Close(string step)
    {
        Begin(step);
        for (var tries = 0; tries < 4; tries++)
        {
            if (!Bot.WatchFor(s => s.Popup is not null, 0.5))
                return;
            Bot.Tap(InputAction.Cancel);
            if (Bot.WatchFor(s => s.Popup is null, 0.8))
                return;
        }

        throw Stuck("the popup would not close");
    }

    /// <summary>Types on the keyboard into what has it.</summary>
    public void Type(string step, string text)
    {
        Begin(step);
        Bot.Type(text);
    }

    /// <summary>Watches until something is seen; stuck, saying what was awaited, when it is not seen in time.</summary>
    public void WaitFor(string step, Func<Sight, bool> seen, double seconds, string awaited)
    {
        Begin(step);
        if (!Bot.WatchFor(seen, seconds))
        {
            CheckAlive();
            throw Stuck($"{awaited} was not seen within {seconds.ToString("0.#", CultureInfo.InvariantCulture)} s");
        }
    }

    /// <summary>Stands and watches for a while.</summary>
    public void Wait(string step, double seconds)
    {
        Begin(step);
        Bot.Watch(seconds);
        CheckAlive();
    }

    /// <summary>Whether a line heard in this stage says all these words, in this order.</summary>
    public bool HeardHere(string words) => heard.Any(h => h.Stage == Stage && Normalised(h.Line.Line).Contains(Normalised(words), StringComparison.OrdinalIgnoreCase));

    /// <summary>Reads every line on screen or coming within <paramref name="seconds"/>, and those that follow at once.</summary>
    public IReadOnlyList<SeenDialog> ReadOn(double seconds = 0.5)
    {
        var lines = Bot.ReadThrough(seconds);
        foreach (var line in lines)
            heard.Add(new HeardLine(Stage, line));
        return lines;
    }

    /// <summary>Raises a death when the character is seen dying.</summary>
    public void CheckAlive()
    {
        if (Bot.Seen is { PlayerDying: true } fallen)
        {
            Deaths++;
            var cause = "the character fell at " + fallen.Describe();
            // Out of a fight, the level is started over: the route is walked from its start.
            AfterDeath(getUp: false);
            throw new DeathOnTheWay(cause);
        }
    }

    // Walks to a point, reading the lines that stop it on the way; stuck when it cannot get there.
    private void WalkTo(Vector2 point, (float Column, float Row) place)
    {
        for (var tries = 0; tries < 4; tries++)
        {
            if (Bot.WalkTo(point, 12, area: Keep, lineUp: true))
                return;
            CheckAlive();
            if (Bot.Seen?.Dialog is not null)
            {
                ReadOn();
                continue;
            }

            if (Bot.Seen?.Popup is { } popup)
                throw Stuck($"a popup came up on the way to ({Cells(place)}): {string.Join(" / ", popup.Lines)}");
            if (Bot.Seen?.Fade > 0.9f)
                throw Stuck($"the screen changed on the way to ({Cells(place)}): a way out was walked into");
            break;
        }

        throw Stuck($"could not reach ({Cells(place)})");
    }

    // After a press, waits while the character works (chops, digs, waters, casts, carries off)
    // until it stands free again, as a player waits before walking on.
    private void HandsDone()
    {
        static bool Free(Sight s) => s.Player is not { } me || me.Pose is "idle" or "walk";
        if (Bot.WatchFor(s => !Free(s) || s.Dialog is not null || s.Popup is not null, 0.6) && !Free(Bot.Seen!))
            Bot.WatchFor(s => Free(s) || s.Dialog is not null || s.Popup is not null, 15);
        CheckAlive();
    }

    // Waits for the action button to show the offer and keep showing it a moment, as a player
    // looks before pressing: the button shows the latest offer, and one step can bring another.
    private void Offered(string offer, (float Column, float Row)? place)
    {
        if (!SteadyOffer(offer, 2))
            throw Stuck($"the action button does not offer {offer} {(place is { } p ? $"at ({Cells(p)})" : "here")}");
    }

    // Whether the action button comes to show the offer, and keeps showing it a moment, within the time.
    private bool SteadyOffer(string offer, double seconds)
    {
        for (var end = Bot.Clock + seconds; Bot.Clock < end;)
        {
            if (!Bot.WatchFor(s => s.ActionIcon == offer, end - Bot.Clock))
                return false;
            if (!Bot.WatchFor(s => s.ActionIcon != offer, SteadyOfferSeconds))
                return true;
        }

        return false;
    }

    private static SeenThing? Nearest(Sight s, string family)
    {
        SeenThing? best = null;
        foreach (var t in s.Things)
        {
            if (t.Kind == SeenKind.Pickup && t.Family == family
                && (best is null || (s.Player is { } me && Vector2.Distance(t.Anchor, me.Anchor) < Vector2.Distance(best.Value.Anchor, me.Anchor))))
                best = t;
        }

        return best;
    }

    private static string Cells((float Column, float Row) place) =>
        string.Create(CultureInfo.InvariantCulture, $"{place.Column:0.##}, {place.Row:0.##}");

    private static string Normalised(string text) => string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
}
