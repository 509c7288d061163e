using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>The thrown flame the fire monsters share: it flies at two units a second, then shrinks away where it lands.</summary>
internal static class Flames
{
    public const float SecondsPerUnit = 0.5f;

    /// <summary>Runs the thrower's wind-up, then throws at where the target is by then.</summary>
    public static IEnumerator ThrowAfterWindUp(Behaviour thrower, IEnumerator windUp, Template? flameTemplate, Transform target)
    {
        yield return windUp;
        if (target.SceneObject.Exists)
            Throw(thrower, flameTemplate, target.Position);
    }

    public static SceneObject? Throw(Behaviour thrower, Template? flameTemplate, Vector3 target)
    {
        if (flameTemplate is null)
            return null;
        var world = thrower.World;
        var flame = world.Instantiate(flameTemplate, thrower.Transform.Parent, thrower.Transform.Position);
        var distance = Vector3.Distance(flame.Transform.Position, target);
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Fire);
        world.Tweens.Move(flame, target, distance * SecondsPerUnit).SetEase(Ease.InOutQuad).OnComplete(() =>
            world.Tweens.Scale(flame, Vector3.Zero, Monster.ShrinkSeconds).SetEase(Ease.InOutQuad).OnComplete(flame.Destroy));
        return flame;
    }
}
