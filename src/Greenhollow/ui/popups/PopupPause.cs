using System.Globalization;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>The game stopped: play on, restart the level, change the settings, or go back to the menu.</summary>
public sealed class PopupPause : PopupElement
{
    public ButtonWithClickAnimation? btn_play;
    public ButtonWithClickAnimation? btn_menu;
    public ButtonWithClickAnimation? btn_reset;
    public ButtonWithClickAnimation? btn_settings;
    public UILabel? txt_level;

    private float timeScale = 1f;

    public void Init()
    {
        timeScale = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        if (txt_level is not null)
        {
            var id = GameManager.Instance?.Level?.ID ?? 0;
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
        PopupManager.Instance?.CreatePopup<PopupSettings>(p => ((PopupSettings)p).InitOverPause());
    }

    /// <summary>Opens the pause popup again with the focus on its settings button: where the player left it.</summary>
    public static void ReopenAtSettings() =>
        PopupManager.Instance?.CreatePopup<PopupPause>(p =>
        {
            var pause = (PopupPause)p;
            pause.Init();
            pause.DefaultFocus = pause.btn_settings?.Button ?? pause.DefaultFocus;
        });

    public void ResetLevel()
    {
        ExecuteSucceed();
        UICanvas.Instance?.ResetLevel();
    }

    public void Menu()
    {
        ExecuteSucceed();
        UICanvas.Instance?.Menu();
    }

    public override void ExecuteSucceed() => Close(base.ExecuteSucceed);

    public override void ExecuteDismiss() => Close(base.ExecuteDismiss);

    public override void ExecuteCancel() => Close(base.ExecuteCancel);

    private void Close(Action baseStep)
    {
        if (!Interactable)
            return;
        baseStep();
        World.Time.TimeScale = timeScale;
    }
}
