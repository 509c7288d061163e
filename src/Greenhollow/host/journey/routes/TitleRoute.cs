/*
 * Gets a walkthrough past the title screen by pressing the play-icon button once it shows.
 */
namespace Greenhollow;

/// <summary>The title screen: Play.</summary>
public sealed class TitleRoute : Route
{
    public override string Name => "the title screen";

    public override void Walk(Walkthrough w)
    {
        // The button may exist while the screen is still dark, so the fade must also be below
        // 0.05.
        w.WaitFor("the title shows", s => s.Fade < 0.05f && s.Buttons.Any(b => b.Icon == "icon_play"), 10, "the title screen");
        w.Press("Play", s => s.Buttons.FirstOrDefault(b => b.Icon == "icon_play"));
        w.NextScreen("on to the level select");
    }
}
