using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// A spot where a bridge can be built over water: broken stubs over the gap and a solid body in it,
/// until a press there builds it (taking one <see cref="cost"/> when it has one). Then the planks
/// show, the solid goes so the player can cross, and the spot is never offered again. It sits
/// beside its own <see cref="NPC"/>, which offers the building, its <see cref="BridgeRevealOnTap"/>
/// pictures, and a <see cref="TapToUse"/> over the gap, so a click on the gap in reach builds it too.
/// </summary>
public sealed class BridgeSpot : Behaviour
{
    /// <summary>How long the planks of a bridge just built take to bob up into place.</summary>
    public const float RiseSeconds = 0.35f;

    /// <summary>How big the planks start as they come up.</summary>
    public const float RiseFromScale = 0.5f;

    /// <summary>What building it takes from the inventory; NOTHING for a bridge that shows at a press.</summary>
    [LevelData]
    public Item cost = Item.NOTHING;

    /// <summary>True for a span that runs up and down the screen.</summary>
    [LevelData]
    public bool vertical;

    // Template data: the solid body in the gap, the splash of the planks coming up, and the pictures
    // of a span running up and down.
    public SceneObject? go_gap;
    public ParticleEmitter? splash;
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

        Reveal();
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Planks);
        splash?.Play();
        // The planks bob up into place; the way across is open from the start of it.
        if (GetComponent<BridgeRevealOnTap>()?.go_on is { } planks)
        {
            var rest = planks.Transform.LocalScale;
            planks.Transform.LocalScale = rest * RiseFromScale;
            World.Tweens.Scale(planks, rest, RiseSeconds).SetEase(Ease.OutBack);
        }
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
