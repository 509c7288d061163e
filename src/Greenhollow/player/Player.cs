using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The player character: walks with the joystick, faces left or right, animates in the chosen
/// skin, acts on the HUD's action button with the item in hand (sword, watering can, fishing rod),
/// and dies at one touch, with one revive per level life.
/// </summary>
public sealed class Player : Behaviour
{
    public const float SPEED = 6f;

    private const float StartFreezeSeconds = 0.5f;
    private const float InvincibleSeconds = 2f;
    private const float ReviveGlideSeconds = 0.5f;

    // Template data.
    public Inventory? inventory;
    public ItemCollider? itemCollider;

    /// <summary>How far the sword reaches round the player's middle, to a monster's body.</summary>
    public float swordReach = PlayerTemplate.SwordReach;
    public DigCollider? digCollider;
    public FishingCollider? fishingCollider;
    public SpriteRenderer? spriteRendererGirl;
    public SpriteRenderer? spriteRendererSpikey;

    public SpriteAnimation? idleAnimation, walkAnimation, chopAnimation, dieAnimation, attackAnimation, digAnimation,
        waterAnimation, doingAnimation, startFishingAnimation, fishingCaughtAnimation, fishingAnimation, carryAnimation;

    public SpriteAnimation? girlIdleAnimation, girlWalkAnimation, girlChopAnimation, girlDieAnimation, girlAttackAnimation,
        girlDigAnimation, girlWaterAnimation, girlDoingAnimation, girlStartFishingAnimation, girlFishingCaughtAnimation,
        girlFishingAnimation, girlCarryAnimation;

    public SpriteAnimation? spikeyIdleAnimation, spikeyWalkAnimation, spikeyChopAnimation, spikeyDieAnimation,
        spikeyAttackAnimation, spikeyDigAnimation, spikeyWaterAnimation, spikeyDoingAnimation,
        spikeyStartFishingAnimation, spikeyFishingCaughtAnimation, spikeyFishingAnimation, spikeyCarryAnimation;

    public float footStepDelay = 0.25f;

    // Run-time state. The field names follow the game's vocabulary, 'invicible' included.
    internal bool frozen = true;
    internal bool invicible;
    internal bool chopping, attacking, digging, watering, doing, startFishing, fishingCaught, carrying;
    internal float joystickHorizontal, joystickVertical;

    private static readonly Vector2 SwordReachCentre = new(0f, 0.2f);

    private readonly List<Collider> inSwordReach = [];
    private List<ISwordTarget> monstersInRange = [];
    private RoutineHandle? fishingRoutine;
    private Vector3 direction;
    private double lastAnimationTime = double.NegativeInfinity;
    private double lastFootstep = double.NegativeInfinity;
    private Vector3 lastPosition;
    private RigidBody? rb;
    private SpriteRenderer? spriteRenderer;
    private Collider? col;
    private UICanvas? subscribedHud;

    public event Action? StartedFishing;

    public Level? Level { get; set; }

    public Inventory? Inventory => inventory;

    public Collider? Col => col ??= FindBodyCollider();

    public bool Girl { get; set; }

    public bool Spikey { get; set; }

    /// <summary>Movement lock owned by levels, dialogs, popups and death.</summary>
    public bool Freeze { get; set; }

    public bool Dying { get; set; }

    public bool CanGatherWater { get; set; }

    public bool CanStartFishing { get; set; }

    public bool Fishing { get; set; }

    public Action? FishingCallback { get; set; }

    /// <summary>The crate being carried.</summary>
    public Behaviour? Crate { get; set; }

    public bool IsInvincible => invicible;

    /// <summary>The internal lock of the first half second and of the revive glide.</summary>
    public bool IsFrozen => frozen;

    public bool IsAttacking => attacking;

    public bool IsStartingFishing => startFishing;

    public bool IsFishingCaught => fishingCaught;

    public Vector3 Direction => direction;

    public IReadOnlyList<ISwordTarget> MonstersInRange => monstersInRange;

    public SpriteAnimation? ChopAnimation => chopAnimation;

    public SpriteAnimation? DigAnimation => digAnimation;

    public SpriteAnimation? DoingAnimation => doingAnimation;

    public SpriteAnimation? WaterAnimation => waterAnimation;

    public SpriteAnimation? StartFishingAnimation => startFishingAnimation;

    public SpriteAnimation? FishingCaughtAnimation => fishingCaughtAnimation;

    public SpriteAnimation? DieAnimation => dieAnimation;

    private RigidBody? Body => rb ??= GetComponent<RigidBody>();

    private SpriteRenderer? Renderer => spriteRenderer ??= GetComponent<SpriteRenderer>();

    public void Init(Level level)
    {
        Level = level;
        Girl = PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_IS_GIRL, false);
        Spikey = PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_IS_SPIKEY, false);
        spriteRendererGirl?.SceneObject.SetActive(Girl);
        spriteRendererSpikey?.SceneObject.SetActive(Spikey);
        if (GameManager.Instance is { } game)
            game.CanWatchDeathAd = true;

        inventory?.Init(OnEquip);
        itemCollider?.Init(this);
        monstersInRange = [];

        if (UICanvas.Instance is { } hud && subscribedHud is null)
        {
            subscribedHud = hud;
            hud.Interacted += Interact;
        }

        CoroutineManager.Instance?.Wait(StartFreezeSeconds, () => frozen = false);
    }

    public SpriteAnimation? GetAnimation() => Choose(idleAnimation, walkAnimation, chopAnimation, dieAnimation, attackAnimation,
        digAnimation, waterAnimation, doingAnimation, startFishingAnimation, fishingCaughtAnimation, fishingAnimation, carryAnimation);

    public SpriteAnimation? GetGirlAnimation() => Choose(girlIdleAnimation, girlWalkAnimation, girlChopAnimation, girlDieAnimation,
        girlAttackAnimation, girlDigAnimation, girlWaterAnimation, girlDoingAnimation, girlStartFishingAnimation,
        girlFishingCaughtAnimation, girlFishingAnimation, girlCarryAnimation);

    public SpriteAnimation? GetSpikeyAnimation() => Choose(spikeyIdleAnimation, spikeyWalkAnimation, spikeyChopAnimation,
        spikeyDieAnimation, spikeyAttackAnimation, spikeyDigAnimation, spikeyWaterAnimation, spikeyDoingAnimation,
        spikeyStartFishingAnimation, spikeyFishingCaughtAnimation, spikeyFishingAnimation, spikeyCarryAnimation);

    public void Chop(bool b) => SetPose(ref chopping, b, chopAnimation);

    public void Dig(bool b) => SetPose(ref digging, b, digAnimation);

    public void Doing(bool b) => SetPose(ref doing, b, doingAnimation);

    public void Water(bool b) => SetPose(ref watering, b, waterAnimation);

    public void Carry(bool b) => SetPose(ref carrying, b, carryAnimation);

    public void StartFishing(bool b) => SetPose(ref startFishing, b, startFishingAnimation);

    /// <summary>Shows (true) or ends (false) the catch pose; levels use it for scripted catches.</summary>
    public void FishingCaught(bool fishingCaught)
    {
        this.fishingCaught = fishingCaught;
        if (fishingRoutine is { } routine)
        {
            StopRoutine(routine);
            Fishing = false;
            startFishing = false;
        }

        if (fishingCaught)
            CoroutineManager.Instance?.Wait(fishingCaughtAnimation?.Duration ?? 0f, () => FishingCaught(false));
        else
            fishingCaughtAnimation?.ResetAnimation();
    }

    /// <summary>The HUD's action button: the player looks only at the item in hand, not at the offer.</summary>
    public void Interact((SceneObject go, InteractionType type) pair)
    {
        if (Dying || inventory is null)
            return;
        switch (inventory.Item)
        {
            case Item.SWORD:
                StartRoutine(Attack());
                break;
            case Item.WATERING_CAN when CanGatherWater:
                StartRoutine(GatherWater());
                break;
            case Item.FISHING_ROD when CanStartFishing:
                fishingRoutine = StartRoutine(StartFishing());
                UICanvas.Instance?.RemoveInteraction(SceneObject);
                break;
        }
    }

    public IEnumerator Attack()
    {
        attacking = true;
        var target = GetClosestMonster();
        if (target is null)
        {
            attacking = false;
            yield break;
        }

        FaceTowards(target.Transform.Position.X);
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Sword);
        var half = (attackAnimation?.Duration ?? 0f) / 2f;
        yield return Wait.Seconds(half);
        if (target.Exists)
            target.Damage();
        yield return Wait.Seconds(half);
        attacking = false;
    }

    public IEnumerator GatherWater()
    {
        doing = true;
        UICanvas.Instance?.WaterGauge?.Fill();
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Watering);
        yield return Wait.Seconds(doingAnimation?.Duration ?? 0f);
        doing = false;
        doingAnimation?.ResetAnimation();
    }

    public IEnumerator StartFishing()
    {
        startFishing = true;
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Fishing);
        yield return Wait.Seconds(startFishingAnimation?.Duration ?? 0f);
        Fishing = true;
        startFishing = false;
        StartedFishing?.Invoke();
        yield return Wait.Seconds(World.Random.Range(3, 6));
        Fishing = false;
        fishingCaught = true;
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Fishing);
        yield return Wait.Seconds(fishingCaughtAnimation?.Duration ?? 0f);
        FishingCallback?.Invoke();
        fishingCaught = false;
    }

    /// <summary>The nearest monster in reach that is not dying; on a tie the one that came first.</summary>
    public ISwordTarget? GetClosestMonster()
    {
        ISwordTarget? closest = null;
        var best = float.MaxValue;
        var here = Transform.Position;
        foreach (var m in monstersInRange)
        {
            if (!m.Exists || m.Dying)
                continue;
            var distance = Vector3.Distance(here, m.Transform.Position);
            if (distance < best)
            {
                best = distance;
                closest = m;
            }
        }

        return closest;
    }

    public void OnAttackColliderEnter(Collider other)
    {
        if (TargetOf(other) is not { } monster || monstersInRange.Contains(monster))
            return;
        monstersInRange.Add(monster);
        if (inventory?.Item == Item.SWORD)
            UICanvas.Instance?.AddInteraction(monster.SceneObject, InteractionType.KILL);
    }

    public void OnAttackColliderStay(Collider other)
    {
        if (inventory?.Item == Item.SWORD && TargetOf(other) is { } monster && monstersInRange.Contains(monster))
            UICanvas.Instance?.AddInteraction(monster.SceneObject, InteractionType.KILL);
    }

    public void OnAttackColliderExit(Collider other)
    {
        if (TargetOf(other) is { } monster && monstersInRange.Remove(monster))
            UICanvas.Instance?.RemoveInteraction(monster.SceneObject);
    }

    /// <summary>The inventory's equip reaction: refresh the reach, show the item bubble, show the gauge for the can.</summary>
    public void OnEquip(Item item)
    {
        itemCollider?.Refresh();
        Body?.AddForce(new Vector2(-0.001f, 0f));
        ShowItemBubble(item);
        if (UICanvas.Instance?.WaterGauge is { } gauge)
            gauge.SceneObject.SetActive(item == Item.WATERING_CAN);
    }

    public void Kill()
    {
        if (Dying || invicible)
            return;
        Freeze = true;
        Dying = true;
        StopAllRoutines();
        Fishing = attacking = chopping = carrying = fishingCaught = digging = watering = doing = startFishing = false;
        StartRoutine(Die());
    }

    public IEnumerator Die()
    {
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.PlayerDie);
        yield return Wait.Seconds(dieAnimation?.Duration ?? 0f);
        if (GameManager.Instance is { CanWatchDeathAd: true } && PopupManager.Instance is { } popups)
        {
            popups.CreatePopup<PopupDeath>(popup =>
            {
                World.Time.TimeScale = 0f;
                ((PopupDeath)popup).Init(OnDeathOutcome);
            });
        }
        else
        {
            RestartLevel();
        }
    }

    protected override void Update()
    {
        var joystick = UICanvas.Instance?.Joystick;
        joystickHorizontal = joystick?.Horizontal ?? 0f;
        joystickVertical = joystick?.Vertical ?? 0f;

        var main = GetAnimation();
        var girl = GetGirlAnimation();
        var spikey = GetSpikeyAnimation();
        var now = World.Time.Time;
        if (now < lastAnimationTime + (main?.GetDelay() ?? AnimationData.DefaultDelay))
            return;
        lastAnimationTime = now;
        if (Renderer is { } r && main?.GetSprite() is { } frame)
            r.Sprite = frame;
        if (spriteRendererGirl is not null && girl?.GetSprite() is { } girlFrame)
            spriteRendererGirl.Sprite = girlFrame;
        if (spriteRendererSpikey is not null && spikey?.GetSprite() is { } spikeyFrame)
            spriteRendererSpikey.Sprite = spikeyFrame;
    }

    protected override void FixedUpdate()
    {
        TrackSwordReach();
        if (chopping)
        {
            SetVelocity(Vector2.Zero);
            return;
        }

        if (attacking)
            return;
        if (digging || watering || doing || startFishing || fishingCaught || Fishing)
        {
            SetVelocity(Vector2.Zero);
            return;
        }

        direction = Vector3.Zero;
        if (!Freeze && !frozen)
            direction = (Vector3.UnitY * joystickVertical) + (Vector3.UnitX * joystickHorizontal);
        if (direction == Vector3.Zero)
            walkAnimation?.ResetAnimation();
        else
            idleAnimation?.ResetAnimation();
        SetVelocity(new Vector2(direction.X, direction.Y) * SPEED);

        var position = Transform.Position;
        var now = World.Time.Time;
        if (position != lastPosition && !Dying && now >= lastFootstep + footStepDelay)
        {
            lastFootstep = now;
            AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Footstep, pitch: World.Random.Range(0.95f, 1f));
        }

        lastPosition = position;
        if (direction.X > 0f)
            Face(left: false);
        else if (direction.X < 0f)
            Face(left: true);
    }

    protected override void OnDestroy()
    {
        if (subscribedHud is not null)
        {
            subscribedHud.Interacted -= Interact;
            subscribedHud = null;
        }
    }

    // The sword hits a monster's body, not the reach of its own strike that hangs around it.
    private static ISwordTarget? TargetOf(Collider other) =>
        other.IsTrigger ? null : other.SceneObject.GetComponent<ISwordTarget>();

    // The sword's reach is looked through each step rather than made a trigger: a trigger that size
    // would set off every level trigger, coin and pickup the player came near.
    private void TrackSwordReach()
    {
        var p = Transform.Position;
        World.Physics.OverlapCircle(new Vector2(p.X, p.Y) + SwordReachCentre, swordReach, inSwordReach, includeTriggers: false);
        for (var i = monstersInRange.Count - 1; i >= 0; i--)
        {
            var monster = monstersInRange[i];
            if (monster.Exists && inSwordReach.Exists(c => ReferenceEquals(TargetOf(c), monster)))
                continue;
            monstersInRange.RemoveAt(i);
            UICanvas.Instance?.RemoveInteraction(monster.SceneObject);
        }

        foreach (var c in inSwordReach)
        {
            if (TargetOf(c) is { } target && monstersInRange.Contains(target))
                OnAttackColliderStay(c);
            else
                OnAttackColliderEnter(c);
        }
    }

    private SpriteAnimation? Choose(SpriteAnimation? idle, SpriteAnimation? walk, SpriteAnimation? chop, SpriteAnimation? die,
        SpriteAnimation? attack, SpriteAnimation? dig, SpriteAnimation? water, SpriteAnimation? doingPose, SpriteAnimation? startFishingPose,
        SpriteAnimation? fishingCaughtPose, SpriteAnimation? fishing, SpriteAnimation? carry)
    {
        if (Dying)
            return die;
        if (doing)
            return doingPose;
        if (attacking)
            return attack;
        if (watering)
            return water;
        if (digging)
            return dig;
        if (chopping)
            return chop;
        if (startFishing)
            return startFishingPose;
        if (fishingCaught)
            return fishingCaughtPose;
        if (Fishing)
            return fishing;
        if (carrying)
            return carry;
        return joystickHorizontal == 0f && joystickVertical == 0f ? idle : walk;
    }

    private static void SetPose(ref bool flag, bool on, SpriteAnimation? animation)
    {
        flag = on;
        if (!on)
            animation?.ResetAnimation();
    }

    private void SetVelocity(Vector2 velocity)
    {
        if (Body is { } body)
            body.Velocity = velocity;
    }

    private void FaceTowards(float x) => Face(left: x < Transform.Position.X);

    private void Face(bool left) => Transform.LocalEulerAngles = new Vector3(0f, left ? 180f : 0f, 0f);

    private Collider? FindBodyCollider()
    {
        foreach (var c in SceneObject.Components)
        {
            if (c is Collider { IsTrigger: false } solid)
                return solid;
        }

        return null;
    }

    // An empty hand shows no bubble: an empty bubble would read as a fault.
    private void ShowItemBubble(Item item) => ShowBubble(ItemMap.Instance?.GetSprite(item));

    /// <summary>Pops a speech bubble with <paramref name="icon"/> over the player for a moment; nothing without an icon.</summary>
    public void ShowBubble(Sprite? icon)
    {
        if (UICanvas.Instance?.EmoteTemplate is not { } template || icon is null)
            return;
        var parent = Level?.WorldCanvas?.Transform ?? Level?.Transform;
        var obj = World.Instantiate(template, parent);
        var emote = obj.GetComponent<Emote>();
        emote?.Init(icon, Transform);
        obj.Transform.LocalScale = Vector3.Zero;
        World.Tweens.Scale(obj, Vector3.One, 0.25f).SetEase(Ease.InOutQuad).OnComplete(() =>
            World.Tweens.Scale(obj, Vector3.Zero, 0.25f).SetEase(Ease.InOutQuad).SetDelay(1.5f).OnComplete(obj.Destroy));
    }

    private void OnDeathOutcome(bool revived)
    {
        World.Time.TimeScale = 1f;
        if (revived)
            Revive();
        else
            RestartLevel();
    }

    private void Revive()
    {
        invicible = true;
        CoroutineManager.Instance?.Wait(InvincibleSeconds, () => invicible = false);
        Freeze = false;
        Dying = false;
        if (GameManager.Instance is { } game)
            game.CanWatchDeathAd = false;

        foreach (var monster in World.FindAllActive<ISwordTarget>())
        {
            var wasFrozen = monster.Freeze;
            var couldAttack = monster.AttackEnabled;
            monster.Freeze = true;
            monster.AttackEnabled = false;
            CoroutineManager.Instance?.Wait(InvincibleSeconds, () =>
            {
                if (!monster.Exists)
                    return;
                monster.Freeze = wasFrozen;
                monster.AttackEnabled = couldAttack;
            });
        }

        if (Col is { } body)
            body.Enabled = false;
        frozen = true;
        Transform.LocalScale = Vector3.One;
        var target = Level?.GetAdRespawnPoint()?.Position ?? Transform.Position;
        World.Tweens.Move(SceneObject, target, ReviveGlideSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            if (Col is { } c)
                c.Enabled = true;
            frozen = false;
        });
    }

    private void RestartLevel()
    {
        if (GameManager.Instance is { } game)
            game.DeathCount++;
        World.Tweens.Scale(SceneObject, Vector3.Zero, 0.25f).SetEase(Ease.InOutQuad).OnComplete(() => Level?.Restart());
    }
}
