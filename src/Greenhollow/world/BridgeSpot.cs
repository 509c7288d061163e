using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A spot where a bridge can be built over water: broken stubs over the gap and a solid body in it,
/// until a press there builds it (taking one <see cref="cost"/> when it has one). Then the planks
/// show, the solid goes so the player can cross, and the spot is never offered again. It sits
/// beside its own <see cref="NPC"/>, which offers the building, and its <see cref="BridgeRevealOnTap"/> pictures.
/// </summary>
public sealed class BridgeSpot : Behaviour
{
    /// <summary>What building it takes from the inventory; NOTHING for a bridge that shows at a press.</summary>
    [LevelData]
    public Item cost = Item.NOTHING;

    /// <summary>True for a span that runs up and down the screen.</summary>
    [LevelData]
    public bool vertical;

    // Template data: the solid body in the gap, and the pictures of a span running up and down.
    public SceneObject? go_gap;
    public Sprite? sprite_builtVertical;
    public Sprite? sprite_gapVertical;

    public bool IsBuilt { get; private set; }

    /// <summary>Raised once, when the bridge shows.</summary>
    public event Action<BridgeSpot>? Built;

    protected override void Awake()
    {
        GetComponent<NPC>()?.Init(Build);
        if (vertical && GetComponent<BridgeRevealOnTap>() is { } pictures)
        {
            SetSprite(pictures.go_on, sprite_builtVertical);
            SetSprite(pictures.go_off, sprite_gapVertical);
        }
    }

    /// <summary>The press at the spot: builds the bridge when the cost is in hand or there is none; otherwise a buzz and the missing item's icon say what it needs.</summary>
    public void Build()
    {
        if (IsBuilt || WorldReach.CurrentPlayer is not { Inventory: { } inventory } player)
            return;
        if (cost != Item.NOTHING)
        {
            if (!inventory.HasItem(cost))
            {
                AudioManager.In(World)?.PlayAudioClip(AudioManager.SFX.Error);
                player.ShowBubble(ItemMap.Instance?.GetSprite(cost));
                return;
            }

            inventory.RemoveItem(cost);
        }

        AudioManager.In(World)?.PlayAudioClip(AudioManager.SFX.Planks);
        Reveal();
    }

    /// <summary>Shows the bridge at once, free of cost: the planks over the gap, the way across open, the offer gone.</summary>
    public void Reveal()
    {
        if (IsBuilt)
            return;
        IsBuilt = true;
        GetComponent<BridgeRevealOnTap>()?.Reveal();
        go_gap?.SetActive(false);
        if (GetComponent<NPC>() is { } offer)
        {
            UICanvas.Instance?.RemoveInteraction(SceneObject);
            offer.interactable = false;
            offer.Enabled = false;
        }

        if (GetComponent<Engine.Physics.Collider>() is { } reach)
            reach.Enabled = false;
        Built?.Invoke(this);
    }

    private static void SetSprite(SceneObject? holder, Sprite? sprite)
    {
        if (holder?.GetComponent<SpriteRenderer>() is { } renderer && sprite is not null)
            renderer.Sprite = sprite;
    }
}
