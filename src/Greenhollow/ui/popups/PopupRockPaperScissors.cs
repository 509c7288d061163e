/*
 * Takes one of three choices and reports it as the popup closes. A button stores its choice and
 * calls ExecuteSucceed; succeed, dismiss and cancel all pass through Close, which runs the base
 * step and then the callback with the stored value.
 */
namespace Greenhollow;

/// <summary>Rock, paper or scissors; the buttons wake after 0.45 s, and a cancel reports Nothing.</summary>
public sealed class PopupRockPaperScissors : PopupElement
{
    public const float ButtonDelay = 0.45f;

    public enum Type
    {
        Nothing = 0,
        Rock = 1,
        Paper = 2,
        Scissors = 3,
    }

    public ButtonWithClickAnimation? btn_rock;
    public ButtonWithClickAnimation? btn_paper;
    public ButtonWithClickAnimation? btn_scissors;

    private Action<Type>? callback;
    private Type type = Type.Nothing;

    public Type Choice => type;

    public void Init(Action<Type>? callback)
    {
        this.callback = callback;
        type = Type.Nothing;
        // The buttons get their handlers only when this wait ends, so an earlier click chooses
        // nothing. Without a CoroutineManager they are not wired at all.
        CoroutineManager.In(World)?.Wait(ButtonDelay, () =>
        {
            btn_rock?.Init(() => Choose(Type.Rock));
            btn_paper?.Init(() => Choose(Type.Paper));
            btn_scissors?.Init(() => Choose(Type.Scissors));
        });
    }

    public override void ExecuteSucceed() => Close(base.ExecuteSucceed);

    public override void ExecuteDismiss() => Close(base.ExecuteDismiss);

    public override void ExecuteCancel() => Close(base.ExecuteCancel);

    private void Choose(Type choice)
    {
        if (!Interactable)
            return;
        // Must be set before ExecuteSucceed, because Close passes the value on within that same
        // call.
        type = choice;
        ExecuteSucceed();
    }

    private void Close(Action baseStep)
    {
        if (!Interactable)
            return;
        baseStep();
        callback?.Invoke(type);
    }
}
