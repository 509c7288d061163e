using System.Collections;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The sage of stone: bursts of five fast arrows at the player, a burst every 4.25 s. The arrows
/// are hard to dodge up close, so each burst is wound up long enough to get clear first.
/// </summary>
public sealed class GroundWise : WiseMonster
{
    public const int ArrowsPerBurst = 5;
    public const float ArrowGapSeconds = 0.25f;
    public const float RestSeconds = 3f;
    // Fast, but slow enough to be seen: a player on the move outpaces each shot's aim.
    public const float ArrowSpeed = 20f;

    /// <summary>The wind-up of a burst, taken out of the rest before it.</summary>
    public const float BurstWindUpSeconds = 0.8f;

    public Template? arrowTemplate;

    public override IEnumerator Compute()
    {
        while (!Dying)
        {
            yield return WindUp(BurstWindUpSeconds);
            for (var i = 0; i < ArrowsPerBurst; i++)
            {
                if (arrowTemplate is not null)
                    World.Instantiate(arrowTemplate, Transform.Parent, Transform.Position).GetComponent<Arrow>()?.Fire(ArrowSpeed);
                yield return Wait.Seconds(ArrowGapSeconds);
            }

            yield return Wait.Seconds(RestSeconds - BurstWindUpSeconds);
        }
    }

    protected override IEnumerator Die() => DieInPlace(coinFirst: false);
}
