using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Tweens;

/// <summary>
/// One running animation of a value over a duration. Configure it fluently right after creating it
/// (ease, delay, ping-pong, real time, completion). The start value is read when the delay is over.
/// A finished tween lands exactly on its end value (a ping-pong on its start value); a tween whose
/// owner is destroyed, or that is cancelled, is killed without calling back.
/// </summary>
public sealed class Tween
{
    private const float LegTolerance = 1e-5f;

    private TweenProperty property;
    private int axis;
    private readonly IAlphaTarget? alphaTarget;
    private readonly IColorTarget? colorTarget;
    private readonly Action<float>? valueSetter;
    private readonly Action<Vector3>? vectorSetter;
    private Vector4 from;
    private Vector4 to;
    private bool fromGiven;
    private float elapsed;
    private float delayLeft;
    private int legsDone;

    internal Tween(SceneObject owner, TweenProperty property, Vector4 to, float duration, int axis = 0,
        IAlphaTarget? alphaTarget = null, IColorTarget? colorTarget = null,
        Action<float>? valueSetter = null, Action<Vector3>? vectorSetter = null)
    {
        Owner = owner;
        this.property = property;
        this.to = to;
        Duration = Math.Max(0f, duration);
        this.axis = axis;
        this.alphaTarget = alphaTarget;
        this.colorTarget = colorTarget;
        this.valueSetter = valueSetter;
        this.vectorSetter = vectorSetter;
    }

    public SceneObject Owner { get; }

    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>0: plays once; n: there and back n times; -1: there and back for ever.</summary>
    public int PingPongCount { get; private set; }

    public bool UsesRealTime { get; private set; }

    public TweenState State { get; private set; } = TweenState.Waiting;

    public bool IsDone => State is TweenState.Completed or TweenState.Killed;

    internal Action? Completed { get; private set; }

    internal Action? LegCompleted { get; private set; }

    /// <summary>Legs (one way of a ping-pong) finished during the last advance.</summary>
    internal int LegsJustFinished { get; private set; }

    /// <summary>Frame in which the tween was made; that frame's time had passed before it existed.</summary>
    internal long CreatedFrame { get; set; }

    /// <summary>True from the moment the engine runs the tween until it drops it, done.</summary>
    internal bool InEngine { get; set; }

    /// <summary>True when this tween fades <paramref name="target"/>.</summary>
    internal bool FadesTarget(IAlphaTarget target) => property == TweenProperty.Alpha && ReferenceEquals(alphaTarget, target);

    /// <summary>
    /// Makes this finished tween over as a fresh one of the same owner would be made: the same
    /// property of the same kind of target, a new end value and duration, every setting back to its default.
    /// </summary>
    internal void Remake(TweenProperty newProperty, Vector4 newTo, float duration, int newAxis)
    {
        property = newProperty;
        to = newTo;
        Duration = Math.Max(0f, duration);
        axis = newAxis;
        from = default;
        fromGiven = false;
        elapsed = 0f;
        delayLeft = 0f;
        legsDone = 0;
        Delay = 0f;
        Ease = Ease.Linear;
        PingPongCount = 0;
        UsesRealTime = false;
        State = TweenState.Waiting;
        Completed = null;
        LegCompleted = null;
        LegsJustFinished = 0;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        delayLeft = Delay;
        return this;
    }

    /// <summary>Goes to the end value and back <paramref name="count"/> times (-1: endlessly).</summary>
    public Tween SetPingPong(int count = 1)
    {
        PingPongCount = count < 0 ? -1 : count;
        return this;
    }

    /// <summary>Runs on real time, so it moves while the game is paused.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tween SetFrom(Vector4 start)
    {
        from = start;
        fromGiven = true;
        return this;
    }

    /// <summary>Calls back each time one way of a ping-pong ends (the last one too).</summary>
    public Tween OnLegComplete(Action callback)
    {
        LegCompleted += callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        Completed += callback;
        return this;
    }

    public void Cancel()
    {
        if (!IsDone)
            State = TweenState.Killed;
    }

    /// <summary>Moves the tween on by the frame's time; true once it is done.</summary>
    internal bool Advance(float dt)
    {
        if (IsDone)
            return true;
        if (!Owner.Exists || (alphaTarget is Component { Exists: false }) || (colorTarget is Component { Exists: false }))
        {
            State = TweenState.Killed;
            return true;
        }

        if (State == TweenState.Waiting)
        {
            if (delayLeft > 0f)
            {
                delayLeft -= dt;
                if (delayLeft > 0f)
                    return false;
                dt = -delayLeft;
                delayLeft = 0f;
            }

            if (!fromGiven)
                from = Read();
            State = TweenState.Running;
        }

        elapsed += dt;
        LegsJustFinished = 0;
        var legs = PingPongCount == 0 ? 1 : PingPongCount < 0 ? int.MaxValue : PingPongCount * 2;
        // The slack lets a leg end in the frame its time is up even when float frame times add up a hair short.
        while (Duration > 0f && elapsed + LegTolerance >= Duration && legsDone < legs)
        {
            elapsed = Math.Max(0f, elapsed - Duration);
            legsDone++;
            LegsJustFinished++;
        }

        if (Duration <= 0f)
            legsDone = legs;

        if (legsDone >= legs)
        {
            // Land exactly: on the end value, or on the start value after the last way back.
            Write(PingPongCount == 0 ? to : from);
            State = TweenState.Completed;
            return true;
        }

        // The way back plays the way there in reverse.
        var progress = elapsed / Duration;
        if (legsDone % 2 == 1)
            progress = 1f - progress;
        Write(Vector4.Lerp(from, to, Easing.Evaluate(Ease, progress)));
        return false;
    }

    private Vector4 Read()
    {
        var tr = Owner.Transform;
        return property switch
        {
            TweenProperty.Position => new Vector4(tr.Position, 0f),
            TweenProperty.LocalPosition => new Vector4(tr.LocalPosition, 0f),
            TweenProperty.PositionAxis => new Vector4(Component(tr.Position, axis), 0f, 0f, 0f),
            TweenProperty.LocalPositionAxis => new Vector4(Component(tr.LocalPosition, axis), 0f, 0f, 0f),
            TweenProperty.LocalScale => new Vector4(tr.LocalScale, 0f),
            TweenProperty.LocalScaleAxis => new Vector4(Component(tr.LocalScale, axis), 0f, 0f, 0f),
            TweenProperty.LocalRotation => new Vector4(tr.LocalEulerAngles, 0f),
            TweenProperty.Alpha => new Vector4(alphaTarget!.Alpha, 0f, 0f, 0f),
            TweenProperty.Color => ToVector(colorTarget!.Color),
            _ => from,
        };
    }

    private void Write(Vector4 v)
    {
        var tr = Owner.Transform;
        switch (property)
        {
            case TweenProperty.Position:
                tr.Position = AsVector3(v);
                break;
            case TweenProperty.LocalPosition:
                tr.LocalPosition = AsVector3(v);
                break;
            case TweenProperty.PositionAxis:
                tr.Position = WithComponent(tr.Position, axis, v.X);
                break;
            case TweenProperty.LocalPositionAxis:
                tr.LocalPosition = WithComponent(tr.LocalPosition, axis, v.X);
                break;
            case TweenProperty.LocalScale:
                tr.LocalScale = AsVector3(v);
                break;
            case TweenProperty.LocalScaleAxis:
                tr.LocalScale = WithComponent(tr.LocalScale, axis, v.X);
                break;
            case TweenProperty.LocalRotation:
                tr.LocalEulerAngles = AsVector3(v);
                break;
            case TweenProperty.Alpha:
                alphaTarget!.Alpha = v.X;
                break;
            case TweenProperty.Color:
                colorTarget!.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenProperty.Value:
                valueSetter!(v.X);
                break;
            case TweenProperty.Vector:
                vectorSetter!(AsVector3(v));
                break;
        }
    }

    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 WithComponent(Vector3 v, int i, float value) => i switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
