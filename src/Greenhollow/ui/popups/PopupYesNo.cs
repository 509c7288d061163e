/*
 * Turns two buttons into one bool answer, with either choice closing through ExecuteSucceed.
 */
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>A yes or no question; a cancel answers neither.</summary>
public sealed class PopupYesNo : PopupElement
{
    public ButtonWithClickAnimation? btn_yes;
    public ButtonWithClickAnimation? btn_no;
    public UILabel? txt_title;

    public void Init(Action<bool>? callbackYes)
    {
        btn_yes?.Init(() =>
        {
            // The callback runs before ExecuteSucceed, so the answer is delivered before the popup
            // reports its success.
            callbackYes?.Invoke(true);
            ExecuteSucceed();
        });
        btn_no?.Init(() =>
        {
            callbackYes?.Invoke(false);
            ExecuteSucceed();
        });
    }
}
