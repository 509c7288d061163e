using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Anything the player talks to or triggers with the action button: it offers one kind of
/// interaction while the player is in reach and runs the level's callback on a press. A one-shot
/// one (a lever pulled once, a bridge spot built once) is used up by its first press: its offer goes
/// and it never fires again. Hidden or switched off, it offers nothing.
/// </summary>
public class NPC : Behaviour, IUsable
{
    // Template data.
    [LevelData]
    public InteractionType interactionType;

    [LevelData]
    public bool requirePlayer;

    /// <summary>Used up by its first press (a lever that breaks, a spot built once), as the level file says.</summary>
    [LevelData]
    public bool oneShot;

    public Action? onInteract;
    public bool interactable;

    private UICanvas? hud;

    /// <summary>True once a one-shot object has been pressed.</summary>
    public bool UsedUp { get; private set; }

    public bool CanBeUsed => IsActiveAndEnabled && !UsedUp;

    /// <summary>Stores the callback (replacing an earlier one) and listens to the action button, once however often it is called.</summary>
    public void Init(Action? onInteract)
    {
        this.onInteract = onInteract;
        if (UICanvas.In(World) is not { } canvas || ReferenceEquals(canvas, hud))
            return;
        if (hud is not null)
            hud.Interacted -= Interact;
        hud = canvas;
        hud.Interacted += Interact;
    }

    public virtual void Interact((SceneObject go, InteractionType type) pair)
    {
        if (Accepts(pair))
            Use();
    }

    /// <summary>Runs the callback as if the button had been pressed; a used-up one-shot does nothing.</summary>
    public void ForceInteract()
    {
        if (!UsedUp)
            Use();
    }

    protected bool Accepts((SceneObject go, InteractionType type) pair) =>
        interactable && CanBeUsed && pair.go == SceneObject && pair.type == interactionType;

    /// <summary>One press: a one-shot object is used up before its callback runs, so the callback cannot fire it again.</summary>
    protected virtual void Use()
    {
        if (oneShot)
        {
            UsedUp = true;
            interactable = false;
            hud?.RemoveInteraction(SceneObject);
        }

        onInteract?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (hud is not null)
            hud.Interacted -= Interact;
        hud = null;
    }

    // Switched off while the player stands by (the cellar's sage turning into the skeleton wise),
    // it takes its offer back: a press meant for the sword must not reach it.
    protected override void OnDisable()
    {
        if (!interactable)
            return;
        interactable = false;
        UICanvas.Instance?.RemoveInteraction(SceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Reaches(other))
            return;
        interactable = true;
        UICanvas.In(World)?.AddInteraction(SceneObject, interactionType);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Reaches(other))
            return;
        interactable = false;
        UICanvas.In(World)?.RemoveInteraction(SceneObject);
    }

    private bool Reaches(Collider other) =>
        PlayerContact.Touching(other, requirePlayer ? PlayerPart.Body : PlayerPart.PickupReach) is not null;
}
