using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Anything the player talks to or triggers with the action button: it offers one kind of
/// interaction while the player is in reach and runs the level's callback on a press.
/// </summary>
public class NPC : Behaviour
{
    // Template data.
    public InteractionType interactionType;
    public bool requirePlayer;

    public Action? onInteract;
    public bool interactable;

    private UICanvas? hud;
    private int subscriptions;

    /// <summary>Stores the callback and listens to the action button; every call adds one more listener.</summary>
    public void Init(Action? onInteract)
    {
        this.onInteract = onInteract;
        if (UICanvas.Instance is not { } canvas)
            return;
        hud = canvas;
        hud.Interacted += Interact;
        subscriptions++;
    }

    public virtual void Interact((SceneObject go, InteractionType type) pair)
    {
        if (Accepts(pair))
            onInteract?.Invoke();
    }

    /// <summary>Runs the callback as if the button had been pressed.</summary>
    public void ForceInteract() => onInteract?.Invoke();

    protected bool Accepts((SceneObject go, InteractionType type) pair) =>
        interactable && pair.go == SceneObject && pair.type == interactionType;

    protected override void OnDestroy()
    {
        if (hud is not null && subscriptions > 0)
            hud.Interacted -= Interact;
        subscriptions = 0;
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
        UICanvas.Instance?.AddInteraction(SceneObject, interactionType);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Reaches(other))
            return;
        interactable = false;
        UICanvas.Instance?.RemoveInteraction(SceneObject);
    }

    private bool Reaches(Collider other) =>
        requirePlayer ? WorldReach.BodyPlayer(other) is not null : WorldReach.ItemReach(other) is not null;
}
