using System.Collections;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// Shows popups one at a time over a dim panel, queues further requests until the shown one
/// closes, and turns a tap on the dim (a click outside the popup, Escape, the gamepad's East)
/// into a cancel of the shown popup.
/// </summary>
public sealed class PopupManager : SingletonBehaviour<PopupManager>
{
    public const float AnimTime = 0.35f;
    public const float DimTime = 0.2f;
    public const float DimAlpha = 0.7f;
    private const float DimTapDelay = 0.4f;
    private const float QueuedShowDelay = 0.2f;

    /// <summary>One registration: a popup class and the template that builds it.</summary>
    public sealed record Data(Type type, Template? template)
    {
        public override int GetHashCode() => type?.GetHashCode() ?? -1;
    }

    /// <summary>One element lifted above the dim, and where it came from.</summary>
    public sealed record History(SceneObject element, SceneObject? Parent, int Order);

    public List<Data> PopupsEditor = [];
    public Template? dimPanelTemplate;
    public Canvas? Canvas;

    private readonly Dictionary<Type, Template> popups = [];
    private readonly Queue<PopupElement> popupQueue = new();
    private readonly List<History> elements = [];
    private PopupElement? currentPopup;

    // The popup over the dim now: the one shown at once, or the queued one shown after it.
    private PopupElement? shownPopup;
    private int activePopups;
    private SceneObject? pn_closePanel;
    private UIImage? img_closePanelImage;
    private UIButton? closePanelButton;
    private Action? dimAction;
    private RoutineHandle? cancelListener;
    private long closedFrame = -1;

    /// <summary>Raised with true when a popup shows while none was active, with false when the last one closes.</summary>
    public static event Action<bool>? popupStatusChange;

    /// <summary>The popup last shown at once; null once its object is gone.</summary>
    public PopupElement? CurrentPopup => currentPopup is { Exists: true } ? currentPopup : null;

    public bool IsPopupActive => activePopups > 0;

    public int ActivePopups => activePopups;

    /// <summary>True in the frame in which a popup closed, so the same key press does not open another.</summary>
    public bool ClosedThisFrame => closedFrame == World.Time.FrameCount;

    public Transform? ClosePanel => pn_closePanel?.Transform;

    public IReadOnlyDictionary<Type, Template> Popups => popups;

    /// <summary>Whether a tap on the dim would cancel the shown popup now.</summary>
    public bool DimIsListening => dimAction is not null && closePanelButton is { Interactable: true };

    public void Register<T>(Template template) where T : PopupElement => PopupsEditor.Add(new Data(typeof(T), template));

    /// <summary>
    /// Creates a popup of class <typeparamref name="T"/>; <paramref name="canSpawn"/> sets the new popup
    /// up (calls its Init with the caller's arguments) inside this call, before it shows.
    /// </summary>
    public T? CreatePopup<T>(Action<T>? canSpawn = null, bool hideOnDimAction = true) where T : PopupElement =>
        CreatePopup(typeof(T), canSpawn is null ? null : popup => canSpawn((T)popup), hideOnDimAction) as T;

    public PopupElement? CreatePopup(Type type, Action<PopupElement>? canSpawn = null, bool hideOnDimAction = true)
    {
        ArgumentNullException.ThrowIfNull(type);
        EnsureRegistered();
        if (!popups.TryGetValue(type, out var template))
        {
            World.Log.Error("PopupManager", $"No popup template for {type.Name}.");
            return null;
        }

        var obj = World.Instantiate(template, Transform, active: false);
        if (obj.GetComponent<PopupElement>() is not { } popup || !type.IsInstanceOfType(popup))
        {
            World.Log.Error("PopupManager", $"The template for {type.Name} has no {type.Name} on its root.");
            obj.Destroy();
            return null;
        }

        if (!popup.CanSpawn(canSpawn))
        {
            obj.Destroy();
            return null;
        }

        var wasActive = activePopups > 0;
        activePopups++;
        if (wasActive)
        {
            // A queued popup stops the clock when it shows: its show waits on game time.
            popupQueue.Enqueue(popup);
        }
        else
        {
            popupStatusChange?.Invoke(true);
            obj.SetActive(true);
            CoroutineManager.In(World)?.WaitForEndOfFrame(popup.Show);
            ShowDimmer(popup, hideOnDimAction);
            currentPopup = popup;
            shownPopup = popup;
        }

        popup.CancelEvent += () => Closepopup(popup);
        popup.DismissEvent += () => Closepopup(popup);
        popup.SucceedEvent += () => Closepopup(popup);
        canSpawn?.Invoke(popup);
        if (!wasActive)
        {
            // After its set-up, which may decide whether it stops the game.
            popup.HoldClock();
            FocusOn(popup);
        }
        return popup;
    }

    /// <summary>
    /// Takes every popup away, shown and queued, without their closing events or callbacks: the level
    /// they belong to has ended. A popup already closing finishes on its own.
    /// </summary>
    public void CloseAll()
    {
        while (popupQueue.Count > 0)
            popupQueue.Dequeue().Withdraw();
        if (shownPopup is { Exists: true, Interactable: true } shown)
            shown.Withdraw();
        shownPopup = null;
        dimAction = null;
        if (activePopups <= 0)
            return;
        activePopups = 0;
        HideDimmer();
        popupStatusChange?.Invoke(false);
    }

    /// <summary>What a dim tap does now: cancels the shown popup once the dim is listening.</summary>
    public void TapDim()
    {
        if (DimIsListening)
            dimAction?.Invoke();
    }

    public void ShowElements(IReadOnlyList<SceneObject>? lifted)
    {
        if (lifted is null || pn_closePanel is null)
            return;
        foreach (var element in lifted)
        {
            if (element is not { Exists: true })
                continue;
            var parent = element.Transform.Parent?.SceneObject;
            elements.Add(new History(element, parent, element.Transform.GetSiblingIndex()));
            element.Transform.SetParent(pn_closePanel.Transform, keepWorld: true);
        }
    }

    public void HideElements()
    {
        foreach (var row in elements)
        {
            if (!row.element.Exists || pn_closePanel is null || row.element.Transform.Parent != pn_closePanel.Transform)
                continue;
            row.element.Transform.SetParent(row.Parent?.Transform, keepWorld: true);
            row.element.Transform.SetSiblingIndex(row.Order);
        }

        elements.Clear();
    }

    protected override void Start() => EnsureRegistered();

    protected override void Update()
    {
        // The rewarded break sits over the popups and can only be waited out.
        if (!IsPopupActive || World.GetService<ActionInput>() is not { } actions || World.FindFirstActive<RewardedBreakScreen>() is not null)
            return;
        if (World.GetService<IEscapeOwner>()?.OwnsEscapeThisFrame == true)
            return;
        var ui = World.GetService<UISystem>();
        // Backspace is also Cancel: while a text field is being typed in, only Escape cancels.
        var cancel = ui?.IsTyping == true
            ? actions.Input.WasPressed(Engine.Input.Key.Escape)
            : actions.WasPressed(InputAction.Cancel) || actions.WasPressed(InputAction.Pause);
        if (cancel)
            TapDim();
    }

    private void EnsureRegistered()
    {
        if (pn_closePanel is null)
        {
            var template = dimPanelTemplate ?? DefaultDimPanel();
            pn_closePanel = World.Instantiate(template, Transform);
            pn_closePanel.Transform.SetAsFirstSibling();
            pn_closePanel.SetActive(false);
            img_closePanelImage = pn_closePanel.GetComponent<UIImage>();
            closePanelButton = pn_closePanel.GetComponent<UIButton>();
            if (closePanelButton is not null)
            {
                closePanelButton.Interactable = false;
                closePanelButton.Clicked += () => dimAction?.Invoke();
            }
        }

        foreach (var row in PopupsEditor)
        {
            if (row.template is not null && !popups.ContainsKey(row.type))
                popups[row.type] = row.template;
        }
    }

    private static Template DefaultDimPanel() => new("DimPanel", obj =>
    {
        obj.AddComponent<UIRect>().Stretch();
        var image = obj.AddComponent<UIImage>();
        image.Color = Engine.Rendering.Color.Black;
        image.Alpha = 0f;
        var button = obj.AddComponent<UIButton>();
        button.Navigable = false;
        button.NormalTint = button.HoverTint = button.PressedTint = button.DisabledTint = button.FocusedTint = Engine.Rendering.Color.White;
    });

    private void ShowDimmer(PopupElement popup, bool hideOnDimAction)
    {
        if (pn_closePanel is null)
            return;
        pn_closePanel.SetActive(true);
        pn_closePanel.Transform.SetAsFirstSibling();
        if (img_closePanelImage is null)
            return;
        World.Tweens.Cancel(img_closePanelImage.SceneObject);
        World.Tweens.Alpha(img_closePanelImage, DimAlpha, DimTime).SetRealTime().OnComplete(() =>
        {
            if (hideOnDimAction)
                SetCancelListener(popup);
        });
    }

    private void SetCancelListener(PopupElement popup)
    {
        if (cancelListener is { } old)
            StopRoutine(old);
        cancelListener = StartRoutine(CancelListener(popup));
    }

    private IEnumerator CancelListener(PopupElement popup)
    {
        if (!popup.DimIsInteractable)
            yield break;
        yield return Wait.RealSeconds(DimTapDelay);
        dimAction = popup.ExecuteCancel;
        if (closePanelButton is not null)
            closePanelButton.Interactable = true;
    }

    private void Closepopup(PopupElement popup)
    {
        closedFrame = World.Time.FrameCount;
        activePopups--;
        if (ReferenceEquals(dimAction?.Target, popup))
            dimAction = null;
        if (popupQueue.Count > 0)
        {
            var next = popupQueue.Dequeue();
            shownPopup = next;
            next.SceneObject.SetActive(true);
            FocusOn(next);
            var timers = CoroutineManager.In(World);
            timers?.WaitForEndOfFrame(() => timers.Wait(QueuedShowDelay, next.Show));
            SetCancelListener(next);
        }

        if (activePopups > 0)
            return;
        HideDimmer();
        activePopups = 0;
        popupStatusChange?.Invoke(false);
    }

    // Keyboard and gamepad focus starts on the popup's first choice.
    private void FocusOn(PopupElement popup)
    {
        if (Canvas is not null)
            Canvas.DefaultSelection = popup.DefaultFocus;
    }

    private void HideDimmer()
    {
        if (closePanelButton is not null)
            closePanelButton.Interactable = false;
        if (cancelListener is { } listener)
        {
            StopRoutine(listener);
            cancelListener = null;
        }

        if (img_closePanelImage is null || pn_closePanel is null)
            return;
        World.Tweens.Cancel(img_closePanelImage.SceneObject);
        var panel = pn_closePanel;
        World.Tweens.Alpha(img_closePanelImage, 0f, DimTime).SetRealTime().OnComplete(() => panel.SetActive(false));
    }
}
