namespace Greenhollow;

/// <summary>The title screen: Play.</summary>
public sealed class TitleRoute : Route
{
    public override string Name => "the title screen";

    public override void Walk(Walkthrough w)
    {
        w.Press("Play", s => s.Buttons.FirstOrDefault(b => b.Icon == "icon_play"));
        w.NextScreen("on to the level select");
    }
}
