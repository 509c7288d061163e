using System.Globalization;
using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The screenshot action (F12): writes the picture on screen as a PNG named after the local date
/// and time into the screenshots folder of the data folder, and shows a short "Screenshot saved"
/// toast (drawn after the capture, so it is not in the picture). Two in the same second get a
/// number. Writing the file is the window's job: <see cref="Create"/> takes that as a function.
/// </summary>
public sealed class ScreenshotTaker : Behaviour
{
    public const int CanvasOrder = 9500;
    public const string FolderName = "screenshots";
    public const float ToastSeconds = 2f;

    private Func<string, bool> save = null!;
    private TimeProvider clock = null!;
    private ActionInput actions = null!;
    private SceneObject toast = null!;
    private UILabel toastLabel = null!;
    private float toastAge = float.PositiveInfinity;

    /// <summary>The folder the screenshots go to.</summary>
    public string Folder { get; private set; } = "";

    /// <summary>The last file written, or null.</summary>
    public string? LastPath { get; private set; }

    public bool ToastShown => toast.ActiveSelf;

    public string ToastText => toastLabel.Text;

    /// <param name="save">Writes the screen to the PNG file at the path given; false when it could not.</param>
    public static ScreenshotTaker Create(World world, ActionInput actions, string dataFolder, Func<string, bool> save, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(actions);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(save);
        var canvas = UiKit.CreateCanvas(world, "Screenshots", CanvasOrder);
        var taker = new ScreenshotTaker
        {
            save = save,
            clock = clock ?? TimeProvider.System,
            actions = actions,
            Folder = Path.Combine(Path.GetFullPath(dataFolder), FolderName),
        };
        var rect = UiKit.Rect(canvas.SceneObject, "Toast", UiKit.TopCentre, new Vector2(0f, -24f), new Vector2(420f, 64f), UiKit.TopCentre);
        taker.toast = rect.SceneObject;
        UiKit.PanelImage(taker.toast, world.GetService<SpriteLibrary>(), 0.95f);
        taker.toastLabel = UiKit.Caption(taker.toast, "", UiKit.SmallTextSize);
        taker.toast.SetActive(false);
        return canvas.SceneObject.AddComponent(taker);
    }

    /// <summary>Takes a screenshot now; the path written, or null when it failed.</summary>
    public string? Take()
    {
        string path;
        try
        {
            Directory.CreateDirectory(Folder);
            path = FreePath(clock.GetLocalNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error("Screenshot", $"Cannot use {Folder}: {e.Message}");
            ShowToast(UiKit.Translate("txt_screenshot_failed", "Screenshot failed"));
            return null;
        }

        if (!save(path))
        {
            ShowToast(UiKit.Translate("txt_screenshot_failed", "Screenshot failed"));
            return null;
        }

        LastPath = path;
        ShowToast(UiKit.Translate("txt_screenshot_saved", "Screenshot saved"));
        return path;
    }

    protected override void Update()
    {
        if (actions.WasPressed(InputAction.Screenshot))
            Take();
        toastAge += World.Time.UnscaledDeltaTime;
        toast.SetActive(toastAge < ToastSeconds);
    }

    private string FreePath(DateTimeOffset now)
    {
        var stem = "greenhollow-" + now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        var path = Path.Combine(Folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(Folder, $"{stem}-{n}.png");
        return path;
    }

    private void ShowToast(string text)
    {
        toastLabel.Text = text;
        toastAge = 0f;
        toast.SetActive(true);
    }
}
