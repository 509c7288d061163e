using System.Drawing;
using System.Globalization;

namespace Greenhollow;

/// <summary>
/// Level 17, the judgement: five prisoners stand on trapdoors, four of them the King's monsters in
/// disguise. Talked to, the one human asks for help and gives her name; the other four slip in
/// what they say. A lever in front of each drops its prisoner: the four monsters dropped, the
/// human goes free and the way east opens. Drop the human and the skeletons come down.
/// </summary>
public sealed class Level17Route : LevelRoute
{
    // The hall's floor, off its doorways west and east.
    private static readonly RectangleF FloorBetweenDoors = new(1.8f, 0.9f, 12.4f, 6.2f);

    // The prisoners' columns, west to east; each lever stands in front of its prisoner.
    private static readonly float[] Prisoners = [4, 6, 8, 10, 12];

    private const float Front = 4.8f;

    public override int Number => 17;

    public override void Walk(Walkthrough w)
    {
        w.Keep = FloorBetweenDoors;
        w.Read("the King explains his judgement");
        w.Go("in from the doorway onto the walk in front of the prisoners", (2, Front));
        // The human is the one who asks for help by name: each is talked to until she is found.
        var human = -1f;
        foreach (var column in Prisoners)
        {
            w.Go($"to the prisoner at column {column.ToString(CultureInfo.InvariantCulture)}", (column, Front));
            w.Approach("talk to the prisoner", (column, 3.8f), "DISCUSS");
            if (w.ReadOn(3).Any(l => l.Line.Contains("My name is", StringComparison.Ordinal)))
            {
                human = column;
                break;
            }
        }

        if (human < 0)
            throw w.Stuck("no prisoner gave a name");
        foreach (var column in Prisoners.Where(c => c != human))
        {
            w.Go($"to the lever at column {column.ToString(CultureInfo.InvariantCulture)}", (column, Front));
            w.Approach("pull it: down goes a monster", (column, 6), "FLIP_LEVER");
            w.Wait("the trapdoor drops it", Level17.TrapdoorSeconds + Level17.PrisonerDropSeconds + 0.2);
        }

        w.Read("the human goes free");
        w.Go("east along the hall", (14, 4));
        w.Leave("out by the east door", (16.5f, 4));
    }
}
