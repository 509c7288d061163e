using System.Numerics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>Nudges a hint arrow back and forth towards what it points at, on real time, while it is shown.</summary>
public sealed class HintBob : Behaviour
{
    public Vector2 axis = Vector2.UnitY;
    public float distance = 12f;

    private Vector3 rest;
    private bool rested;

    protected override void OnEnable()
    {
        if (!rested)
        {
            rest = Transform.LocalPosition;
            rested = true;
        }

        Transform.LocalPosition = rest;
        var to = rest + (new Vector3(axis.X, -axis.Y, 0f) * distance);
        World.Tweens.MoveLocal(SceneObject, to, 0.45f).SetEase(Ease.InOutQuad).SetPingPong(-1).SetRealTime();
    }

    protected override void OnDisable()
    {
        World.Tweens.Cancel(SceneObject);
        if (rested)
            Transform.LocalPosition = rest;
    }
}
