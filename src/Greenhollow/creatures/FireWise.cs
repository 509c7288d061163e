using System.Collections;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The sage of fire: a flame at the player, then a volley at fixed places and sometimes a lunge,
/// over and over. He winds up before every throw, at the end of the beat, so the rhythm holds.
/// </summary>
public sealed class FireWise : WiseMonster
{
    public const float FlameBeatSeconds = 1f;
    public const float VolleyBeatSeconds = 3f;
    public const float LungeSeconds = 3f;

    // Template data.
    public Template? fireTemplate;
    public Transform? points;

    public override IEnumerator Compute()
    {
        var player = CurrentPlayer;
        while (!Dying)
        {
            yield return Wait.Seconds(FlameBeatSeconds - CastSeconds);
            yield return WindUp(CastSeconds);
            if (player is { Exists: true })
                Fire(player.Transform);
            if (Dying)
                yield break;
            yield return Wait.Seconds(VolleyBeatSeconds - CastSeconds);
            yield return WindUp(CastSeconds);
            if (points is not null)
            {
                foreach (var point in points.Children.ToArray())
                    Fire(point);
            }

            if (World.Random.Range(0, 2) == 0 && player is { Exists: true })
                World.Tweens.Move(SceneObject, player.Transform.Position, LungeSeconds).SetEase(Ease.InOutQuad);
        }
    }

    public void Fire(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Flames.Throw(this, fireTemplate, target.Position);
    }

    protected override IEnumerator Die() => DieInPlace(coinFirst: true);
}
