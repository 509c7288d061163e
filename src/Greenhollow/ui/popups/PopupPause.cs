using System.Globalization;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The game stopped: play on, restart the level, change the settings, or go back to the menu. The
/// clock stays still while it is open.
/// </summary>
public sealed class PopupPause : PopupElement
{
    public ButtonWithClickAnimation? btn_play;
    public ButtonWithClickAnimation? btn_menu;
    public ButtonWithClickAnimation? btn_reset;
    public ButtonWithClickAnimation? btn_settings;
    public UILabel? txt_level;

    protected override string? StopsPlayAs => "pause";

    public void Init()
    {
        if (txt_level is not null)
        {
            var id = GameManager.In(World)?.Level?.ID ?? 0;
            UiKit.Write(txt_level, UiText.Of("txt_level", "Level"), words => words + " " + id.ToString(CultureInfo.InvariantCulture));
        }

        btn_play?.Init(ExecuteSucceed);
        btn_reset?.Init(ResetLevel);
        btn_menu?.Init(Menu);
        btn_settings?.Init(Settings);
    }

    /// <summary>
    /// Hands over to the settings, which keep the game stopped and come back here when they close,
    /// with the focus on this button again.
    /// </summary>
    public void Settings()
    {
        if (!Interactable)
            return;
        ExecuteDismiss();
        PopupManager.In(World)?.CreatePopup<PopupSettings>(p => p.InitOverPause());
    }

    /// <summary>Opens the pause popup again with the focus on its settings button: where the player left it.</summary>
    public static void ReopenAtSettings() =>
        PopupManager.Instance?.CreatePopup<PopupPause>(pause =>
        {
            pause.Init();
            pause.DefaultFocus = pause.btn_settings?.Button ?? pause.DefaultFocus;
        });

    public void ResetLevel()
    {
        ExecuteSucceed();
        UICanvas.In(World)?.ResetLevel();
    }

    public void Menu()
    {
        ExecuteSucceed();
        UICanvas.In(World)?.Menu();
    }
}
