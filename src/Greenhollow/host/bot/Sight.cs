using System.Drawing;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Greenhollow;

/// <summary>
/// One frame as the player saw it: the pictures of the world in tiles (y up from the screen's
/// bottom-left), and the interface in screen pixels: the HUD's pieces, the dialog line, the popup.
/// </summary>
public sealed partial class Sight
{
    private const string ActionButton = "ui/action_";

    private readonly int dimmedAt;
    private SeenDialog? dialog;
    private SeenPopup? popup;
    private bool dialogRead;
    private bool popupRead;
    private IReadOnlyList<SeenButton>? buttons;

    internal Sight(double seconds, IReadOnlyList<SeenThing> things, IReadOnlyList<SeenText> texts, IReadOnlyList<SeenPanel> panels,
        RectangleF? focus, float fade, int dimmedAt, Vector2 size, float pixelsPerTile)
    {
        Seconds = seconds;
        Things = things;
        Texts = texts;
        Panels = panels;
        Focus = focus;
        Fade = fade;
        this.dimmedAt = dimmedAt;
        Size = size;
        PixelsPerTile = pixelsPerTile;
        foreach (var t in things)
        {
            if (t.Kind == SeenKind.Player)
            {
                Player = t;
                break;
            }
        }
    }

    /// <summary>When it was seen, on the bot's clock.</summary>
    public double Seconds { get; }

    public IReadOnlyList<SeenThing> Things { get; }

    public IReadOnlyList<SeenText> Texts { get; }

    public IReadOnlyList<SeenPanel> Panels { get; }

    /// <summary>The outline around what has the keyboard's focus, in screen pixels.</summary>
    public RectangleF? Focus { get; }

    /// <summary>How dark the darkest cover over the whole screen is (a fade, a dim), 0 to 1.</summary>
    public float Fade { get; }

    /// <summary>A popup's dim covers the world.</summary>
    public bool Dimmed => dimmedAt >= 0;

    /// <summary>The screen's size in tiles.</summary>
    public Vector2 Size { get; }

    public float PixelsPerTile { get; }

    public SeenThing? Player { get; }

    /// <summary>The player's character shows its death.</summary>
    public bool PlayerDying => Player is { Pose: "die" };

    public IEnumerable<SeenThing> Of(SeenKind kind) => Things.Where(t => t.Kind == kind);

    public IEnumerable<SeenThing> Foes => Of(SeenKind.Foe);

    public IEnumerable<SeenThing> Projectiles => Of(SeenKind.Projectile);

    /// <summary>The icon on the action button (an interaction's name such as <c>KILL</c>), or null when it shows none.</summary>
    public string? ActionIcon => PanelInside(ActionButton, "icons/") is { } icon ? icon.Id["icons/".Length..] : null;

    /// <summary>Whether the action button is lit: something is offered.</summary>
    public bool ActionLit => Panels.Any(p => p.Id.StartsWith(ActionButton, StringComparison.Ordinal) && p.Id != ActionButton + "disabled");

    /// <summary>The item shown in the HUD's hand slot, by its picture's name, or null.</summary>
    public string? ItemInHand => PanelInside("ui/slot", "items/") is { } item ? item.Id["items/".Length..] : null;

    /// <summary>The watering can's gauge at the top left, read off its counter ("3/5": what is left, and what the can holds), or null when it does not show.</summary>
    public (int Left, int Holds)? WaterGauge
    {
        get
        {
            foreach (var t in Texts)
            {
                if (t.Bounds.Right > Size.X * PixelsPerTile * 0.4f || t.Bounds.Bottom > Size.Y * PixelsPerTile * 0.25f)
                    continue;
                var slash = t.Text.IndexOf('/', StringComparison.Ordinal);
                if (slash > 0 && int.TryParse(t.Text.AsSpan(0, slash), NumberStyles.None, CultureInfo.InvariantCulture, out var left)
                    && int.TryParse(t.Text.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var holds))
                    return (left, holds);
            }

            return null;
        }
    }

    /// <summary>The share of the boss bar still filled, 0 to 1, or null when no boss bar shows.</summary>
    public float? BossHealth
    {
        get
        {
            var frame = Panels.FirstOrDefault(p => p.Id == "ui/boss_bar_frame");
            if (frame.Id is null || frame.Bounds.Width < 8f || frame.Bounds.Height < 2f)
                return null;
            var fill = Panels.FirstOrDefault(p => p.Id == "ui/boss_bar_fill" && frame.Contains(p.Bounds));
            // The fill sits 2 of the frame's 96 pixels inside each end.
            var full = frame.Bounds.Width * (92f / 96f);
            return fill.Id is null ? 0f : Math.Clamp(fill.Bounds.Width / full, 0f, 1f);
        }
    }

    /// <summary>The dialog line on screen, or null: the wide panel along the bottom with the speaker and the line.</summary>
    public SeenDialog? Dialog
    {
        get
        {
            if (!dialogRead)
            {
                dialogRead = true;
                dialog = ReadDialog();
            }

            return dialog;
        }
    }

    /// <summary>The popup over the dim, or null.</summary>
    public SeenPopup? Popup
    {
        get
        {
            if (!popupRead)
            {
                popupRead = true;
                popup = ReadPopup();
            }

            return popup;
        }
    }

    /// <summary>
    /// Every button on screen, a popup's as well as a menu's, in the order drawn: its label, its
    /// icon, whether it is lit (a greyed one cannot be pressed) and whether it has the focus (the
    /// outline round it, or the highlight a menu's buttons wear while they have it).
    /// </summary>
    public IReadOnlyList<SeenButton> Buttons => buttons ??= [.. Panels.Where(IsButton).Select(b => ReadButton(b, Panels))];

    /// <summary>Every line of text inside a screen rectangle, top to bottom.</summary>
    public IEnumerable<SeenText> TextsIn(RectangleF area) =>
        Texts.Where(t => Inside(area, t.Bounds)).OrderBy(t => t.Bounds.Top).ThenBy(t => t.Bounds.Left);

    /// <summary>Everything on screen read as text, for reports.</summary>
    public override string ToString()
    {
        var foes = string.Join(", ", Foes.Select(f => $"{f.Family}:{f.Pose} ({f.Anchor.X:0.0}, {f.Anchor.Y:0.0})"));
        return $"at {Seconds:0.00} s: player {(Player is { } p ? $"{p.Pose} ({p.Anchor.X:0.0}, {p.Anchor.Y:0.0})" : "not seen")}; foes [{foes}]";
    }

    /// <summary>
    /// What a player would say is on screen, for a report: the character and the foes, the line,
    /// the popup and its buttons, the other buttons, the item in hand and the offer on the action button.
    /// </summary>
    public string Describe()
    {
        var parts = new List<string> { ToString() };
        if (Fade > 0.05f)
            parts.Add($"covered {Fade:0.00}");
        if (Dialog is { } d)
            parts.Add($"line \"{(d.Speaker.Length > 0 ? d.Speaker + ": " : "")}{d.Line}\"{(d.Button is null ? " (not yet written out)" : "")}");
        if (Popup is { } p)
            parts.Add($"popup \"{string.Join(" / ", p.Lines)}\" buttons [{string.Join(", ", p.Buttons.Select(Named))}]");
        else if (Buttons.Count > 0)
            parts.Add($"buttons [{string.Join(", ", Buttons.Select(Named))}]");
        if (ItemInHand is { } item)
            parts.Add("in hand " + item);
        if (ActionIcon is { } icon)
            parts.Add("offer " + icon);
        var people = Of(SeenKind.Character).Select(c => $"{c.Family} ({c.Anchor.X:0.0}, {c.Anchor.Y:0.0})").ToList();
        if (people.Count > 0)
            parts.Add("people [" + string.Join(", ", people) + "]");
        return string.Join("; ", parts);

        static string Named(SeenButton b) =>
            (b.Label.Length > 0 ? b.Label : b.Icon ?? "?") + (b.Focused ? " (focused)" : "") + (b.Lit ? "" : " (greyed)");
    }

    private static bool Inside(RectangleF outer, RectangleF inner)
    {
        var x = inner.X + (inner.Width / 2f);
        var y = inner.Y + (inner.Height / 2f);
        return x >= outer.Left && x <= outer.Right && y >= outer.Top && y <= outer.Bottom;
    }

    private SeenPanel? PanelInside(string outerPrefix, string innerPrefix)
    {
        for (var i = 0; i < Panels.Count; i++)
        {
            if (!Panels[i].Id.StartsWith(outerPrefix, StringComparison.Ordinal))
                continue;
            for (var j = i + 1; j < Panels.Count; j++)
            {
                if (Panels[j].Id.StartsWith(innerPrefix, StringComparison.Ordinal) && Panels[i].Contains(Panels[j].Bounds) && Panels[j].Alpha > 0.05f)
                    return Panels[j];
            }
        }

        return null;
    }

    // The dialog box lies along the bottom of the screen, below its middle.
    private bool IsDialogBox(SeenPanel p)
    {
        var height = Size.Y * PixelsPerTile;
        return p.Id == "ui/panel" && p.Bounds.Width >= Size.X * PixelsPerTile * 0.4f && p.Bounds.Bottom >= height * 0.75f && p.Bounds.Top >= height * 0.5f;
    }

    private static bool IsButton(SeenPanel p) => p.Id.StartsWith("ui/button_", StringComparison.Ordinal);

    private SeenButton ReadButton(SeenPanel b, IEnumerable<SeenPanel> around)
    {
        var label = string.Join(" ", TextsIn(b.Bounds).Select(t => t.Text));
        var icon = around.FirstOrDefault(x => (x.Id.StartsWith("ui/icon_", StringComparison.Ordinal) || x.Id.StartsWith("ui/arrow_", StringComparison.Ordinal))
            && b.Contains(x.Bounds)).Id;
        var outlined = Focus is { } f && Inside(RectangleF.Inflate(f, 2f, 2f), b.Bounds) && f.Width <= b.Bounds.Width + 8f;
        return new SeenButton(b.Bounds, label, icon?["ui/".Length..], outlined || b.Id == "ui/button_hover", b.Id != "ui/button_disabled");
    }

    private SeenDialog? ReadDialog()
    {
        // Behind a popup's dim or over the dark of a scene told in the dark, the box is the same.
        for (var i = 0; i < Panels.Count; i++)
        {
            var p = Panels[i];
            if (!IsDialogBox(p))
                continue;
            // A box fading in or out is no line to read.
            if (p.Alpha < 0.99f)
                return null;
            var buttons = Panels.Skip(i + 1).Where(b => b.Id.StartsWith("ui/button_", StringComparison.Ordinal) && p.Contains(b.Bounds)).ToList();
            var lines = TextsIn(p.Bounds).Where(t => !buttons.Any(b => b.Contains(t.Bounds))).ToList();
            if (lines.Count == 0)
                continue;
            // A greyed button means the line is still being written out.
            var button = buttons.Count == 0 || buttons[0].Id == "ui/button_disabled" ? null : string.Join(" ", TextsIn(buttons[0].Bounds).Select(t => t.Text));
            var (speaker, page, pages, words) = ReadHeader(lines);
            return new SeenDialog(speaker, string.Join(" ", words.Select(t => t.Text)), button, page, pages);
        }

        return null;
    }

    // The top row of a line's box is its header when it is drawn in its own colour or holds a page
    // count standing apart: the speaker's name on the left, "2/3" on the right while the line runs
    // over several pages. Either may be missing.
    private static (string Speaker, int Page, int Pages, IEnumerable<SeenText> Words) ReadHeader(List<SeenText> lines)
    {
        var top = lines[0].Bounds.Top;
        var row = lines.TakeWhile(t => MathF.Abs(t.Bounds.Top - top) <= 2f).OrderBy(t => t.Bounds.Left).ToList();
        var count = row.Select(t => PageCount().Match(t.Text)).FirstOrDefault(m => m.Success);
        var ownColour = row.Count < lines.Count && row.All(t => t.Tint != lines[row.Count].Tint);
        if (!ownColour && count is null)
            return ("", 1, 1, lines);
        var speaker = string.Join(" ", row.Where(t => count is null || t.Text != count.Value).Select(t => t.Text));
        var words = lines.Skip(row.Count);
        if (count is null)
            return (speaker, 1, 1, words);
        return (speaker, int.Parse(count.Groups["page"].Value, CultureInfo.InvariantCulture), int.Parse(count.Groups["pages"].Value, CultureInfo.InvariantCulture), words);
    }

    [GeneratedRegex(@"^(?<page>\d+)/(?<pages>\d+)$", RegexOptions.CultureInvariant)]
    private static partial Regex PageCount();

    private SeenPopup? ReadPopup()
    {
        if (!Dimmed)
            return null;
        for (var i = dimmedAt; i < Panels.Count; i++)
        {
            var p = Panels[i];
            if (p.Id != "ui/panel" || IsDialogBox(p))
                continue;
            var inside = Panels.Skip(i + 1).Where(b => p.Contains(b.Bounds)).ToList();
            var buttons = inside.Where(IsButton).Select(b => ReadButton(b, inside)).ToList();

            var lines = TextsIn(p.Bounds).Where(t => !buttons.Any(b => Inside(b.Bounds, t.Bounds))).Select(t => t.Text).ToList();
            var pictures = inside.Where(x => !x.Id.StartsWith("ui/button_", StringComparison.Ordinal)).ToList();
            return new SeenPopup(p.Bounds, lines, buttons, pictures);
        }

        return null;
    }
}
