using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The old skeleton mage: it bobs in the air, calls down a skeleton every 1.5 s while fewer than
/// three of its skeletons stand, and lunges at the player between calls, stopping short of them.
/// What it calls down lands clear of the player.
/// </summary>
public sealed class SkeletonWise : WiseMonster
{
    public const float BeatSeconds = 0.75f;
    public const float DropHeight = 30f;
    public const float DropSeconds = 0.5f;

    /// <summary>How far from the player a lunge stops.</summary>
    public const float LungeStopShort = 1.5f;

    /// <summary>The most of its skeletons that stand at once: a new one is called only when one has fallen.</summary>
    public const int MostCalled = 3;

    private readonly List<Skeleton> called = [];

    protected override bool KillsOnTouch => false;

    public override void Init()
    {
        World.Tweens.MoveY(SceneObject, Transform.Position.Y + 1f, 1f).SetEase(Ease.InOutQuad).SetPingPong(-1);
        base.Init();
    }

    public override IEnumerator Compute()
    {
        while (!Dying)
        {
            called.RemoveAll(c => !c.Exists || c.Dying);
            if (called.Count < MostCalled && SpawnSkeleton() is { } skeleton)
                called.Add(skeleton);
            yield return Wait.Seconds(BeatSeconds);
            if (CurrentPlayer is { } player)
                World.Tweens.Move(SceneObject, LungeTarget(player.Transform.Position), BeatSeconds).SetEase(Ease.InOutQuad);
            yield return Wait.Seconds(BeatSeconds);
        }
    }

    /// <summary>
    /// Where a lunge at the player ends: short of them, so its body never shoves the player into
    /// what it has called down.
    /// </summary>
    public Vector3 LungeTarget(Vector3 player)
    {
        var here = Transform.Position;
        var toward = new Vector2(player.X - here.X, player.Y - here.Y);
        var distance = toward.Length();
        if (distance <= LungeStopShort)
            return here;
        var end = toward * ((distance - LungeStopShort) / distance);
        return here + new Vector3(end, 0f);
    }

    /// <summary>Drops a skeleton from the sky next to the wise, clear of the player; it stays frozen and harmless until it lands.</summary>
    public Skeleton? SpawnSkeleton()
    {
        if (EntityMap.Instance?.SkeletonTemplate is not { } template)
        {
            World.Log.Error("SkeletonWise", "No skeleton template to spawn.");
            return null;
        }

        var near = Transform.Position + new Vector3(World.Random.Range(-1f, 1f), World.Random.Range(-1f, 1f), 0f);
        var landing = SkyDrop.LandingClearOfPlayer(World, near);
        var obj = World.Instantiate(template, Transform.Parent, landing + new Vector3(0f, DropHeight, 0f));
        SkyDrop.Fall(World, obj, landing.Y, DropSeconds);
        return obj.GetComponent<Skeleton>();
    }
}
