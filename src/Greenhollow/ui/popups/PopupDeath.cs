namespace Greenhollow;

/// <summary>After a death: take a rewarded break to revive where you were, or restart the level.</summary>
public sealed class PopupDeath : PopupElement
{
    public ButtonWithClickAnimation? btn_watch;
    public ButtonWithClickAnimation? btn_no;

    private Action<bool>? callback;

    protected override string? StopsPlayAs => "death";

    public void Init(Action<bool>? callback)
    {
        this.callback = callback;
        btn_watch?.Init(Watch);
        btn_no?.Init(ExecuteDismiss);
    }

    /// <summary>Asks for the rewarded video; only its reward closes the popup. With none ready the popup stays.</summary>
    public void Watch() => AdManager.In(World)?.ShowRewardedVideo(ExecuteSucceed);

    public override void ExecuteSucceed() => Close(base.ExecuteSucceed, true);

    public override void ExecuteDismiss() => Close(base.ExecuteDismiss, false);

    public override void ExecuteCancel() => Close(base.ExecuteCancel, false);

    private void Close(Action baseStep, bool revived)
    {
        if (!Interactable)
            return;
        baseStep();
        callback?.Invoke(revived);
    }
}
