namespace Greenhollow;

/// <summary>Level 0, the prologue: the stranger's three lines in the dark, then the road east at dawn to the title screen.</summary>
public sealed class PrologueRoute : Route
{
    public override string Name => "the prologue";

    public override int? Level => 0;

    public override void Walk(Walkthrough w)
    {
        w.Read("the stranger speaks in the dark", 10);
        w.WaitFor("dawn lifts the dark", s => s.Fade < 0.05f && s.Player is not null, 8, "the glade at dawn");
        w.Go("east along the road, past the well", (9, 4), (13, 3.5f));
        w.Leave("on to the road's end", (16.5f, 3.5f));
    }
}
