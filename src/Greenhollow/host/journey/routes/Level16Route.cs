using System.Drawing;

namespace Greenhollow;

/// <summary>
/// Level 16, the old cistern: islands in black water, joined a bridge at a time from the planks in
/// the bag, laid at a gap with the action button. A skeleton climbs out on each island and comes
/// across; each felled leaves planks for the next gap. The top row is bridged from the quay to the
/// door, then the bottom row; once every skeleton has fallen, the door east opens.
/// </summary>
public sealed class Level16Route : LevelRoute
{
    // The cistern's floor, off its doorways west and east.
    private static readonly RectangleF FloorBetweenDoors = new(1.8f, 0.9f, 12.4f, 6.2f);

    // Where each gap is bridged from: the top row from the quay to the door, then the bottom row.
    private static readonly (float Column, float Row)[] Gaps = [(2, 3), (5, 2), (8, 3), (11, 2), (2, 5), (5, 6), (8, 6), (11, 5)];

    public override int Number => 16;

    public override void Walk(Walkthrough w)
    {
        w.Keep = FloorBetweenDoors;
        w.Read("the stranger on the black water and the planks");
        foreach (var (column, row) in Gaps)
        {
            w.Go($"to the gap east of ({column}, {row})", (column, row));
            w.Approach("lay the planks over it", (column + 0.5f, row), "BUILD_BRIDGE");
            // In line with the bridge, what climbs out comes straight across.
            var line = RectangleF.FromLTRB(FloorBetweenDoors.Left, 8.5f - row - 0.6f, FloorBetweenDoors.Right, 8.5f - row + 0.6f);
            w.Fight("wait at the bridge head for the skeleton, and fell it", new FightPlan(line, 40) { Until = s => s.Foes.Any(f => f.Pose == "die") });
            w.Gather("the planks it leaves as it crumbles", 2, nameof(Item.BRIDGE));
        }

        w.Go("back over the bridges to the door east of the last island", (8, 6), (7, 6), (5, 6), (4, 5), (2, 4), (4, 3), (13.5f, 3));
        w.Leave("east through it", (16.5f, 3));
    }
}
