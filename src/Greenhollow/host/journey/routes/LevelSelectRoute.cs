using System.Globalization;

namespace Greenhollow;

/// <summary>The level select: the page that holds the level (levels 11 to 20 are on the second), then its button.</summary>
public sealed class LevelSelectRoute(int level) : Route
{
    public const string Caption = "Level ";

    public override string Name => "the level select";

    public override void Walk(Walkthrough w)
    {
        var caption = Caption + level.ToString(CultureInfo.InvariantCulture);
        if (level > 10)
        {
            w.Press("on to the second page", s => s.Buttons.FirstOrDefault(b => b.Icon == "arrow_right"));
            w.NextScreen("the second page");
        }

        w.Press(caption, s => s.Buttons.FirstOrDefault(b => b.Label == caption));
        w.NextScreen("into " + caption);
    }

    /// <summary>
    /// Takes the level the level select offers, as a player coming back does: the button that has
    /// the focus when the page opens (the furthest level reached), turning to the next page when the
    /// focus waits on its arrow. Returns the level's number.
    /// </summary>
    public static int TakeOffered(Walkthrough w)
    {
        ArgumentNullException.ThrowIfNull(w);
        for (var page = 1; page <= 2; page++)
        {
            w.WaitFor("the page's focus", s => s.Buttons.Any(b => b.Focused), 3, "a focused button");
            var focused = w.Bot.Seen!.Buttons.First(b => b.Focused);
            if (focused.Label.StartsWith(Caption, StringComparison.Ordinal)
                && int.TryParse(focused.Label.AsSpan(Caption.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var offered))
            {
                w.Press(focused.Label, s => s.Buttons.FirstOrDefault(b => b.Label == focused.Label));
                w.NextScreen("into " + focused.Label);
                return offered;
            }

            if (focused.Icon != "arrow_right")
                break;
            w.Press("on to the next page", s => s.Buttons.FirstOrDefault(b => b.Icon == "arrow_right"));
            w.NextScreen("the next page");
        }

        throw w.Stuck("the level select offers no level");
    }
}
