using System.Numerics;
using System.Text.RegularExpressions;

namespace Greenhollow;

/// <summary>
/// Level 18, the lake: the raftsman's chest holds a shovel, and he gives a rod and sends his raft
/// for a fish. Across the water the lever raises the archers' bridge, drops it with them, and
/// raises it for good, waking the skeletons round Brell, who says the name the path keeper wants.
/// The carrot pulled and its patch dug, the rabbit run leads into the garden, where the name,
/// typed, opens the road south.
/// </summary>
public sealed partial class Level18Route : LevelRoute
{
    private const float Road = 4f;

    // Where the raft puts the player down across the water, a step off its seat.
    private static readonly Vector2 Across = Walkthrough.At((7.6f, 3));

    // Where the rabbit run comes out in the garden.
    private static readonly Vector2 Landing = Walkthrough.At((8.4f, 6.3f));

    public override int Number => 18;

    public override void Walk(Walkthrough w)
    {
        // Back after quitting with the rod in hand, it is put away before the jetty, where it would offer a cast rather than the talk.
        w.Equip("the sword in hand", Item.SWORD);
        w.Go("up the bank to the raftsman's chest", (1.3f, Road), (1.3f, 2.6f));
        w.Use("open it", (1.3f, 2.6f), "OPEN", (2, 2));
        w.Gather("the shovel", nameof(Item.SHOVEL));
        w.Go("down to the road by his jetty", (1.3f, Road), (3, Road));
        w.Talk("the raftsman", (3, Road));
        w.Gather("his spare rod", nameof(Item.FISHING_ROD));

        w.Equip("the rod in hand", Item.FISHING_ROD);
        w.Go("out along the jetty", (4.3f, Road));
        w.UseHere("cast into the lake", "FISHING");
        w.Gather("the catch", nameof(Item.FISH));
        // The button keeps the cast's icon while the raftsman's offer stands from before: out of
        // his reach and back, and it shows the talk again.
        w.Equip("the sword in hand, the rod put away", Item.SWORD);
        w.Go("back past the raftsman and round to him again", (3, Road), (1, Road), (3, Road));
        w.Talk("the fish for him", (3, Road));
        w.WaitFor("his raft comes to the jetty's end", s => s.Things.Any(t => t.Family == "raft" && Vector2.Distance(t.Anchor, Walkthrough.At((5.4f, Road))) < 0.6f), 5, "the raft at the jetty");
        w.Wait("it settles", 0.5);
        w.GoUntil("step aboard", (5.6f, Road), s => s.Player is { } me && me.Anchor.X > Walkthrough.At((5.1f, Road)).X, 4);
        w.WaitFor("it carries the player across", s => s.Player is { } me && Vector2.Distance(me.Anchor, Across) < 0.3f, 6, "the far shore");
        w.Go("off onto the meadow", (8.6f, 3));

        w.Go("up to the lever", (8.6f, 2.4f));
        w.Use("pull: up comes the bridge, archers on it", (8.6f, 2.4f), "FLIP_LEVER", (9, 1.5f));
        w.Use("pull again at once: down they go, bridge and all", (8.6f, 2.4f), "FLIP_LEVER", (9, 1.5f));
        w.Use("the third pull: the bridge for good, and the skeletons wake", (8.6f, 2.4f), "FLIP_LEVER", (9, 1.5f));
        w.Fight("strike down the skeletons that come over it", new FightPlan(FightPlan.WholeScreen, 60) { Prefer = "skeleton" });

        w.Go("over the bridge to Brell", (10, 3), (13.2f, 3), (13.6f, 3.8f));
        var name = Named(w.Talk("Brell", (13.6f, 3.8f))) ?? throw w.Stuck("Brell said no name");
        w.Note(NameNote, name);

        w.Go("back over the bridge to the carrot patch", (13.2f, 3), (10.2f, 3), (10.2f, 3.9f), (9.85f, 3.9f));
        w.Use("pull up the carrot", (9.85f, 3.9f), "HARVEST", (9, 4));
        w.Read("the soil beneath sounds hollow");
        w.Gather("the carrot", nameof(Item.CARROT));
        w.Equip("the shovel in hand", Item.SHOVEL);
        w.Go("back to the patch's east side", (10.2f, 3.9f), (9.85f, 3.9f));
        w.Use("dig the bare patch", (9.85f, 3.9f), "DIG", (9, 4));
        w.WaitFor("the rabbit run opens", s => s.Things.Any(t => t.Family == "hole" && Vector2.Distance(t.Anchor, Walkthrough.At((9, 4))) < 0.6f), 3, "the hole in the patch");
        w.Wait("it opens wide", Hole.OpenSeconds);
        w.GoUntil("down the run", (9, 3.9f), s => s.Player is { } me && Vector2.Distance(me.Anchor, Landing) < 0.3f, 4);
        w.Wait("out in the garden", 0.6);

        w.Go("up to the path keeper", (9.5f, 6.5f));
        w.Talk("the path keeper", (9.5f, 6.5f));
        w.WaitFor("he asks who sent the player", s => s.Popup is not null, 3, "the name's popup");
        w.Wait("it opens", 1);
        w.Type($"type the name, {w.Notes[NameNote]}", w.Notes[NameNote]);
        w.Tap("and confirm", InputAction.Confirm);
        w.Read("he lets the player pass");
        w.Wait("he steps aside", GuardedWay.StepSeconds + 0.2);
        w.Go("onto the road south", (10.5f, 6.5f));
        w.Leave("south down the road", (10.5f, 9.5f));
    }

    private const string NameNote = "level 18, the name the path keeper wants";

    // The name Brell gives, in quotes in what he says.
    private static string? Named(IReadOnlyList<SeenDialog> lines) =>
        Quoted().Match(string.Join(" ", lines.Select(l => l.Line))) is { Success: true } m ? m.Groups[1].Value : null;

    [GeneratedRegex("\"([^\"]+)\"")]
    private static partial Regex Quoted();
}
