using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// What the four wise monsters share: they never chase or strike, their fight is one endless
/// routine started by <see cref="Init"/>, their hit points show on the boss bar, and a hit makes
/// them pulse. All but the skeleton wise kill the player who walks into them.
/// </summary>
public abstract class WiseMonster : Monster
{
    /// <summary>Shows the bar, listens to its own hits (once, however often it is woken) and starts the fight.</summary>
    public virtual void Init()
    {
        ShowBar();
        OnHit -= Hit;
        OnHit += Hit;
        StartRoutine(Compute());
    }

    /// <summary>
    /// Calls the fight off (the player walked away from it): nothing more is wound up, thrown or
    /// lunged, and the wise is whole again for the next time it is woken. A dying one is left to die.
    /// </summary>
    public void StandDown()
    {
        if (Dying)
            return;
        StopAllRoutines();
        World.Tweens.Cancel(SceneObject);
        casting = false;
        HP = MaxHP;
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>The fight: projectiles or skeletons on a fixed rhythm, for as long as it lives.</summary>
    public abstract IEnumerator Compute();

    public void Hit()
    {
        ShowBar();
        Pulse();
    }

    public override SpriteAnimation? GetAnimation() => casting ? CastPose : idleAnimation;

    protected virtual bool KillsOnTouch => true;

    protected override void FixedUpdate()
    {
    }

    protected override IEnumerator Attack()
    {
        yield break;
    }

    // A beaten sage harms no one: not while it falls, nor while it says its last word.
    protected override void OnCollisionEnter(Collider other)
    {
        if (!Dying && KillsOnTouch && PlayerContact.Touching(other, PlayerPart.Body) is { } player)
            player.Kill();
    }

    /// <summary>The wise stays where it fell; the zone's script ends the fight. Only the order of coin and event differs.</summary>
    protected IEnumerator DieInPlace(bool coinFirst)
    {
        VibrationManager.VibrateSelect();
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.MonsterDeath);
        yield return Wait.Seconds(dieAnimation?.Duration ?? 0f);
        if (coinFirst)
            GameManager.Instance?.AddCoin(Transform.Position);
        RaiseDie();
        if (!coinFirst)
            GameManager.Instance?.AddCoin(Transform.Position);
    }

    private void ShowBar() => UICanvas.Instance?.BossHealhBar?.Display(HP, MaxHP);
}
