/*
 * Runs one patch of soil through a cycle of bare ground, hole and growing plant, with `state`,
 * `seed` and `seedState` deciding what can happen next. Trigger contacts from the player's dig
 * reach go through `Decide`, which shows or withdraws the offer in the canvas. A press comes back
 * through the canvas event to `Interact`, which picks the action from the current state. Each
 * action calls `Begin`, plays out in a routine while the collider is off, changes the state after
 * the pose's wait, and finishes with `End`.
 */
using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// A farmable patch: dug with the shovel, planted with a seed from the inventory, watered once per
/// growth stage and harvested, then bare soil again. It watches the player's dig reach and offers
/// the action its state allows.
/// </summary>
public sealed class Ground : Behaviour
{
    public enum State
    {
        Ground = 0,
        Hole = 1,
        Plant = 2,
    }

    // Template data.
    public Collider? col;
    public SceneObject? go_hole;
    public SpriteRenderer? plantSpriteRenderer;

    public State state = State.Ground;
    /// <summary>
    /// True only while an offer stands; `Begin` clears it, so a second press during an action is
    /// ignored.
    /// </summary>
    public bool interactable;
    public Item seed = Item.NOTHING;
    /// <summary>
    /// Index into the seed's sprites: 0 when planted, one more per watering, ripe at the last
    /// index.
    /// </summary>
    public int seedState;

    private UICanvas? hud;

    public event Action<Ground>? OnDig;

    public event Action<Ground>? OnPickup;

    public void SetHole()
    {
        go_hole?.SetActive(true);
        state = State.Hole;
    }

    public void Refill()
    {
        go_hole?.SetActive(false);
        state = State.Ground;
    }

    /// <summary>Starts with a ripe plant of this seed; call <see cref="SetHole"/> first for the hole under it.</summary>
    public void SetPlant(Item item)
    {
        plantSpriteRenderer?.SceneObject.SetActive(true);
        seed = item;
        state = State.Plant;
        var sprites = SpritesOf(item);
        // Four sprites give stage 3, the ripe one; an empty list gives 0 rather than -1.
        seedState = Math.Max(0, sprites.Count - 1);
        if (plantSpriteRenderer is not null && sprites.Count > 0)
            plantSpriteRenderer.Sprite = sprites[seedState];
    }

    /// <summary>
    /// With four sprites a planted seed starts at 0 and is ripe at 3, after three waterings. A seed
    /// with no sprites is never done, since 0 + 1 is not 0.
    /// </summary>
    public bool IsDone() =>
        state == State.Plant && seed != Item.NOTHING && seedState + 1 == SpritesOf(seed).Count;

    public void Interact((SceneObject go, InteractionType type) pair)
    {
        // The canvas event is shared, so presses meant for other objects are dropped here.
        if (!interactable || pair.go != SceneObject)
            return;
        switch (state)
        {
            case State.Ground:
                Dig();
                break;
            case State.Hole when seed == Item.NOTHING:
                Plant();
                break;
            case State.Plant when seed != Item.NOTHING && !IsDone():
                Water();
                break;
            // Reached only by a ripe plant, because the case above has already taken the unripe
            // ones; the order matters.
            case State.Plant when seed != Item.NOTHING:
                Harvest();
                break;
        }
    }

    public void Dig()
    {
        if (Begin() is { } player)
        {
            player.Dig(true);
            StartRoutine(Digging(player));
        }
    }

    /// <summary>
    /// The action stays open while the popup is up: the collider is off and the player held until
    /// `OnSeedChosen` either cancels or starts `Planting`.
    /// </summary>
    public void Plant()
    {
        if (Begin() is not { } player)
            return;
        player.Doing(true);
        var popup = PopupManager.Instance?.CreatePopup<PopupInventory>(
            p => p.Init(PopupInventory.SelectType.Seed, item => OnSeedChosen(player, item)), hideOnDimAction: true);
        // No popup means no choice: release the player rather than hold the pose for ever.
        if (popup is null)
            OnSeedChosen(player, Item.NOTHING);
    }

    public void Water()
    {
        if (Begin() is { } player)
        {
            player.Water(true);
            StartRoutine(Watering(player));
        }
    }

    public void Harvest()
    {
        if (Begin() is { } player)
        {
            player.Doing(true);
            StartRoutine(Harvesting(player));
        }
    }

    public void RotateTowards(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        WorldReach.FaceTowards(player, Transform.Position.X);
    }

    protected override void Awake()
    {
        col ??= GetComponent<Collider>();
        if (UICanvas.Instance is { } canvas)
        {
            // The canvas is kept so that `OnDestroy` unsubscribes from this same one, whatever
            // `UICanvas.Instance` is by then.
            hud = canvas;
            hud.Interacted += Interact;
        }

        go_hole?.SetActive(false);
        plantSpriteRenderer?.SceneObject.SetActive(false);
        seed = Item.NOTHING;
    }

    protected override void OnDestroy()
    {
        if (hud is not null)
            hud.Interacted -= Interact;
        hud = null;
    }

    protected override void OnTriggerEnter(Collider other) => Decide(other);

    /// <summary>
    /// Deciding again during contact lets the offer follow a change of held item, water or state
    /// while the player stands still.
    /// </summary>
    protected override void OnTriggerStay(Collider other) => Decide(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerContact.Touching(other, PlayerPart.Dig) is not null)
            Withdraw();
    }

    private static WaterGauge? Gauge => UICanvas.Instance?.WaterGauge as WaterGauge;

    /// <summary>
    /// Missing map, seed entry or sprites all come back as an empty list, so callers need only
    /// check the count.
    /// </summary>
    private static IReadOnlyList<Sprite> SpritesOf(Item item) => ItemMap.Instance?.GetSeed(item)?.sprites ?? [];

    private void Decide(Collider other)
    {
        if (PlayerContact.Touching(other, PlayerPart.Dig) is null)
            return;
        if (Offer() is { } offer)
        {
            UICanvas.Instance?.AddInteraction(SceneObject, offer);
            interactable = true;
        }
        else
        {
            Withdraw();
        }
    }

    /// <summary>What this patch offers now to the player at it, if anything.</summary>
    private InteractionType? Offer()
    {
        // With no player or inventory this is `NOTHING`, which rules out digging and watering;
        // planting and harvesting need no held item.
        var equipped = WorldReach.CurrentPlayer?.Inventory?.Item ?? Item.NOTHING;
        return state switch
        {
            State.Ground when equipped == Item.SHOVEL => InteractionType.DIG,
            State.Hole when seed == Item.NOTHING => InteractionType.PLANT,
            State.Plant when seed != Item.NOTHING && IsDone() => InteractionType.HARVEST,
            State.Plant when seed != Item.NOTHING && equipped == Item.WATERING_CAN && (Gauge?.Amount ?? 0) > 0 => InteractionType.WATER,
            _ => null,
        };
    }

    private void Withdraw()
    {
        interactable = false;
        UICanvas.Instance?.RemoveInteraction(SceneObject);
    }

    /// <summary>The common start of every action: collider off, no offer, the player turned to the patch.</summary>
    private Player? Begin()
    {
        if (WorldReach.CurrentPlayer is not { } player)
            return null;
        if (col is not null)
            col.Enabled = false;
        interactable = false;
        RotateTowards(player);
        return player;
    }

    private void End()
    {
        if (col is not null)
            col.Enabled = true;
    }

    private IEnumerator Digging(Player player)
    {
        UICanvas.Instance?.RemoveInteraction(SceneObject);
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Dig);
        // A pose without an animation waits 0 seconds.
        yield return Wait.Seconds(player.Animation(PlayerPose.Dig)?.Duration ?? 0f);
        go_hole?.SetActive(true);
        state = State.Hole;
        player.Dig(false);
        // Handlers see the patch already a hole, with the collider still off until `End`.
        OnDig?.Invoke(this);
        End();
    }

    private void OnSeedChosen(Player player, Item item)
    {
        // The popup can outlive the patch (a level swap while it is open).
        if (!Exists)
            return;
        // Anything that is not a known seed, a missing `ItemMap` included, counts as a cancelled
        // choice and releases the player.
        if (item != Item.NOTHING && ItemMap.Instance?.IsSeed(item) == true)
        {
            StartRoutine(Planting(player, item));
            return;
        }

        player.Doing(false);
        End();
    }

    private IEnumerator Planting(Player player, Item item)
    {
        UICanvas.Instance?.RemoveInteraction(SceneObject);
        yield return Wait.Seconds(player.Animation(PlayerPose.Doing)?.Duration ?? 0f);
        plantSpriteRenderer?.SceneObject.SetActive(true);
        // The seed leaves the inventory only once the pose is over, together with the plant's
        // appearance.
        player.Inventory?.RemoveItem(item, 1);
        seed = item;
        seedState = 0;
        ShowStage();
        state = State.Plant;
        player.Doing(false);
        End();
    }

    private IEnumerator Watering(Player player)
    {
        UICanvas.Instance?.RemoveInteraction(SceneObject);
        // Water is spent at the start, while the plant grows a stage only after the wait.
        Gauge?.Consume();
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Watering);
        yield return Wait.Seconds(player.Animation(PlayerPose.Water)?.Duration ?? 0f);
        seedState++;
        ShowStage();
        player.Water(false);
        End();
    }

    private IEnumerator Harvesting(Player player)
    {
        UICanvas.Instance?.RemoveInteraction(SceneObject);
        var duration = player.Animation(PlayerPose.Doing)?.Duration ?? 0f;
        if (plantSpriteRenderer is not null)
            World.Tweens.Scale(plantSpriteRenderer.SceneObject, Vector3.Zero, duration).SetEase(Ease.InOutQuad);
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Dig);
        yield return Wait.Seconds(duration);
        // Must come before the reset below, which clears the `seed` this lookup needs.
        if (ItemMap.Instance is { } map && map.GetSeed(seed) is { } element)
            map.AddItem(element.item, Transform.Position, 1);
        state = State.Ground;
        seed = Item.NOTHING;
        seedState = 0;
        go_hole?.SetActive(false);
        if (plantSpriteRenderer is not null)
        {
            // The tween shrank the plant to zero; without restoring the scale, the next seed
            // planted here would be invisible.
            World.Tweens.Cancel(plantSpriteRenderer.SceneObject);
            plantSpriteRenderer.Transform.LocalScale = Vector3.One;
            plantSpriteRenderer.SceneObject.SetActive(false);
        }

        OnPickup?.Invoke(this);
        player.Doing(false);
        End();
    }

    private void ShowStage()
    {
        var sprites = SpritesOf(seed);
        // A stage outside the list leaves the previous picture in place.
        if (plantSpriteRenderer is not null && seedState >= 0 && seedState < sprites.Count)
            plantSpriteRenderer.Sprite = sprites[seedState];
    }
}
