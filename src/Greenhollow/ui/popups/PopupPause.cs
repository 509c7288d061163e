using System.Globalization;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>The game stopped: play on, restart the level, or go back to the menu. The clock stays still while it is open.</summary>
public sealed class PopupPause : PopupElement
{
    public ButtonWithClickAnimation? btn_play;
    public ButtonWithClickAnimation? btn_menu;
    public ButtonWithClickAnimation? btn_reset;
    public UILabel? txt_level;

    protected override string? StopsPlayAs => "pause";

    public void Init()
    {
        if (txt_level is not null)
        {
            var id = GameManager.In(World)?.Level?.ID ?? 0;
            txt_level.Text = UiKit.Translate("txt_level", "Level") + " " + id.ToString(CultureInfo.InvariantCulture);
        }

        btn_play?.Init(ExecuteSucceed);
        btn_reset?.Init(ResetLevel);
        btn_menu?.Init(Menu);
    }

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
