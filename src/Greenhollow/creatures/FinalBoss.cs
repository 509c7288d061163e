using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The monster king of the last level: chases and strikes like any monster, throws flames while it
/// stands in the first half of its third phase (each wound up first), can be made invincible, and
/// comes back at full health after a defeat until the third phase.
/// </summary>
public sealed class FinalBoss : Monster
{
    public enum Phase
    {
        One = 0,
        Two = 1,
        Three = 2,
    }

    // Template data.
    public Template? fireTemplate;
    public float fireDelay = 3f;
    public SpriteAnimation? downAnimation, upAnimation, sideAnimation;
    public SpriteAnimation? attackDownAnimation, attackUpAnimation, attackSideAnimation;

    private double lastFire = double.NegativeInfinity;

    /// <summary>In phase three: false while it stands and throws, true once it chases again.</summary>
    public bool SecondPhaseThree { get; set; }

    /// <summary>Hits are ignored while set.</summary>
    public bool Invicible { get; set; }

    public Phase BossPhase { get; set; }

    public void SetPhase(Phase p)
    {
        BossPhase = p;
        ShowBar();
    }

    public void ResetHP()
    {
        attacking = false;
        HP = MaxHP;
        ShowBar();
    }

    /// <summary>Throws one flame at where the target is now.</summary>
    public void Fire(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Flames.Throw(this, fireTemplate, target.Position);
    }

    public override void Damage()
    {
        if (Invicible)
            return;
        CancelAttack(unfreeze: true);
        Pulse();
        HP -= 1;
        ShowBar();
        RaiseHit();
        if (HP <= 0)
            Kill();
    }

    public override SpriteAnimation? GetAnimation()
    {
        if (casting)
            return CastPose;
        if (attacking)
            return ByPlayerHeight(attackDownAnimation, attackUpAnimation, attackSideAnimation);
        return ByVelocity(downAnimation, upAnimation, sideAnimation);
    }

    protected override void Awake()
    {
        base.Awake();
        BossPhase = Phase.One;
        ShowBar();
    }

    protected override void FixedUpdate()
    {
        if (frozen && Rb is { } body)
            body.Velocity = Vector2.Zero;
        if (BossPhase != Phase.Three || SecondPhaseThree)
        {
            Chase();
            return;
        }

        if (World.Time.Time >= lastFire + fireDelay && CurrentPlayer is { } player)
        {
            lastFire = World.Time.Time;
            StartRoutine(Flames.ThrowAfterWindUp(this, WindUp(CastSeconds), fireTemplate, player.Transform));
        }
    }

    protected override IEnumerator Die()
    {
        VibrationManager.VibrateSelect();
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.MonsterDeath);
        yield return Wait.Seconds(dieAnimation?.Duration ?? 0f);
        RaiseDie();
        if (BossPhase != Phase.Three)
        {
            frozen = false;
            Dying = false;
            ResetHP();
        }
    }

    private void ShowBar() => UICanvas.Instance?.BossHealhBar?.Display(HP, MaxHP);
}
