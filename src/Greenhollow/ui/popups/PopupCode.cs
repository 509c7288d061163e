/*
 * Collects a typed code: the OK button and the field's submit both reach Ok, which closes the
 * popup, then passes the text to Init's callback.
 */
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>Enter a code: OK hands over the text exactly as typed; "not yet" and a cancel hand over nothing.</summary>
public sealed class PopupCode : PopupElement
{
    public UIInputField? if_code;
    public ButtonWithClickAnimation? btn_notYet;
    public ButtonWithClickAnimation? btn_ok;

    private Action<string>? callback;

    public void Init(Action<string>? callback)
    {
        this.callback = callback;
        btn_notYet?.Init(ExecuteDismiss);
        btn_ok?.Init(Ok);
        if (if_code is not null)
        {
            // Removing first keeps a single subscription when Init runs again.
            if_code.Submitted -= OnSubmitted;
            if_code.Submitted += OnSubmitted;
        }
    }

    public void Ok()
    {
        // ExecuteSucceed does nothing on a closed popup but returns normally, so without this
        // check the callback would run again.
        if (!Interactable)
            return;
        ExecuteSucceed();
        callback?.Invoke(if_code?.Text ?? "");
    }

    protected override void Start() => FocusField(if_code);

    internal void FocusField(UIInputField? field)
    {
        // Without a field or a UISystem, focus stays put.
        if (field is not null && World.GetService<UISystem>() is { } ui)
            ui.Focus.Select(field, showFocus: false);
    }

    private void OnSubmitted(string text) => Ok();
}
