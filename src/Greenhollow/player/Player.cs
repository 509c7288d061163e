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

    public static readonly int SkinCount = Enum.GetValues<PlayerSkin>().Length;
    public static readonly int PoseCount = Enum.GetValues<PlayerPose>().Length;

    private const float StartFreezeSeconds = 0.5f;
    private const float InvincibleSeconds = 2f;
    private const float ReviveGlideSeconds = 0.5f;

    /// <summary>How long a bubble over the player stays at full size.</summary>
    private const float BubbleSeconds = 1.5f;

    // Template data.
    public Inventory? inventory;
    public ItemCollider? itemCollider;
    public CustomCollider? attackCollider;
    public DigCollider? digCollider;
    public FishingCollider? fishingCollider;

    /// <summary>The renderer of each skin, by <see cref="PlayerSkin"/>; the bought skins draw over the villager.</summary>
    public SpriteRenderer?[] skinRenderers = new SpriteRenderer?[SkinCount];

    /// <summary>The animations, by <see cref="PlayerSkin"/> and then <see cref="PlayerPose"/>.</summary>
    public SpriteAnimation?[][] animations = [.. Enumerable.Range(0, SkinCount).Select(static _ => new SpriteAnimation?[PoseCount])];

    public float footStepDelay = 0.25f;

    // Run-time state. The field names follow the game's vocabulary, 'invicible' included.
    internal bool frozen = true;
    internal bool invicible;
    internal bool chopping, attacking, digging, watering, doing, startFishing, fishingCaught, carrying;
    internal float joystickHorizontal, joystickVertical;

    private List<ISwordTarget> monstersInRange = [];

    // How many deadly grounds the body stands in now, and the last place it stood in none.
    private int deadlyGround;
    private Vector3? lastSafePosition;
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

    /// <summary>True while the body stands in ground that kills.</summary>
    public bool OnDeadlyGround => deadlyGround > 0;

    /// <summary>The last place the body stood on ground that does not kill; null before the first physics step.</summary>
    public Vector3? LastSafePosition => lastSafePosition;

    /// <summary>The internal lock of the first half second and of the revive glide.</summary>
    public bool IsFrozen => frozen;

    public bool IsAttacking => attacking;

    public bool IsStartingFishing => startFishing;

    public bool IsFishingCaught => fishingCaught;

    public Vector3 Direction => direction;

    public IReadOnlyList<ISwordTarget> MonstersInRange => monstersInRange;

    /// <summary>What the player is doing, as it shows: the first pose that holds, dying before all.</summary>
    public PlayerPose Pose =>
        Dying ? PlayerPose.Die
        : doing ? PlayerPose.Doing
        : attacking ? PlayerPose.Attack
        : watering ? PlayerPose.Water
        : digging ? PlayerPose.Dig
        : chopping ? PlayerPose.Chop
        : startFishing ? PlayerPose.StartFishing
        : fishingCaught ? PlayerPose.FishingCaught
        : Fishing ? PlayerPose.Fishing
        : carrying ? PlayerPose.Carry
        : joystickHorizontal == 0f && joystickVertical == 0f ? PlayerPose.Idle
        : PlayerPose.Walk;

    private RigidBody? Body => rb ??= GetComponent<RigidBody>();

    private SpriteRenderer? BaseRenderer => spriteRenderer ??= GetComponent<SpriteRenderer>();

    public void Init(Level level)
    {
        Level = level;
        Girl = PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_IS_GIRL, false);
        Spikey = PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_IS_SPIKEY, false);
        Renderer(PlayerSkin.Girl)?.SceneObject.SetActive(Girl);
        Renderer(PlayerSkin.Spikey)?.SceneObject.SetActive(Spikey);
        if (GameManager.Instance is { } game)
            game.CanWatchDeathAd = true;

        inventory?.Init(OnEquip);
        itemCollider?.Init(this);
        monstersInRange = [];
        attackCollider?.Init(OnAttackColliderEnter, OnAttackColliderExit, OnAttackColliderStay);

        if (UICanvas.Instance is { } hud && subscribedHud is null)
        {
            subscribedHud = hud;
            hud.Interacted += Interact;
        }

        CoroutineManager.Instance?.Wait(StartFreezeSeconds, () => frozen = false);
    }

    /// <summary>The animation of <paramref name="pose"/> in <paramref name="skin"/>; world objects time their actions by the villager's.</summary>
    public SpriteAnimation? Animation(PlayerPose pose, PlayerSkin skin = PlayerSkin.Default) => animations[(int)skin][(int)pose];

    public SpriteAnimation? GetAnimation() => Animation(Pose);

    public SpriteAnimation? GetGirlAnimation() => Animation(Pose, PlayerSkin.Girl);

    public SpriteAnimation? GetSpikeyAnimation() => Animation(Pose, PlayerSkin.Spikey);

    public SpriteRenderer? Renderer(PlayerSkin skin) => skin == PlayerSkin.Default ? BaseRenderer : skinRenderers[(int)skin];

    public void Chop(bool b) => SetPose(ref chopping, b, PlayerPose.Chop);

    public void Dig(bool b) => SetPose(ref digging, b, PlayerPose.Dig);

    public void Doing(bool b) => SetPose(ref doing, b, PlayerPose.Doing);

    public void Water(bool b) => SetPose(ref watering, b, PlayerPose.Water);

    public void Carry(bool b) => SetPose(ref carrying, b, PlayerPose.Carry);

    public void StartFishing(bool b) => SetPose(ref startFishing, b, PlayerPose.StartFishing);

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
            CoroutineManager.Instance?.Wait(Animation(PlayerPose.FishingCaught)?.Duration ?? 0f, () => FishingCaught(false));
        else
            ResetPose(PlayerPose.FishingCaught);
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
        var half = (Animation(PlayerPose.Attack)?.Duration ?? 0f) / 2f;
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
        yield return Wait.Seconds(Animation(PlayerPose.Doing)?.Duration ?? 0f);
        doing = false;
        ResetPose(PlayerPose.Doing);
    }

    public IEnumerator StartFishing()
    {
        startFishing = true;
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Fishing);
        yield return Wait.Seconds(Animation(PlayerPose.StartFishing)?.Duration ?? 0f);
        Fishing = true;
        startFishing = false;
        StartedFishing?.Invoke();
        yield return Wait.Seconds(World.Random.Range(3, 6));
        Fishing = false;
        fishingCaught = true;
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Fishing);
        yield return Wait.Seconds(Animation(PlayerPose.FishingCaught)?.Duration ?? 0f);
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
        yield return Wait.Seconds(Animation(PlayerPose.Die)?.Duration ?? 0f);
        if (GameManager.Instance is { CanWatchDeathAd: true } && PopupManager.Instance is { } popups)
        {
            popups.CreatePopup<PopupDeath>(popup => popup.Init(OnDeathOutcome));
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

        // Every skin steps on together, timed by the villager's frames, so a skin bought mid-level is in step.
        var pose = Pose;
        var now = World.Time.Time;
        if (now < lastAnimationTime + (Animation(pose)?.GetDelay() ?? AnimationData.DefaultDelay))
            return;
        lastAnimationTime = now;
        for (var skin = 0; skin < SkinCount; skin++)
        {
            if (Renderer((PlayerSkin)skin) is { } renderer && Animation(pose, (PlayerSkin)skin)?.GetSprite() is { } frame)
                renderer.Sprite = frame;
        }
    }

    /// <summary>Told by <see cref="Deadly"/> ground as the body steps onto it (+1) and off it (-1).</summary>
    public void StepOntoDeadlyGround(int step) => deadlyGround = Math.Max(0, deadlyGround + step);

    protected override void FixedUpdate()
    {
        if (!Dying && deadlyGround == 0)
            lastSafePosition = Transform.Position;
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
        ResetPose(direction == Vector3.Zero ? PlayerPose.Walk : PlayerPose.Idle);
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

    private void SetPose(ref bool flag, bool on, PlayerPose pose)
    {
        flag = on;
        if (!on)
            ResetPose(pose);
    }

    // A pose that ends starts from its first frame next time, in every skin.
    private void ResetPose(PlayerPose pose)
    {
        foreach (var skin in animations)
            skin[(int)pose]?.ResetAnimation();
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
    public void ShowBubble(Sprite? icon) => Emote.Pop(Level, icon, Transform, BubbleSeconds);

    private void OnDeathOutcome(bool revived)
    {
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

        // Chosen before the body is switched off for the glide, which takes it out of every trigger.
        var target = RevivePosition();
        if (Col is { } body)
            body.Enabled = false;
        frozen = true;
        Transform.LocalScale = Vector3.One;
        World.Tweens.Move(SceneObject, target, ReviveGlideSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            if (Col is { } c)
                c.Enabled = true;
            frozen = false;
        });
    }

    /// <summary>
    /// Right where the player died, as the death popup promises; but a body that died in deadly
    /// ground (a pit, the lake, a flame) comes back on the last ground it stood on that was safe,
    /// the step before, or at the level's revive point when it never stood anywhere safe. A level
    /// where the spot itself stays deadly (an arena's runners' tracks) revives at its revive point.
    /// </summary>
    private Vector3 RevivePosition()
    {
        if (Level is { RevivesAtRespawnPoint: true } level && level.GetAdRespawnPoint() is { } point)
            return point.Position;
        if (deadlyGround == 0)
            return Transform.Position;
        return lastSafePosition ?? Level?.GetAdRespawnPoint()?.Position ?? Transform.Position;
    }

    private void RestartLevel()
    {
        if (GameManager.Instance is { } game)
            game.DeathCount++;
        World.Tweens.Scale(SceneObject, Vector3.Zero, 0.25f).SetEase(Ease.InOutQuad).OnComplete(() => Level?.Restart());
    }
}
