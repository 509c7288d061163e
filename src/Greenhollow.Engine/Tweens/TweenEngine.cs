using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Tweens;

/// <summary>
/// Creates and runs the tweens of one world. Every tween has an owner object; destroying the owner
/// or calling <see cref="Cancel(SceneObject)"/> kills its tweens without calling back.
/// </summary>
public sealed class TweenEngine
{
    private readonly World world;
    private readonly List<Tween> running = [];

    internal TweenEngine(World world)
    {
        this.world = world;
    }

    public int Count => running.Count;

    /// <summary>Moves the object to a world position.</summary>
    public Tween Move(SceneObject target, Vector3 to, float duration) =>
        Add(new Tween(target, TweenProperty.Position, new Vector4(to, 0f), duration));

    /// <summary>
    /// Moves the object to a world position, making <paramref name="recycle"/> over for it when that
    /// tween has finished and been let go, so a path walked leg after leg allocates nothing. Keep two
    /// and take them in turn: the last leg's tween may still be landing when the next is made.
    /// </summary>
    public Tween Move(SceneObject target, Vector3 to, float duration, Tween? recycle) =>
        Add(Remade(recycle, target, TweenProperty.Position, new Vector4(to, 0f), duration, 0)
            ?? new Tween(target, TweenProperty.Position, new Vector4(to, 0f), duration));

    /// <summary>Moves the object along y to a world height, recycling as <see cref="Move(SceneObject, Vector3, float, Tween?)"/> does.</summary>
    public Tween MoveY(SceneObject target, float to, float duration, Tween? recycle) =>
        Add(Remade(recycle, target, TweenProperty.PositionAxis, new Vector4(to, 0f, 0f, 0f), duration, 1)
            ?? new Tween(target, TweenProperty.PositionAxis, new Vector4(to, 0f, 0f, 0f), duration, axis: 1));

    public Tween MoveLocal(SceneObject target, Vector3 to, float duration) =>
        Add(new Tween(target, TweenProperty.LocalPosition, new Vector4(to, 0f), duration));

    public Tween MoveX(SceneObject target, float to, float duration) => MoveAxis(target, 0, to, duration);

    public Tween MoveY(SceneObject target, float to, float duration) => MoveAxis(target, 1, to, duration);

    public Tween MoveLocalX(SceneObject target, float to, float duration) => MoveLocalAxis(target, 0, to, duration);

    public Tween MoveLocalY(SceneObject target, float to, float duration) => MoveLocalAxis(target, 1, to, duration);

    public Tween Scale(SceneObject target, Vector3 to, float duration) =>
        Add(new Tween(target, TweenProperty.LocalScale, new Vector4(to, 0f), duration));

    public Tween ScaleX(SceneObject target, float to, float duration) =>
        Add(new Tween(target, TweenProperty.LocalScaleAxis, new Vector4(to, 0f, 0f, 0f), duration, axis: 0));

    public Tween ScaleY(SceneObject target, float to, float duration) =>
        Add(new Tween(target, TweenProperty.LocalScaleAxis, new Vector4(to, 0f, 0f, 0f), duration, axis: 1));

    /// <summary>Turns the object's local Euler angles (degrees) towards <paramref name="toDegrees"/>.</summary>
    public Tween Rotate(SceneObject target, Vector3 toDegrees, float duration) =>
        Add(new Tween(target, TweenProperty.LocalRotation, new Vector4(toDegrees, 0f), duration));

    /// <summary>Fades a renderer, image or canvas group; its object owns the tween.</summary>
    public Tween Alpha<T>(T target, float to, float duration) where T : Component, IAlphaTarget =>
        Add(new Tween(target.SceneObject, TweenProperty.Alpha, new Vector4(to, 0f, 0f, 0f), duration, alphaTarget: target));

    /// <summary>
    /// Fades as <see cref="Alpha{T}(T, float, float)"/>, making <paramref name="recycle"/> over when it
    /// is a finished, let-go fade of the same target, so a panel faded in and out again and again
    /// allocates nothing. Keep one per direction: the last fade may still be landing.
    /// </summary>
    public Tween Alpha<T>(T target, float to, float duration, Tween? recycle) where T : Component, IAlphaTarget =>
        Add((recycle?.FadesTarget(target) == true ? Remade(recycle, target.SceneObject, TweenProperty.Alpha, new Vector4(to, 0f, 0f, 0f), duration, 0) : null)
            ?? new Tween(target.SceneObject, TweenProperty.Alpha, new Vector4(to, 0f, 0f, 0f), duration, alphaTarget: target));

    public Tween Color<T>(T target, Color to, float duration) where T : Component, IColorTarget =>
        Add(new Tween(target.SceneObject, TweenProperty.Color, Tween.ToVector(to), duration, colorTarget: target));

    /// <summary>Drives a plain value from <paramref name="from"/> to <paramref name="to"/> through a setter.</summary>
    public Tween Value(SceneObject owner, float from, float to, float duration, Action<float> setter) =>
        Add(new Tween(owner, TweenProperty.Value, new Vector4(to, 0f, 0f, 0f), duration, valueSetter: setter)
            .SetFrom(new Vector4(from, 0f, 0f, 0f)));

    public Tween Value(SceneObject owner, Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Add(new Tween(owner, TweenProperty.Vector, new Vector4(to, 0f), duration, vectorSetter: setter)
            .SetFrom(new Vector4(from, 0f)));

    /// <summary>Kills every tween the object owns, without completion callbacks.</summary>
    public void Cancel(SceneObject owner)
    {
        foreach (var t in running)
        {
            if (t.Owner == owner)
                t.Cancel();
        }
    }

    public bool IsTweening(SceneObject owner)
    {
        foreach (var t in running)
        {
            if (t.Owner == owner && !t.IsDone)
                return true;
        }

        return false;
    }

    internal void CancelOwnedBy(SceneObject owner)
    {
        if (running.Count > 0)
            Cancel(owner);
    }

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        // A tween counts time from the frame after the one that made it, like a routine's wait;
        // those made by completion callbacks are past the count and start next frame too.
        var frame = world.Time.FrameCount;
        var count = running.Count;
        var anyDone = false;
        for (var i = 0; i < count; i++)
        {
            var tween = running[i];
            if (tween.CreatedFrame == frame && !tween.IsDone)
                continue;
            var wasRunning = !tween.IsDone;
            var done = tween.Advance(tween.UsesRealTime ? unscaledDeltaTime : deltaTime);
            if (tween.LegCompleted is { } leg && tween.State != TweenState.Killed)
            {
                for (var legs = tween.LegsJustFinished; legs > 0; legs--)
                    Call(leg, tween);
            }

            if (!done)
                continue;
            anyDone = true;
            if (wasRunning && tween.State == TweenState.Completed && tween.Completed is { } callback)
                Call(callback, tween);
        }

        if (anyDone)
            running.RemoveAll(static t => Release(t));
    }

    private static bool Release(Tween tween)
    {
        if (!tween.IsDone)
            return false;
        tween.InEngine = false;
        return true;
    }

    private static Tween? Remade(Tween? recycle, SceneObject owner, TweenProperty property, Vector4 to, float duration, int axis)
    {
        if (recycle is not { IsDone: true, InEngine: false } || recycle.Owner != owner)
            return null;
        recycle.Remake(property, to, duration, axis);
        return recycle;
    }

    private void Call(Action callback, Tween tween)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            world.ReportFailure($"Tween callback on '{tween.Owner.Name}'", e);
        }
    }

    private Tween MoveAxis(SceneObject target, int axis, float to, float duration) =>
        Add(new Tween(target, TweenProperty.PositionAxis, new Vector4(to, 0f, 0f, 0f), duration, axis: axis));

    private Tween MoveLocalAxis(SceneObject target, int axis, float to, float duration) =>
        Add(new Tween(target, TweenProperty.LocalPositionAxis, new Vector4(to, 0f, 0f, 0f), duration, axis: axis));

    private Tween Add(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween.Owner);
        tween.CreatedFrame = world.Time.FrameCount;
        tween.InEngine = true;
        running.Add(tween);
        return tween;
    }
}
