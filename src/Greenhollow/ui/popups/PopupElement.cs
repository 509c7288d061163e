using System.Numerics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The base of every popup: grows in and fades in, shrinks and fades out, and reports once how it
/// was closed (cancelled, dismissed or succeeded). All its animation runs on real time. Its buttons
/// count once it has grown in; a popup that freezes the game holds a stop of the clock while it is on
/// screen, from its creation (or, queued, from its show) until it closes.
/// </summary>
public class PopupElement : Behaviour
{
    public static readonly Vector3 SmallestSizeDuringAnimation = new(0.7f, 0.7f, 0.7f);
    public static readonly Ease AnimateInEase = Ease.OutBack;
    public static readonly Ease AnimateOutEase = Ease.InBack;

    private double startTime;
    private Hold? clockStop;

    public event Action? CancelEvent;

    public event Action? DismissEvent;

    public event Action? SucceedEvent;

    public event Action? ShowEvent;

    public static Vector3 LargestSizeDuringAnimation { get; set; } = Vector3.One;

    /// <summary>While true the popup accepts one closing operation.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True once the show animation has ended.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Its buttons count only now: grown in and not yet closing.</summary>
    public bool CanBePressed => Interactable && IsShown;

    /// <summary>Whether a tap on the dim panel may cancel this popup.</summary>
    public bool DimIsInteractable { get; set; } = true;

    public CanvasGroup? CanvasGroup { get; private set; }

    /// <summary>Game time since the show began, in whole seconds.</summary>
    public int TimePassed => (int)Math.Round(World.Time.Time - startTime, MidpointRounding.ToEven);

    /// <summary>The first button keyboard and gamepad focus lands on when the popup shows.</summary>
    public UISelectable? DefaultFocus { get; set; }

    public virtual void ExecuteCancel()
    {
        if (!Close())
            return;
        CancelEvent?.Invoke();
        Destroy();
    }

    public virtual void ExecuteDismiss()
    {
        if (!Close())
            return;
        DismissEvent?.Invoke();
        Destroy();
    }

    public virtual void ExecuteSucceed()
    {
        if (!Close())
            return;
        SucceedEvent?.Invoke();
        Destroy();
    }

    public virtual bool CanSpawn(Action<PopupElement>? onSpawn) => true;

    /// <summary>The name of the clock stop this popup holds while open; none for a popup the game runs under.</summary>
    protected virtual string? StopsPlayAs => null;

    public virtual void Show()
    {
        if (!SceneObject.Exists)
            return;
        HoldClock();
        startTime = World.Time.Time;
        if (CanvasGroup is not null)
            World.Tweens.Alpha(CanvasGroup, 1f, PopupManager.AnimTime).SetRealTime();
        World.Tweens.Scale(SceneObject, LargestSizeDuringAnimation, PopupManager.AnimTime).SetEase(AnimateInEase).SetRealTime()
            .OnComplete(() =>
            {
                IsShown = true;
                ShowEvent?.Invoke();
            });
        // A popup opened or reached with the keys or the gamepad shows where the focus is at once.
        if (DefaultFocus is not null && World.GetService<UISystem>() is { } ui && (ui.Focus.ShowsFocus || ui.Focus.KeysUsedLast))
            ui.Focus.Select(DefaultFocus);
    }

    public void Destroy()
    {
        World.Tweens.Cancel(SceneObject);
        World.Tweens.Scale(SceneObject, SmallestSizeDuringAnimation, PopupManager.AnimTime).SetEase(AnimateOutEase).SetRealTime();
        if (CanvasGroup is null)
        {
            World.Tweens.Value(SceneObject, 0f, 1f, PopupManager.AnimTime, static _ => { }).SetRealTime().OnComplete(SceneObject.Destroy);
            return;
        }

        World.Tweens.Alpha(CanvasGroup, 0f, PopupManager.AnimTime).SetRealTime().OnComplete(SceneObject.Destroy);
    }

    /// <summary>Stops the clock from the moment the popup is on screen until it closes.</summary>
    internal void HoldClock()
    {
        if (StopsPlayAs is { } reason && clockStop is null && Interactable)
            clockStop = PlayStops.Of(World).Stop(reason);
    }

    /// <summary>
    /// Takes the popup away without a closing event or any of its callbacks: the level that opened it
    /// has ended. A shown popup shrinks away; a queued one goes at once.
    /// </summary>
    internal void Withdraw()
    {
        Interactable = false;
        if (CanvasGroup is not null)
            CanvasGroup.Interactable = false;
        Hold.Release(ref clockStop);
        if (SceneObject.ActiveInHierarchy)
            Destroy();
        else
            SceneObject.Destroy();
    }

    protected override void OnDestroy() => Hold.Release(ref clockStop);

    protected override void Awake()
    {
        CanvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        CanvasGroup.Alpha = 0f;
        Transform.LocalScale = SmallestSizeDuringAnimation;
    }

    private bool Close()
    {
        if (!Interactable)
            return false;
        Interactable = false;
        if (CanvasGroup is not null)
            CanvasGroup.Interactable = false;
        Hold.Release(ref clockStop);
        return true;
    }
}
