namespace Greenhollow;

/// <summary>What the title screen and the level-select pages share: the settings and shop buttons.</summary>
public abstract class MenuLevel : Level
{
    [LevelData]
    public ButtonWithClickAnimation? btn_settings;

    [LevelData]
    public ButtonWithClickAnimation? btn_shop;

    public void Settings() => PopupManager.Instance?.CreatePopup<PopupSettings>(p => ((PopupSettings)p).Init());

    public void Shop() => PopupManager.Instance?.CreatePopup<PopupShop>(p => ((PopupShop)p).Init());

    /// <summary>Binds the shared buttons and shows the coin counter at its place.</summary>
    protected void SetUpShared()
    {
        btn_settings?.Init(Settings);
        btn_shop?.Init(Shop);
        UICanvas.Instance?.CoinsPanel?.Show();
    }

    /// <summary>Binds a page of level buttons, writes their captions in one common size and enables those already reached.</summary>
    protected void SetUpLevelButtons(int first, IReadOnlyList<ButtonWithClickAnimation?> buttons, IReadOnlyList<Engine.UI.UILabel?> captions)
    {
        var prefix = LanguageManager.GetTranslation("txt_level") + " ";
        for (var i = 0; i < buttons.Count; i++)
        {
            var id = first + i;
            buttons[i]?.Init(() => GameManager.Instance?.LoadLevel(id));
            if (buttons[i] is { } button)
                button.Interactable = PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(id), false);
            if (i < captions.Count && captions[i] is { } caption)
                caption.Text = prefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // "Level 10" needs a smaller size than "Level 9": the whole page takes the smallest.
        var equaliser = SceneObject.AddComponent(new TextSizeEqualiser { runOnStart = false });
        equaliser.UpdateTexts(captions.OfType<Engine.UI.UILabel>());
    }
}
