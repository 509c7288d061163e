using System.Globalization;

namespace Greenhollow;

/// <summary>The level select: the page that holds the level (levels 11 to 20 are on the second), then its button.</summary>
public sealed class LevelSelectRoute(int level) : Route
{
    public override string Name => "the level select";

    public override void Walk(Walkthrough w)
    {
        var caption = "Level " + level.ToString(CultureInfo.InvariantCulture);
        if (level > 10)
        {
            w.Press("on to the second page", s => s.Buttons.FirstOrDefault(b => b.Icon == "arrow_right"));
            w.NextScreen("the second page");
        }

        w.Press(caption, s => s.Buttons.FirstOrDefault(b => b.Label == caption));
        w.NextScreen("into " + caption);
    }
}
