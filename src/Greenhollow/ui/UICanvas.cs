using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The in-game HUD: joystick, action button, inventory and pause buttons, coins, hints, the dark
/// overlay, the mask and the boss bar. World objects offer interactions here; the action button
/// shows the latest standing offer's icon and broadcasts that offer when pressed, and continues
/// a line while the game is stopped for it. An offer stands only while its object can still be
/// used. Keys and the gamepad reach the same handlers through the player's bindings, and pass the
/// same gates a touch would: while a popup is up, only the popup is pressed.
/// </summary>
public sealed class UICanvas : SingletonBehaviour<UICanvas>
{
    /// <summary>One row of the icon table.</summary>
    public sealed record InteractionSprite(InteractionType InteractionType, Sprite? Sprite);

    public SceneObject? go_mask;
    public UIImage? img_dark;
    public IBossHealthBar? bossHealthBar;
    public Template? emoteTemplate;
    public UIImage? img_indicator;
    public CoinsPanel? coinsPanel;
    public List<InteractionSprite> interactionSprites = [];
    public UIImage? img_interaction;
    public VirtualJoystick? joystick;
    public ButtonWithClickAnimation? btn_interact;
    public ButtonWithClickAnimation? btn_inventory;
    public UIImage? img_equipment;
    public ButtonWithClickAnimation? btn_pause;
    public UIImage? img_hintInteract;
    public UIImage? img_hintInventory;

    /// <summary>Where the boss health bar sits, at the top centre under the coins.</summary>
    public UIRect? bossBarSlot;

    public float interactionDelay = 0.5f;

    private Action? darkFadeCallback;

    private readonly Dictionary<SceneObject, InteractionType> interactions = [];
    private readonly List<SceneObject> lastInteractions = [];
    private double lastTimeInteraction = double.NegativeInfinity;
    private DialogManager? dialogManager;
    private Vector2 lastMovement;

    // A pause asked for while a level change is under way opens once the new level is in.
    private bool pauseOwed;

    /// <summary>Raised by the action button with the latest standing offer; each listener acts on its own object only.</summary>
    public static event Action<(SceneObject go, InteractionType type)>? OnInteract
    {
        add => Require().Interacted += value;
        remove
        {
            if (Instance is { } hud)
                hud.Interacted -= value;
        }
    }

    public static event Action? OnInventoryOpen
    {
        add => Require().InventoryOpened += value;
        remove
        {
            if (Instance is { } hud)
                hud.InventoryOpened -= value;
        }
    }

    public static event Action? OnRoll
    {
        add => Require().Rolled += value;
        remove
        {
            if (Instance is { } hud)
                hud.Rolled -= value;
        }
    }

    /// <summary>This scene's listeners of <see cref="OnInteract"/>: each running game keeps its own.</summary>
    public event Action<(SceneObject go, InteractionType type)>? Interacted;

    public event Action? InventoryOpened;

    public event Action? Rolled;

    /// <summary>True once the HUD has finished its creation step.</summary>
    public bool Init { get; private set; }

    public VirtualJoystick? Joystick => joystick;

    public UIImage? ImageHintInteract => img_hintInteract;

    public UIImage? ImageHintInventory => img_hintInventory;

    public IBossHealthBar? BossHealhBar => bossHealthBar;

    public Template? EmoteTemplate => emoteTemplate;

    public UIImage? ImageIndicator => img_indicator;

    public CoinsPanel? CoinsPanel => coinsPanel;

    /// <summary>The watering can's gauge, set by whoever builds it; hidden with the HUD.</summary>
    public IWaterGauge? WaterGauge { get; set; }

    /// <summary>The offers standing now, in the order they were made.</summary>
    public IReadOnlyList<SceneObject> StandingOffers => lastInteractions;

    public bool IsInteractable => btn_interact?.IsOn ?? false;

    public InteractionType? OfferOf(SceneObject go) => interactions.TryGetValue(go, out var t) ? t : null;

    /// <summary>
    /// Whether an offer of <paramref name="go"/> may stand: the object exists and, unless it answers
    /// for itself as an <see cref="IUsable"/>, is active and is not a dying monster. The physics
    /// reports no exit for an object switched off or dying in reach, so the HUD asks on its own.
    /// </summary>
    public static bool CanStillBeUsed(SceneObject go) =>
        go.Exists && (go.GetComponent<IUsable>() is { } usable
            ? usable.CanBeUsed
            : go.ActiveInHierarchy && go.GetComponent<IMonster>() is not { Dying: true });

    public void AddInteraction(SceneObject go, InteractionType interactionType)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (interactions.ContainsKey(go) || !CanStillBeUsed(go))
            return;
        if (interactionType == InteractionType.DIG && interactions.ContainsValue(InteractionType.PLANT))
            return;
        lastInteractions.Add(go);
        interactions[go] = interactionType;
        var sprite = GetInteractionSprite(interactionType);
        if (img_interaction is not null)
        {
            img_interaction.Sprite = sprite;
            img_interaction.SceneObject.SetActive(sprite is not null);
        }

        SetInteractInteractable(sprite is not null);
    }

    public void RemoveInteraction(SceneObject go)
    {
        if (go is null || !interactions.Remove(go))
            return;
        lastInteractions.Remove(go);
        if (interactions.Count == 0)
        {
            img_interaction?.SceneObject.SetActive(false);
            SetInteractInteractable(false);
        }
    }

    public void ClearInteractions()
    {
        interactions.Clear();
        lastInteractions.Clear();
        img_interaction?.SceneObject.SetActive(false);
        SetInteractInteractable(false);
    }

    public void SetInteractInteractable(bool interactable)
    {
        if (btn_interact is not null)
            btn_interact.Interactable = interactable;
    }

    public Sprite? GetInteractionSprite(InteractionType interactionType)
    {
        foreach (var row in interactionSprites)
        {
            if (row.InteractionType == interactionType)
                return row.Sprite;
        }

        return null;
    }

    public void Equip(Item item)
    {
        if (img_equipment is null)
            return;
        var sprite = ItemMap.In(World)?.GetSprite(item);
        img_equipment.Sprite = sprite;
        img_equipment.SceneObject.SetActive(sprite is not null);
    }

    public void ShowUI()
    {
        SetControlsShown(true);
        Dialogs?.SceneObject.SetActive(true);
        img_indicator?.SceneObject.SetActive(false);
        SetDarkAlpha(0f);
        coinsPanel?.Show();
    }

    public void HideUI()
    {
        SetControlsShown(false);
        WaterGauge?.SceneObject.SetActive(false);
        Dialogs?.SceneObject.SetActive(false);
        img_indicator?.SceneObject.SetActive(false);
        SetDarkAlpha(0f);
        coinsPanel?.Hide();
    }

    public void ShowMask(bool show) => go_mask?.SetActive(show);

    /// <summary>
    /// Takes away what a level showed on the HUD: both hints, the mask, the indicator, the dark
    /// overlay and the boss bar. A dark fade it started ends without its callback.
    /// </summary>
    public void ClearLevelState()
    {
        HideHint(img_hintInteract);
        HideHint(img_hintInventory);
        go_mask?.SetActive(false);
        img_indicator?.SceneObject.SetActive(false);
        darkFadeCallback = null;
        SetDarkAlpha(0f);
        bossHealthBar?.Display(0, 0);
    }

    public void SetDark() => SetDarkAlpha(1f);

    public void FadeToDark(Action? callback = null) => FadeDark(0f, 1f, callback);

    public void FadeToClear(Action? callback = null) => FadeDark(1f, 0f, callback);

    /// <summary>The action button: fires the latest standing offer, or continues the line the game is stopped for.</summary>
    public void Interact()
    {
        var game = GameManager.In(World);
        if (game?.Loading == true)
            return;
        if (!PlayStops.Of(World).IsStopped)
        {
            WithdrawSpentOffers();
            if (lastInteractions.Count > 0)
                Press(lastInteractions[^1]);
        }
        else if (Dialogs is { IsWaiting: true } dialogs)
        {
            dialogs.Continue();
        }
    }

    /// <summary>
    /// A press aimed at one object, as a tap on it is: its own offer fires when it stands, whichever
    /// offer is the latest, through the same gates as the action button. False when nothing fired.
    /// </summary>
    public bool InteractWith(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (GameManager.In(World)?.Loading == true || PlayStops.Of(World).IsStopped)
            return false;
        WithdrawSpentOffers();
        return interactions.ContainsKey(go) && Press(go);
    }

    public void Inventory()
    {
        var game = GameManager.In(World);
        if (game?.Loading == true || game?.Level?.Player is { Freeze: true })
            return;
        PopupManager.In(World)?.CreatePopup<PopupInventory>(popup => popup.Init(PopupInventory.SelectType.Equipment), hideOnDimAction: true);
        InventoryOpened?.Invoke();
    }

    public void Pause() => PopupManager.In(World)?.CreatePopup<PopupPause>(popup => popup.Init(), hideOnDimAction: true);

    public void Roll()
    {
        if (GameManager.In(World)?.Level?.Player is { Freeze: true })
            return;
        Rolled?.Invoke();
    }

    public void ResetLevel()
    {
        if (GameManager.In(World) is { Loading: false, Level: { } level })
            level.Restart();
    }

    /// <summary>Back to the title screen behind the fade; nothing while a level change is under way.</summary>
    public void Menu()
    {
        if (GameManager.In(World) is { Loading: false } game)
            game.LoadMenuLevel(GameManager.TitleMenuId);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        go_mask?.SetActive(false);
        SetDarkAlpha(0f);
        coinsPanel?.Init();
        if (coinsPanel is not null)
            World.SetService<ICoinCollector>(coinsPanel);
        img_hintInteract?.SceneObject.SetActive(false);
        img_hintInventory?.SceneObject.SetActive(false);
        interactions.Clear();
        lastInteractions.Clear();
        btn_interact?.Init(Interact);
        btn_inventory?.Init(Inventory);
        btn_pause?.Init(Pause);
        img_interaction?.SceneObject.SetActive(false);
        SetInteractInteractable(false);
        // Bind the dialog manager while it is still active: hiding the HUD switches it off.
        // Bind the dialog manager now: hiding the HUD switches it off, and a manager looked up while
        // switched off would not be found.
        if (SceneObject.GetComponentInChildren<DialogManager>(includeInactive: true) is { } dialogs)
        {
            SingletonRegistry.For(World).Set(dialogs);
            dialogManager = dialogs;
        }
        AudioManager.In(World)?.PlayAudioClip(AudioManager.MUSIC.Grass);
        HideUI();
        Init = true;
    }

    protected override void Update()
    {
        WithdrawSpentOffers();
        if (World.GetService<ActionInput>() is not { } actions)
            return;
        var ui = World.GetService<UISystem>();
        // Keys and sticks steer the joystick while they are pushed and centre it when let go; in
        // between, whatever else feeds it (a script, a bot) keeps it.
        var movement = ui?.IsTyping == true ? Vector2.Zero : actions.Movement;
        if (joystick is { IsActiveAndEnabled: true, IsDragging: false } stick && (movement != Vector2.Zero || lastMovement != Vector2.Zero))
            stick.Feed(movement);
        lastMovement = movement;
        if (pauseOwed && GameManager.In(World)?.Loading != true)
        {
            pauseOwed = false;
            RequestPause();
        }

        if (ui?.IsTyping == true || ui?.Focus.HandledThisFrame == true)
            return;

        // A touch cannot reach the HUD through a popup's dim, and neither can a key: the popup's own
        // buttons take the keys through the focus.
        var popups = PopupManager.In(World);
        if (popups is not null && (popups.IsPopupActive || popups.ClosedThisFrame))
            return;
        if (actions.WasPressed(InputAction.Interact))
        {
            // The key presses whichever of the action button and the line's continue button a player
            // could click: a line shown without a continue button while the level has switched the
            // action button off stays up until the level moves it on.
            if (PlayStops.Of(World).IsStopped)
            {
                if (Dialogs is { IsWaiting: true } dialogs && (btn_interact is not { IsOn: false } || dialogs.CurrentDialog?.canContinue == true))
                    Interact();
            }
            else if (btn_interact is { IsOn: true } button && button.SceneObject.ActiveInHierarchy)
            {
                button.PlayClickEffect();
            }
        }

        if (actions.WasPressed(InputAction.Inventory) && btn_inventory is { } inventory && inventory.SceneObject.ActiveInHierarchy)
            inventory.PlayClickEffect();
        else if (actions.WasPressed(InputAction.Pause) && World.GetService<IEscapeOwner>()?.OwnsEscapeThisFrame != true)
            RequestPause();
    }

    /// <summary>
    /// Opens the pause popup as the pause button would, when the button is shown and no popup is up.
    /// Asked for during a level change (a key, the window losing the focus), it opens once the change is over.
    /// </summary>
    public void RequestPause()
    {
        if (GameManager.In(World)?.Loading == true)
        {
            pauseOwed = true;
            return;
        }

        var popups = PopupManager.In(World);
        if (popups is not null && (popups.IsPopupActive || popups.ClosedThisFrame))
            return;
        if (btn_pause is { } pause && pause.SceneObject.ActiveInHierarchy)
            pause.PlayClickEffect();
    }

    // One press of a standing offer: never for a frozen player, and at most one per interaction delay.
    private bool Press(SceneObject go)
    {
        if (GameManager.In(World)?.Level?.Player is { Freeze: true })
            return false;
        var now = World.Time.Time;
        if (now - lastTimeInteraction < interactionDelay)
            return false;
        lastTimeInteraction = now;
        Interacted?.Invoke((go, interactions[go]));
        return true;
    }

    private static UICanvas Require() => Instance ?? throw new InvalidOperationException("The HUD is gone: the application is quitting.");

    private DialogManager? Dialogs => dialogManager is { Exists: true } ? dialogManager : dialogManager = DialogManager.In(World);

    private void WithdrawSpentOffers()
    {
        for (var i = lastInteractions.Count - 1; i >= 0; i--)
        {
            if (i < lastInteractions.Count && !CanStillBeUsed(lastInteractions[i]))
                RemoveInteraction(lastInteractions[i]);
        }
    }

    private void HideHint(UIImage? hint)
    {
        if (hint is null)
            return;
        World.Tweens.Cancel(hint.SceneObject);
        hint.Transform.LocalScale = Vector3.One;
        hint.SceneObject.SetActive(false);
    }

    private void SetControlsShown(bool shown)
    {
        btn_interact?.SceneObject.SetActive(shown);
        btn_inventory?.SceneObject.SetActive(shown);
        btn_pause?.SceneObject.SetActive(shown);
        joystick?.SceneObject.SetActive(shown);
    }

    private void SetDarkAlpha(float alpha)
    {
        if (img_dark is null)
            return;
        World.Tweens.Cancel(img_dark.SceneObject);
        img_dark.Alpha = alpha;
        // A fade cut short by a direct set still owes its caller the continuation: the prologue
        // shows the HUD while the dark clears, and the player waits on that callback to move.
        FinishDarkFade();
    }

    private void FinishDarkFade()
    {
        var owed = darkFadeCallback;
        darkFadeCallback = null;
        owed?.Invoke();
    }

    private void FadeDark(float from, float to, Action? callback)
    {
        if (img_dark is null)
        {
            callback?.Invoke();
            return;
        }

        World.Tweens.Cancel(img_dark.SceneObject);
        FinishDarkFade();
        img_dark.Alpha = from;
        darkFadeCallback = callback;
        World.Tweens.Alpha(img_dark, to, 1f).SetEase(Ease.InOutQuad).OnComplete(FinishDarkFade);
    }
}
