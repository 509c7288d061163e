using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Storage;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// Tells the player, on screen and in their language, what the save and the preferences posted: a
/// write that failed (nothing is lost yet, the game keeps trying), a damaged file set aside (and
/// where the kept copy is), saving that works again. One notice at a time, in a panel like the
/// dialog's at the top of the screen, above the fade so it shows during loads too; each stays for a
/// few seconds of real time, since the game may be stopped meanwhile. It never takes a click.
/// </summary>
public sealed class StorageNoticeView : Behaviour
{
    public const int CanvasOrder = GameStartup.FadeCanvasOrder + 100;

    /// <summary>Long enough to read a path; the log keeps it too.</summary>
    public const float ProblemSeconds = 12f;

    public const float GoodNewsSeconds = 4f;

    // Narrow enough to leave the inventory and pause buttons of the top right in view.
    private const float Width = 740f;
    private const float Margin = 32f;
    private const float BodyTop = 60f;

    private static readonly Color TitleInk = new(0.55f, 0.27f, 0.12f);
    private static readonly Color WarningInk = new(0.62f, 0.16f, 0.12f);

    private StorageNotices notices = null!;
    private string savePath = "";
    private string home = "";
    private SceneObject panel = null!;
    private UILabel title = null!;
    private UILabel body = null!;
    private readonly TextLayout measure = new();
    private float shownFor;
    private float showFor;

    /// <summary>The notice on screen, or null.</summary>
    public StorageNotice? Shown { get; private set; }

    public string TitleText => title.Text;

    public string BodyText => body.Text;

    /// <param name="savePath">The save file, told apart from the preferences in the titles.</param>
    /// <param name="home">A folder shortened to "~" in the paths shown (the user's home); none when null.</param>
    public static StorageNoticeView Create(World world, StorageNotices notices, string savePath, string? home = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(notices);
        ArgumentException.ThrowIfNullOrEmpty(savePath);
        var root = world.CreateObject("StorageNotices");
        root.AddComponent(new Canvas { SortOrder = CanvasOrder }).Rect.Stretch();
        var view = new StorageNoticeView
        {
            notices = notices,
            savePath = Path.GetFullPath(savePath),
            home = string.IsNullOrEmpty(home) ? "" : Path.TrimEndingDirectorySeparator(Path.GetFullPath(home)),
        };

        var sprites = world.RequireService<SpriteLibrary>();
        var image = UiKit.Panel(root, "Notice", sprites, UiKit.TopCentre, new Vector2(0f, -20f), new Vector2(Width, 172f), UiKit.TopCentre);
        image.RaycastTarget = false;
        view.panel = image.SceneObject;
        view.title = UiKit.Label(view.panel, "Title", "", UiKit.TopLeft, new Vector2(Margin, -20f), new Vector2(Width - (2f * Margin), 36f), UiKit.SmallTextSize,
            TextAlignment.Left, color: TitleInk);
        view.body = UiKit.Label(view.panel, "Body", "", UiKit.TopLeft, new Vector2(Margin, -BodyTop), new Vector2(Width - (2f * Margin), 92f), UiKit.SmallTextSize,
            TextAlignment.Left, new Vector2(0f, 1f));
        view.body.VerticalAlignment = TextVerticalAlignment.Top;
        view.panel.SetActive(false);
        return root.AddComponent(view);
    }

    protected override void Update()
    {
        if (Shown is not null)
        {
            shownFor += World.Time.UnscaledDeltaTime;
            if (shownFor < showFor)
                return;
            Shown = null;
            panel.SetActive(false);
        }

        if (notices.TryTake(out var next))
            Show(next);
    }

    private void Show(StorageNotice notice)
    {
        var save = string.Equals(notice.FilePath, savePath, StringComparison.Ordinal);
        (string TitleKey, string Title, string BodyKey, string Body, string? Path) text = notice.Kind switch
        {
            StorageNoticeKind.WriteFailed => save
                ? ("txt_notice_save_not_written", "Your progress could not be saved", "txt_notice_not_written", NotWritten, notice.FilePath)
                : ("txt_notice_settings_not_written", "Your settings could not be saved", "txt_notice_not_written", NotWritten, notice.FilePath),
            StorageNoticeKind.WriteRecovered => save
                ? ("txt_notice_save_written", "Your progress is saved again", "txt_notice_written", Written, null)
                : ("txt_notice_settings_written", "Your settings are saved again", "txt_notice_written", Written, (string?)null),
            _ when notice.UsedOlderCopy => (
                save ? "txt_notice_save_damaged" : "txt_notice_settings_damaged",
                save ? "Your save was damaged" : "Your settings file was damaged",
                "txt_notice_damaged_older_copy", DamagedOlderCopy, notice.KeptCopy ?? notice.FilePath),
            _ => (
                save ? "txt_notice_save_damaged" : "txt_notice_settings_damaged",
                save ? "Your save was damaged" : "Your settings file was damaged",
                save ? "txt_notice_save_no_copy" : "txt_notice_settings_no_copy",
                save ? SaveNoCopy : SettingsNoCopy, notice.KeptCopy ?? notice.FilePath),
        };

        title.Text = UiKit.Translate(text.TitleKey, text.Title);
        title.Color = notice.Kind == StorageNoticeKind.WriteRecovered ? TitleInk : WarningInk;
        // The path goes on a line of its own, as it is: never translated.
        var sentence = UiKit.Translate(text.BodyKey, text.Body);
        body.Text = text.Path is null ? sentence : $"{sentence}\n{Shorten(text.Path)}";
        FitToText();
        Shown = notice;
        shownFor = 0f;
        showFor = notice.Kind == StorageNoticeKind.WriteRecovered ? GoodNewsSeconds : ProblemSeconds;
        panel.SetActive(true);
    }

    /// <summary>Grows or shrinks the panel to the lines the body takes, wrapped as the label will wrap them.</summary>
    private void FitToText()
    {
        if (body.EffectiveFont is not { } font)
            return;
        var width = Width - (2f * Margin);
        // In canvas units: the label's size over the font's own pixel height, as whole pixels.
        measure.Build(font, body.Text, MathF.Max(1f, MathF.Floor(UiKit.SmallTextSize / font.LineHeight)), width, width, 0f);
        var height = MathF.Ceiling(measure.Height);
        body.Rect.SizeDelta = new Vector2(width, height);
        panel.GetComponent<UIRect>()!.SizeDelta = new Vector2(Width, BodyTop + height + 28f);
    }

    private string Shorten(string path) =>
        home.Length > 0 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;

    // The English texts, for a game whose language file did not load.
    private const string NotWritten = "Nothing is lost yet: the game keeps everything and tries again.\nCheck that the disk has room and can be written to:";
    private const string Written = "Nothing was lost.";
    private const string DamagedOlderCopy = "The game went on from its last good copy.\nThe damaged file is kept as:";
    private const string SaveNoCopy = "No good copy was left, so the game starts afresh.\nThe damaged file is kept as:";
    private const string SettingsNoCopy = "No good copy was left, so the game uses its defaults.\nThe damaged file is kept as:";
}
