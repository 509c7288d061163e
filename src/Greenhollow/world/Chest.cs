using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>A chest the player opens once; it may drop items and tells the level it was opened.</summary>
public sealed class Chest : Behaviour, IUsable
{
    private const float PulseScale = 0.95f;
    private const float PulseSeconds = 0.25f;

    // Template data.
    public CustomCollider? col;
    public SpriteRenderer? spriteRenderer;
    public Sprite? sprite_open;

    [LevelData]
    public Item item = Item.NOTHING;

    [LevelData]
    public int amount = 1;

    public Action? onOpen;
    public bool interactable;

    private UICanvas? hud;

    /// <summary>True once opened: it is never offered again.</summary>
    public bool Opened { get; private set; }

    public bool CanBeUsed => IsActiveAndEnabled && !Opened;

    /// <summary>A chest with nothing inside; only the level hears it open.</summary>
    public void Init(Action? onOpen)
    {
        item = Item.NOTHING;
        this.onOpen = onOpen;
    }

    public void Init(Item item, int amount = 1, Action? onOpen = null)
    {
        this.item = item;
        this.amount = amount;
        this.onOpen = onOpen;
    }

    public void Entered(Collider other)
    {
        if (col is not { Enabled: true } || !PlayerContact.IsBody(other))
            return;
        UICanvas.Instance?.AddInteraction(SceneObject, InteractionType.OPEN);
        interactable = true;
    }

    public void Exited(Collider other)
    {
        if (!PlayerContact.IsBody(other))
            return;
        UICanvas.Instance?.RemoveInteraction(SceneObject);
        interactable = false;
    }

    public void Interact((SceneObject go, InteractionType type) pair)
    {
        if (!interactable || Opened || pair.type != InteractionType.OPEN || pair.go != SceneObject)
            return;
        StandOpen();
        if (item != Item.NOTHING)
            ItemMap.Instance?.AddItem(item, Transform.Position, amount);
        World.Tweens.Scale(SceneObject, Vector3.One * PulseScale, PulseSeconds).SetEase(Ease.InOutQuad).SetPingPong(1);
        onOpen?.Invoke();
    }

    /// <summary>The chest as it stands once opened, emptied and never offered again: also a chest a player coming back opened before.</summary>
    public void StandOpen()
    {
        Opened = true;
        UICanvas.Instance?.RemoveInteraction(SceneObject);
        interactable = false;
        if (spriteRenderer is not null && sprite_open is not null)
            spriteRenderer.Sprite = sprite_open;
        if (col is not null)
        {
            col.Enabled = false;
            if (col.Col is { } trigger)
                trigger.Enabled = false;
        }
    }

    protected override void Awake()
    {
        if (UICanvas.Instance is { } canvas)
        {
            hud = canvas;
            hud.Interacted += Interact;
        }

        col?.Init(Entered, Exited);
    }

    protected override void OnDestroy()
    {
        if (hud is not null)
            hud.Interacted -= Interact;
        hud = null;
    }
}
