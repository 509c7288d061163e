using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// A fire imp that lobs a fireball at the player on a fixed rhythm: after its delay, then every
/// delay + 5 s. It rears up before each lob; a delay shorter than that wind-up waits for it.
/// </summary>
public sealed class FireballMonster : Monster
{
    public const float RestSeconds = 5f;

    public Template? fireballTemplate;

    public void Init(float delay) => StartRoutine(Compute(delay));

    /// <summary>Throws one fireball at where the player is now.</summary>
    public Fireball? Lob()
    {
        if (fireballTemplate is null)
            return null;
        var obj = World.Instantiate(fireballTemplate, Transform.Parent, Transform.Position);
        obj.Transform.LocalScale = Vector3.One * 0.25f;
        World.Tweens.Scale(obj, Vector3.One, 0.5f).SetEase(Ease.InOutQuad);
        var fireball = obj.GetComponent<Fireball>();
        fireball?.Fire(CurrentPlayer?.Transform.Position ?? Transform.Position);
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Fire);
        return fireball;
    }

    // Close up it only takes its attack pose; the fireballs are its attack.
    protected override IEnumerator Attack()
    {
        attacking = true;
        yield break;
    }

    private IEnumerator Compute(float delay)
    {
        while (!Dying)
        {
            yield return Wait.Seconds(MathF.Max(0f, delay - CastSeconds));
            yield return WindUp(CastSeconds);
            Lob();
            yield return Wait.Seconds(RestSeconds);
        }
    }
}
