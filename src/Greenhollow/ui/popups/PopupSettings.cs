namespace Greenhollow;

/// <summary>The music and effects switches; they work by themselves.</summary>
public sealed class PopupSettings : PopupElement
{
    public ButtonWithClickAnimation? btn_close;

    /// <summary>The close button dismisses, as a click outside would cancel.</summary>
    protected override void Awake()
    {
        base.Awake();
        btn_close?.Init(ExecuteDismiss);
    }

    public void Init()
    {
    }
}
