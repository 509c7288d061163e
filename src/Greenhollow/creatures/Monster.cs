using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// An enemy the sword can hit: hit points, a chase toward the player, a wind-up strike that kills
/// the player, a freeze switch, and a death that shrinks it away and drops a coin. Every strike
/// and every throw is announced: the monster shows a wind-up pose and makes a sound first.
/// </summary>
public class Monster : Behaviour, ISwordTarget
{
    /// <summary>The chase runs only while the player is further than this...</summary>
    public const float ChaseMinDistance = 1f;

    /// <summary>...and nearer than this.</summary>
    public const float ChaseMaxDistance = 15f;

    public const float ShrinkSeconds = 0.25f;

    /// <summary>How long a monster shows its wind-up before it throws: time enough to see it and step aside.</summary>
    public const float CastSeconds = 0.5f;

    // Template data.
    public CustomCollider? attackCollider;
    public float speed = 3f;
    public int hp = 1;
    public SpriteAnimation? idleAnimation, walkAnimation, attackAnimation, dieAnimation;

    /// <summary>The pose held while winding up a throw; the strike's pose when a monster has no other.</summary>
    public SpriteAnimation? castAnimation;

    protected double lastAnimationTime = double.NegativeInfinity;
    protected bool frozen;
    protected bool playerInRange;
    protected bool attacking;
    protected bool casting;
    protected RoutineHandle runningAttack;

    private RigidBody? rb;
    private SpriteAnimation? shownAnimation;
    private Tween? pulse;
    private SpriteRenderer? spriteRenderer;
    private Collider? col;

    /// <summary>Raised at the end of the death sequence.</summary>
    public event Action<Monster>? OnDie;

    /// <summary>Raised after every hit taken.</summary>
    public event Action? OnHit;

    public bool Dying { get; set; }

    public int HP { get; set; }

    public int MaxHP { get; set; }

    public CustomCollider? AttackCollider => attackCollider;

    public bool IsAttacking => attacking;

    /// <summary>Whether it is winding up a throw.</summary>
    public bool IsCasting => casting;

    public bool PlayerInRange => playerInRange;

    /// <summary>Setting it stops the monster at once; unfreezing leaves the velocity to the next step.</summary>
    public bool Freeze
    {
        get => frozen;
        set
        {
            frozen = value;
            if (value && Rb is { } body)
                body.Velocity = Vector2.Zero;
        }
    }

    /// <summary>Whether the attack volume delivers its trigger reports.</summary>
    public bool AttackEnabled
    {
        get => attackCollider?.Enabled ?? false;
        set => EnableAttack(value);
    }

    public RigidBody? Rb => rb ??= GetComponent<RigidBody>();

    public SpriteRenderer? SpriteRenderer => spriteRenderer ??= SceneObject.GetComponentInChildren<SpriteRenderer>();

    public Collider? Col => col ??= FindBodyCollider();

    public Vector2 Velocity => Rb?.Velocity ?? Vector2.Zero;

    protected static Player? CurrentPlayer => GameManager.Instance?.Level?.Player is { Exists: true } p ? p : null;

    public void EnableAttack(bool e)
    {
        if (attackCollider is not null)
            attackCollider.Enabled = e;
    }

    /// <summary>One hit: one hit point. A hit breaks off a strike being wound up.</summary>
    public virtual void Damage()
    {
        CancelAttack(unfreeze: true);
        HP -= 1;
        RaiseHit();
        if (HP <= 0)
            Kill();
    }

    /// <summary>Starts the death at once, whatever the hit points; a second call does nothing.</summary>
    public void Kill()
    {
        if (Dying)
            return;
        Dying = true;
        CancelAttack(unfreeze: false);
        casting = false;
        Freeze = true;
        StopAllRoutines();
        if (IsActiveAndEnabled)
            StartRoutine(Die());
    }

    public virtual SpriteAnimation? GetAnimation()
    {
        if (Dying)
            return dieAnimation;
        if (casting)
            return CastPose;
        if (attacking)
            return attackAnimation;
        return Velocity == Vector2.Zero ? idleAnimation : walkAnimation;
    }

    protected override void Awake()
    {
        HP = MaxHP = hp;
        attackCollider?.Init(OnAttackEnter, OnAttackExit, OnAttackEnter);
    }

    protected override void Update() => Animate();

    protected override void FixedUpdate() => Chase();

    protected void Animate()
    {
        var animation = GetAnimation();
        var now = World.Time.Time;
        // A new pose shows at once, so a wind-up is seen for all of its length.
        if (!ReferenceEquals(animation, shownAnimation))
        {
            shownAnimation = animation;
            lastAnimationTime = double.NegativeInfinity;
        }

        if (animation is null || now < lastAnimationTime + animation.GetDelay())
            return;
        lastAnimationTime = now;
        if (SpriteRenderer is { } r && animation.GetSprite() is { } frame)
            r.Sprite = frame;
    }

    /// <summary>Walks straight at the player while the player is between one and fifteen units away.</summary>
    protected void Chase()
    {
        if (Rb is not { } body)
            return;
        if (frozen)
        {
            body.Velocity = Vector2.Zero;
            return;
        }

        if (CurrentPlayer is not { } player)
            return;
        var here = Transform.Position;
        var there = player.Transform.Position;
        var delta = new Vector2(there.X - here.X, there.Y - here.Y);
        var distance = delta.Length();
        if (distance > ChaseMinDistance && distance < ChaseMaxDistance)
            body.Velocity = delta / distance * speed;
        FaceByVelocity(body.Velocity.X);
    }

    protected void FaceByVelocity(float x)
    {
        if (x > 0f)
            Transform.LocalEulerAngles = Vector3.Zero;
        else if (x < 0f)
            Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
    }

    /// <summary>The pose of a throw's wind-up.</summary>
    protected SpriteAnimation? CastPose => castAnimation ?? attackAnimation ?? idleAnimation;

    /// <summary>Holds the wind-up pose with its sound for <paramref name="seconds"/>, before a throw.</summary>
    protected IEnumerator WindUp(float seconds)
    {
        casting = true;
        CastPose?.ResetAnimation();
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Charge);
        yield return Wait.Seconds(seconds);
        casting = false;
    }

    // The strike is announced by its pose and a growl for the whole of the attack animation.
    protected virtual IEnumerator Attack()
    {
        if (Dying)
            yield break;
        attacking = true;
        Freeze = true;
        attackAnimation?.ResetAnimation();
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.WindUp);
        yield return Wait.Seconds(attackAnimation?.Duration ?? 0f);
        if (playerInRange && CurrentPlayer is { Dying: false } player)
            player.Kill();
        attacking = false;
        frozen = false;
        runningAttack = RoutineHandle.None;
    }

    protected virtual IEnumerator Die()
    {
        VibrationManager.VibrateSelect();
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.MonsterDeath);
        yield return Wait.Seconds(dieAnimation?.Duration ?? 0f);
        World.Tweens.Scale(SceneObject, Vector3.Zero, ShrinkSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            RaiseDie();
            GameManager.Instance?.AddCoin(Transform.Position);
            SceneObject.Destroy();
        });
    }

    protected void RaiseHit() => OnHit?.Invoke();

    protected void RaiseDie() => OnDie?.Invoke(this);

    /// <summary>Breaks off the strike under way, if any.</summary>
    protected void CancelAttack(bool unfreeze)
    {
        if (!runningAttack.IsNone)
        {
            StopRoutine(runningAttack);
            runningAttack = RoutineHandle.None;
            attacking = false;
            if (unfreeze)
                frozen = false;
        }
    }

    /// <summary>The scale pulse of a boss taking a hit. A new pulse replaces the running one, so quick hits never leave it shrunk.</summary>
    protected void Pulse()
    {
        pulse?.Cancel();
        Transform.LocalScale = Vector3.One;
        pulse = World.Tweens.Scale(SceneObject, Vector3.One * 0.9f, 0.25f).SetFrom(new Vector4(Vector3.One, 0f)).SetEase(Ease.InOutQuad)
            .SetPingPong(1);
    }

    /// <summary>The down, up or side pose by where the player stands: below, above, or level with the monster.</summary>
    protected SpriteAnimation? ByPlayerHeight(SpriteAnimation? down, SpriteAnimation? up, SpriteAnimation? side)
    {
        if (CurrentPlayer is not { } player)
            return side;
        var py = player.Transform.Position.Y;
        var y = Transform.Position.Y;
        return py < y ? down : py > y ? up : side;
    }

    /// <summary>Walking pictures by the way the body moves: any sideways motion shows the side view; standing still shows idle.</summary>
    protected SpriteAnimation? ByVelocity(SpriteAnimation? down, SpriteAnimation? up, SpriteAnimation? side)
    {
        var v = Velocity;
        if (v.X != 0f)
            return side;
        if (v.Y < 0f)
            return down;
        return v.Y > 0f ? up : idleAnimation;
    }

    // The player's body, not the triggers it carries (pickup circle, sword and tool boxes): those
    // reach a unit or more ahead, and a strike landing on them would kill from out of sight of the body.
    protected static bool IsPlayer(Collider other) => PlayerContact.IsBody(other);

    private void OnAttackEnter(Collider other)
    {
        if (!IsPlayer(other))
            return;
        playerInRange = true;
        if (runningAttack.IsNone && !attacking && CurrentPlayer is { Dying: false } && IsActiveAndEnabled)
            runningAttack = StartRoutine(Attack());
    }

    private void OnAttackExit(Collider other)
    {
        if (IsPlayer(other))
            playerInRange = false;
    }

    private Collider? FindBodyCollider()
    {
        foreach (var c in SceneObject.Components)
        {
            if (c is Collider { IsTrigger: false } solid)
                return solid;
        }

        return null;
    }
}
