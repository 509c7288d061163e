/*
 * Counts down a pause on a canvas that it builds in code. RewardedBreakVideo calls Open with its
 * own Finish as the callback; Open puts the object together, gives the new screen its bar, label,
 * length and callback, and only then activates it. OnEnable marks the start and stops play, and
 * Update redraws from the elapsed real time until the length is reached. It then destroys the
 * object, lets go of the stop and runs the callback.
 */
using System.Globalization;
using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The rewarded break on screen: a friendly line, the seconds left and a filling bar over
/// everything, counted on real time; it holds the game clock still while it is up. It cannot be
/// skipped; it closes itself when the time is up and reports that the break was taken.
/// </summary>
public sealed class RewardedBreakScreen : Behaviour
{
    public const int SortOrder = 40;

    public UIImage? img_progress;
    public UILabel? txt_seconds;

    private float seconds = RewardedBreakService.DefaultSeconds;
    private double startTime;
    private Action? onDone;
    private bool done;
    private Hold? clockStop;

    /// <summary>
    /// Share of the break gone by, from 0 to 1: two seconds into a five-second break gives 0.4. The
    /// length divides here, so it must be above zero; RewardedBreakService refuses any other.
    /// </summary>
    public float Progress => Math.Clamp((float)((World.Time.RealTime - startTime) / seconds), 0f, 1f);

    public static SceneObject Open(World world, SpriteLibrary? library, float seconds, Action onDone)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("RewardedBreak");
        // Kept inactive while it is built, so that OnEnable does not start the count before the
        // bar, label and length are assigned below.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.Navigable = true;
        root.AddComponent<UIRect>();
        var backdrop = UiKit.Fill(root, "Backdrop").SceneObject.AddComponent<UIImage>();
        backdrop.Color = new Color(0.07f, 0.12f, 0.1f, 0.94f);

        var panelSize = new Vector2(760f, 420f);
        SceneObject panel;
        if (library is not null)
        {
            panel = UiKit.Panel(root, "Panel", library, UiKit.Centre, Vector2.Zero, panelSize).SceneObject;
        }
        else
        {
            panel = UiKit.Rect(root, "Panel", UiKit.Centre, Vector2.Zero, panelSize).SceneObject;
            panel.AddComponent<UIImage>().Color = UiKit.Light;
        }

        UiKit.Label(panel, "Title", UiKit.Translate("txt_break_title", "Rewarded break"), UiKit.TopCentre, new Vector2(0f, -32f),
            new Vector2(680f, 56f), UiKit.TextSize, pivot: UiKit.TopCentre);
        UiKit.Label(panel, "Line", UiKit.Translate("txt_break_text", "Stretch, breathe, look out of the window. You will be back on your feet in a moment."),
            UiKit.TopCentre, new Vector2(0f, -110f), new Vector2(660f, 120f), UiKit.SmallTextSize, pivot: UiKit.TopCentre);
        var secondsLabel = UiKit.Label(panel, "Seconds", "", UiKit.BottomCentre, new Vector2(0f, 110f), new Vector2(400f, 48f), UiKit.TextSize,
            pivot: UiKit.BottomCentre);

        var frame = UiKit.Rect(panel, "Bar", UiKit.BottomCentre, new Vector2(0f, 48f), new Vector2(576f, 48f), UiKit.BottomCentre).SceneObject;
        var frameImage = frame.AddComponent<UIImage>();
        var fill = UiKit.Rect(frame, "Fill", UiKit.Centre, Vector2.Zero, new Vector2(552f, 32f)).SceneObject.AddComponent<UIImage>();
        if (library is not null)
        {
            frameImage.Sprite = library.Get("ui/boss_bar_frame");
            // A flat fill in grass green: the boss bar's own fill is the colour of danger.
            fill.Color = new Color(0.42f, 0.78f, 0.34f);
        }
        else
        {
            frameImage.Color = UiKit.Ink;
            fill.Color = new Color(0.4f, 0.75f, 0.35f);
        }

        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var screen = root.AddComponent<RewardedBreakScreen>();
        screen.img_progress = fill;
        screen.txt_seconds = secondsLabel;
        screen.seconds = seconds;
        screen.onDone = onDone;
        root.SetActive(true);
        return root;
    }

    protected override void OnEnable()
    {
        startTime = World.Time.RealTime;
        // Takes a hold only when none is kept. OnDisable gives it back, so a screen switched off
        // early does not leave play stopped.
        clockStop ??= PlayStops.Of(World).Stop(PlayStops.RewardedBreak);
        Show();
    }

    protected override void OnDisable() => Hold.Release(ref clockStop);

    protected override void Update()
    {
        if (done)
            return;
        Show();
        if (World.Time.RealTime - startTime < seconds)
            return;
        // Set before the callback, so that a further Update cannot report the same break twice.
        done = true;
        SceneObject.Destroy();
        // Released ahead of the callback, so that whatever the reward sets going does not begin
        // under this screen's hold.
        Hold.Release(ref clockStop);
        onDone?.Invoke();
    }

    private void Show()
    {
        if (img_progress is not null)
            img_progress.FillAmount = Progress;
        if (txt_seconds is not null)
        {
            // Rounded up, so 3.8 seconds left reads 4 and 0 appears only once the time is up. A
            // late frame can make this negative, which the next line raises to 0.
            var left = (int)Math.Ceiling(seconds - (World.Time.RealTime - startTime));
            txt_seconds.Text = Math.Max(left, 0).ToString(CultureInfo.InvariantCulture);
        }
    }
}
