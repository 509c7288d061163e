using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>What the title screen and the level-select pages share: the settings and shop buttons.</summary>
public abstract class MenuLevel : Level
{
    [LevelData]
    public ButtonWithClickAnimation? btn_settings;

    [LevelData]
    public ButtonWithClickAnimation? btn_shop;

    /// <summary>Where the focus goes whenever the page has none: at the start, and after a popup closes.</summary>
    private UIButton? focusHome;

    private TextSizeEqualiser? captionSizes;
    private List<UILabel> pageCaptions = [];

    public void Settings() => PopupManager.Instance?.CreatePopup<PopupSettings>(p => p.Init());

    public void Shop() => PopupManager.Instance?.CreatePopup<PopupShop>(p => p.Init());

    /// <summary>Binds the shared buttons and shows the coin counter at its place.</summary>
    protected void SetUpShared()
    {
        btn_settings?.Init(Settings);
        btn_shop?.Init(Shop);
        UICanvas.Instance?.CoinsPanel?.Show();
    }

    /// <summary>
    /// Makes <paramref name="button"/> the page's home for the keyboard and gamepad focus: it holds
    /// the focus from the start, and gets it back whenever a popup closes, so Enter or the gamepad's
    /// A press it straight away and the arrows start from it.
    /// </summary>
    protected void FocusFirst(ButtonWithClickAnimation? button)
    {
        if (button?.Button is not { } target)
            return;
        focusHome = target;
        if (button.GetComponent<Canvas>() is { } canvas)
            canvas.DefaultSelection = target;
    }

    /// <summary>
    /// Binds a page of level buttons, writes their captions in one common size and enables those
    /// already reached; returns the button of the furthest level reached on the page, if any.
    /// </summary>
    protected ButtonWithClickAnimation? SetUpLevelButtons(int first, IReadOnlyList<ButtonWithClickAnimation?> buttons, IReadOnlyList<UILabel?> captions)
    {
        ButtonWithClickAnimation? furthest = null;
        for (var i = 0; i < buttons.Count; i++)
        {
            var id = first + i;
            buttons[i]?.Init(() => GameManager.Instance?.LoadLevel(id));
            if (buttons[i] is { } button)
            {
                var reached = PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(id), false);
                button.Interactable = reached;
                if (reached)
                    furthest = button;
            }

            if (i < captions.Count && captions[i] is { } caption)
                UiKit.Write(caption, UiText.Of("txt_level", "Level"), words => words + " " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        // "Level 10" needs a smaller size than "Level 9": the whole page takes the smallest, again
        // whenever the language changes the words.
        captionSizes = SceneObject.AddComponent(new TextSizeEqualiser { runOnStart = false });
        pageCaptions = [.. captions.OfType<UILabel>()];
        captionSizes.UpdateTexts(pageCaptions);
        return furthest;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LanguageManager.LanguageChanged += ResizeCaptions;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        LanguageManager.LanguageChanged -= ResizeCaptions;
    }

    private void ResizeCaptions() => captionSizes?.UpdateTexts(pageCaptions);

    protected override void Update()
    {
        // A new page has no focus yet, and a closed popup takes the focus with it: give it to the
        // page's home, so Enter works at once.
        if (focusHome is { Exists: true, Interactable: true } home && PopupManager.Instance?.CurrentPopup is null
            && World.GetService<UISystem>()?.Focus is { Selected: null } focus)
            focus.Select(home);
    }
}
