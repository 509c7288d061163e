using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// An item lying in the world: it grows in over 0.25 s (not collectable meanwhile), then bobs and
/// sways until the player's pickup trigger touches it, flies into the player and is counted. One
/// held where it cannot be reached (a key hanging in a tree) shows but cannot be picked up.
/// </summary>
public sealed class ItemPickup : Behaviour
{
    private const float AppearSeconds = 0.25f;
    private const float CollectSeconds = 0.15f;

    private SpriteRenderer? spriteRenderer;
    private Collider? col;
    private bool collected;
    private bool initialised;
    private bool grown;
    private bool held;

    /// <summary>What it is; a pickup placed in a level file names it there.</summary>
    [LevelData]
    public Item ItemType { get; set; } = Item.NOTHING;

    [LevelData]
    public int Amount { get; set; } = 1;

    /// <summary>
    /// Placed only for a player who does not hold it yet: a tool a level cannot be played without,
    /// waiting for a player who came by another road (the level select after a replay that emptied
    /// the bag).
    /// </summary>
    [LevelData]
    public bool OnlyIfMissing { get; set; }

    public Collider? Col => col ??= GetComponent<Collider>();

    /// <summary>While true it cannot be picked up, whether it is still growing in or has grown.</summary>
    public bool Held
    {
        get => held;
        set
        {
            held = value;
            if (Col is { } trigger)
                trigger.Enabled = grown && !held && !collected;
        }
    }

    public void Init(Item item, int amount = 1)
    {
        initialised = true;
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer is not null)
            spriteRenderer.Sprite = ItemMap.Instance?.GetSprite(item);
        ItemType = item;
        Amount = amount;
        grown = false;
        if (Col is { } trigger)
            trigger.Enabled = false;

        Transform.LocalScale = Vector3.Zero;
        World.Tweens.Scale(SceneObject, Vector3.One, AppearSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            World.Tweens.Rotate(SceneObject, new Vector3(0f, 0f, 25f), 1f).SetEase(Ease.InOutQuad).SetPingPong(-1);
            World.Tweens.Scale(SceneObject, new Vector3(1.1f, 1.1f, 1f), 1f).SetEase(Ease.InOutQuad).SetPingPong(-1);
            grown = true;
            Held = held;
        });
    }

    // A pickup placed in a level file grows in as the level starts; a dropped one was set up already.
    protected override void Start()
    {
        if (initialised || ItemType == Item.NOTHING)
            return;
        if (OnlyIfMissing && GetComponentInParent<Level>()?.Player?.Inventory?.HasItem(ItemType) == true)
        {
            SceneObject.Destroy();
            return;
        }

        Init(ItemType, Amount);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (collected || Col is not { Enabled: true } || PlayerContact.Touching(other, PlayerPart.PickupReach) is not { } player)
            return;
        // One touch collects once: a second enter during the flight (a reach refresh) must not count twice.
        collected = true;
        Col.Enabled = false;
        World.Tweens.Cancel(SceneObject);
        World.Tweens.Move(SceneObject, player.Transform.Position, CollectSeconds).SetEase(Ease.InOutQuad);
        World.Tweens.Scale(SceneObject, Vector3.Zero, CollectSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            if (player.Exists)
                player.Inventory?.AddItem(ItemType, Amount);
            SceneObject.Destroy();
        });
    }
}
