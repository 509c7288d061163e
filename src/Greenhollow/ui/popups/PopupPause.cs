using System.Globalization;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>The game stopped: play on, restart the level, or go back to the menu.</summary>
public sealed class PopupPause : PopupElement
{
    public ButtonWithClickAnimation? btn_play;
    public ButtonWithClickAnimation? btn_menu;
    public ButtonWithClickAnimation? btn_reset;
    public UILabel? txt_level;

    private float timeScale = 1f;

    public void Init()
    {
        timeScale = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        if (txt_level is not null)
        {
            var id = GameManager.Instance?.Level?.ID ?? 0;
            txt_level.Text = UiKit.Translate("txt_level", "Level") + " " + id.ToString(CultureInfo.InvariantCulture);
        }

        btn_play?.Init(ExecuteSucceed);
        btn_reset?.Init(ResetLevel);
        btn_menu?.Init(Menu);
    }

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
