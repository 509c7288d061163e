using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The sage of water: walks its stations one a beat and throws a water blob at the player from
/// each, winding up over the end of the walk; after five throws it retreats to a rest point,
/// rests, and comes back. Its body kills a player who walks into it; gliding from place to place,
/// too fast to step aside from, it only shoves them.
/// </summary>
public sealed class WaterWise : WiseMonster
{
    public const float MoveSeconds = 1f;
    public const float BeatSeconds = 2f;
    public const float RestedBeatSeconds = 6f;
    public const float RestSeconds = 2f;
    public const int ThrowsBeforeRest = 5;

    // Template data.
    public Template? waterTemplate;
    public List<Transform> pathPoints = [];
    public List<Transform> restPoints = [];

    public int pathIndex;
    public int restIndex;

    private int waterCount;
    private Vector3 lastPosition;
    private bool gliding;

    protected override bool KillsOnTouch => !gliding;

    public void Init(List<Transform> pathPoints, List<Transform> restPoints)
    {
        this.pathPoints = pathPoints ?? [];
        this.restPoints = restPoints ?? [];
        Init();
    }

    public override IEnumerator Compute()
    {
        waterCount = 0;
        pathIndex = 0;
        restIndex = 0;
        if (pathPoints.Count == 0)
        {
            // Without a station it would loop without ever waiting.
            World.Log.Error("WaterWise", "No stations to walk.");
            yield break;
        }

        while (!Dying)
        {
            for (var i = 0; i < pathPoints.Count; i++)
            {
                var rested = waterCount >= ThrowsBeforeRest;
                var station = i;
                World.Tweens.Move(SceneObject, pathPoints[i].Position, MoveSeconds).SetEase(Ease.InOutQuad).OnComplete(() => Arrive(station));
                yield return Wait.Seconds(MoveSeconds - CastSeconds);
                // The arrival throws unless the rest is due: then the sage only walks on.
                if (waterCount < ThrowsBeforeRest || restPoints.Count == 0)
                    yield return WindUp(CastSeconds);
                else
                    yield return Wait.Seconds(CastSeconds);
                yield return Wait.Seconds((rested ? RestedBeatSeconds : BeatSeconds) - MoveSeconds);
            }
        }
    }

    protected override IEnumerator Die() => DieInPlace(coinFirst: false);

    protected override void Update()
    {
        base.Update();
        var here = Transform.Position;
        gliding = here != lastPosition;
        lastPosition = here;
    }

    private void Arrive(int station)
    {
        // Felled on the way: the walk's tween still ends, but a fallen sage throws nothing.
        if (Dying)
            return;
        pathIndex = station;
        if (waterCount >= ThrowsBeforeRest && restPoints.Count > 0)
        {
            waterCount = 0;
            var rest = restPoints[restIndex];
            var back = pathPoints[pathIndex].Position;
            World.Tweens.Move(SceneObject, rest.Position, MoveSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
                World.Tweens.Move(SceneObject, back, MoveSeconds).SetEase(Ease.InOutQuad).SetDelay(RestSeconds));
            restIndex = (restIndex + 1) % restPoints.Count;
            return;
        }

        Throw();
    }

    private void Throw()
    {
        if (waterTemplate is null)
            return;
        var water = World.Instantiate(waterTemplate, Transform.Parent, Transform.Position);
        var t = water.GetComponent<Water>()?.Duration ?? 0f;
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Water);
        var target = CurrentPlayer?.Transform.Position ?? Transform.Position;
        World.Tweens.Move(water, target, t).SetEase(Ease.InOutQuad);
        World.Tweens.Scale(water, Vector3.Zero, t - (t / 1.5f)).SetDelay(t / 1.5f).SetEase(Ease.InOutQuad).OnComplete(water.Destroy);
        waterCount++;
    }
}
