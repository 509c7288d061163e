using System.Numerics;

namespace Greenhollow;

/// <summary>
/// Level 19, the dark field: the guard tells of the way down buried in the field, and night falls.
/// Only the marker over the character shows where it is, and the ground's beat (the light ticks
/// along the bottom of the screen) comes quicker the nearer it stands to the way down: step by
/// step toward the quicker beat, and dig where it races. In the plate room below, the guard plays
/// three patterns of pulses; every plate tried once gives its own, and the plates that answer as
/// he played, stepped on in his order, open the floor into the King's hall.
/// </summary>
public sealed class Level19Route : LevelRoute
{
    // The beat a step from the way down: where it comes this quick, the spade goes in.
    private const double Racing = 0.16;

    // The field south of its fence, where the search keeps to.
    private const float West = 0.5f;
    private const float East = 14.5f;
    private const float North = 3f;
    private const float South = 8f;

    // Where the rows of plates are walked between, west of them.
    private const float AisleStart = 4.5f;

    // How long the floor stays still after a plate's pattern before it is taken to be over.
    private const double PatternOver = 1.3;

    public override int Number => 19;

    public override void Walk(Walkthrough w)
    {
        using var cues = new FeltCues(w.Bot);
        w.Read("the guard at the field's gate");
        w.WaitFor("night falls: only the marker shows", s => Marker(s) is not null, 8, "the marker over the character");
        w.GoBy("through the gate into the field", Marker, (10.5f, 2.5f), (10.5f, 3.5f));
        Search(w, cues, (10.5f, 3.5f));
        w.Equip("the shovel in hand", Item.SHOVEL);
        w.UseHere("dig where the beat races", "DIG");
        w.Read("the guard: stairs going down");
        w.WaitFor("down into the plate room", s => s.Fade < 0.05f && s.Player is not null && Marker(s) is null, 6, "the plate room");

        // His patterns start the moment his line is closed: felt from before it is read.
        var heard = w.Bot.Clock;
        w.Read("the guard speaks as the player comes down", 4);
        w.WaitFor("his three patterns", s => cues.Patterns(heard).Count >= 3 && s.Seconds - cues.LastRing > PatternOver, 20, "three patterns of pulses");
        var demo = cues.Patterns(heard);
        var learnt = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var plate = 1; plate <= 9 && !demo.All(learnt.ContainsKey); plate++)
        {
            var felt = Step(w, cues, plate, $"plate {plate}, to learn its pattern");
            if (felt.Count != 1)
                throw w.Stuck($"plate {plate} answered with {felt.Count} patterns: {string.Join(" / ", felt)}");
            learnt[felt[0]] = plate;
        }

        if (demo.FirstOrDefault(p => !learnt.ContainsKey(p)) is { } unmatched)
            throw w.Stuck($"no plate answers as the guard's \"{unmatched}\"");
        var order = demo.Select(p => learnt[p]).ToList();
        for (var i = 0; i < order.Count - 1; i++)
            Step(w, cues, order[i], $"plate {order[i]}, his pattern {i + 1}");
        var last = order[^1];
        w.Go($"to plate {last}, his last pattern", (AisleStart, Aisle(last)), (PlateCell(last).Column, Aisle(last)));
        w.GoUntil("onto it", PlateCell(last), s => s.Dialog is not null, 3);
        w.Read("the floor opens");
        w.NextScreen("the fall into the King's hall");
    }

    // The marker over the character, in tiles, and so where the character's feet are.
    private static Vector2? Marker(Sight s)
    {
        foreach (var p in s.Panels)
        {
            if (!p.Id.StartsWith("ui/indicator", StringComparison.Ordinal) || p.Alpha < 0.05f)
                continue;
            var x = (p.Bounds.X + (p.Bounds.Width / 2f)) / s.PixelsPerTile;
            var y = s.Size.Y - ((p.Bounds.Y + (p.Bounds.Height / 2f)) / s.PixelsPerTile);
            return new Vector2(x, y - Level19.MarkerAbove.Y);
        }

        return null;
    }

    // Step by step toward the quicker beat, a whole cell at first and then half, until it races.
    private static void Search(Walkthrough w, FeltCues cues, (float Column, float Row) start)
    {
        (float Column, float Row)[] ways = [(-1, 0), (0, 1), (1, 0), (0, -1)];
        var here = start;
        var spacing = Spacing(w, cues);
        var lastWay = 0;
        foreach (var stride in new[] { 1f, 0.5f })
        {
            for (var tries = 0; tries < 40 && spacing > Racing; tries++)
            {
                var better = false;
                // The way that helped last is tried first.
                for (var k = 0; k < ways.Length && !better; k++)
                {
                    var way = (lastWay + k) % ways.Length;
                    var next = (Column: here.Column + (ways[way].Column * stride), Row: here.Row + (ways[way].Row * stride));
                    if (next.Column < West || next.Column > East || next.Row < North || next.Row > South)
                        continue;
                    w.GoBy($"a step to ({next.Column}, {next.Row}), listening", Marker, next);
                    var there = Spacing(w, cues);
                    if (there < spacing - (stride * 0.04))
                    {
                        (here, spacing, better, lastWay) = (next, there, true, way);
                        break;
                    }

                    w.GoBy("back, where it beat quicker", Marker, here);
                }

                if (!better)
                    break;
            }
        }

        if (spacing > Racing)
            throw w.Stuck($"the beat comes no quicker than every {spacing:0.00} s at ({here.Column}, {here.Row})");
    }

    private static double Spacing(Walkthrough w, FeltCues cues)
    {
        w.Begin("stand and feel the beat");
        return cues.Spacing() ?? throw w.Stuck("the ground does not beat");
    }

    // Onto a plate from the aisle beside its row, the pattern it answers with felt, and back to the aisle.
    private static IReadOnlyList<string> Step(Walkthrough w, FeltCues cues, int plate, string what)
    {
        var (column, row) = PlateCell(plate);
        var aisle = Aisle(plate);
        w.Go($"along the aisle to {what}", (AisleStart, aisle), (column, aisle));
        var from = w.Bot.Clock;
        w.GoUntil("step on it", (column, row), s => cues.LastRing >= from, 3);
        w.WaitFor("what it answers", s => s.Seconds - cues.LastRing > PatternOver, 10, "the plate's pattern to end");
        var felt = cues.Patterns(from);
        w.Go("back to the aisle", (column, aisle), (AisleStart, aisle));
        return felt;
    }

    // Plates are numbered from the top left, row by row, two cells apart; each row is walked to along the aisle beside it.
    private static (float Column, float Row) PlateCell(int plate) => (6 + (2 * ((plate - 1) % 3)), 3 + (2 * ((plate - 1) / 3)));

    private static float Aisle(int plate) => PlateCell(plate).Row >= 7 ? PlateCell(plate).Row - 1 : PlateCell(plate).Row + 1;
}
