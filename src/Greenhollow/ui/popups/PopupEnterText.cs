/*
 * Asks for one line of text. Init wires both the OK button and the field's submit event to Ok,
 * which passes the text to the callback and then closes the popup through ExecuteSucceed.
 */
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>Type a name or a word under a title; OK hands it over as typed, a cancel hands over nothing.</summary>
public sealed class PopupEnterText : PopupElement
{
    public UILabel? txt_title;
    public UIInputField? if_text;
    public ButtonWithClickAnimation? btn_ok;

    private Action<string>? callback;

    public void Init(string title, Action<string>? callback)
    {
        this.callback = callback;
        if (txt_title is not null)
            txt_title.Text = title ?? "";
        btn_ok?.Init(Ok);
        if (if_text is not null)
        {
            // Removing the handler before adding it keeps a single subscription when Init runs
            // again, so one submit calls Ok once.
            if_text.Submitted -= OnSubmitted;
            if_text.Submitted += OnSubmitted;
        }
    }

    public void Ok()
    {
        if (!Interactable)
            return;
        callback?.Invoke(if_text?.Text ?? "");
        ExecuteSucceed();
    }

    protected override void Start()
    {
        if (if_text is not null && World.GetService<UISystem>() is { } ui)
            ui.Focus.Select(if_text, showFocus: false);
    }

    private void OnSubmitted(string text) => Ok();
}
