using System.Collections;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Runs short timed callbacks for objects that may be gone by the time they fire, so they outlive
/// whoever asked. Each routine yields its one wait, then calls the callback once. A callback asked
/// for while a level is alive belongs to that level: it runs on the level's object and ends with the
/// level, so nothing a level set going fires into the next one.
/// </summary>
public sealed class CoroutineManager : SingletonBehaviour<CoroutineManager>
{
    /// <summary>The name the game's one scene reports itself loaded under.</summary>
    public const string GameSceneName = "Greenhollow";

    public RoutineHandle Wait(double time, Action? callback) => Run(WaitRoutine(time, callback));

    public RoutineHandle WaitRealtime(double time, Action? callback) => Run(WaitRealtimeRoutine(time, callback));

    public void WaitUntil(Func<bool> predictor, Action? callback) => Run(WaitUntilRoutine(predictor, callback));

    public void WaitForEndOfFrame(Action? callback) => Run(WaitForEndOfFrameRoutine(callback));

    public void WaitUntilSceneIsLoaded(string scene, Action? callback) =>
        Run(WaitUntilSceneIsLoadedRoutine(scene, callback));

    public void WaitUntilSceneIsUnloaded(string scene, Action? callback) =>
        Run(WaitUntilSceneIsUnloadedRoutine(scene, callback));

    public void Stop(RoutineHandle handle) => StopRoutine(handle);

    public IEnumerator WaitRoutine(double time, Action? callback) => Then(Engine.Routines.Wait.Seconds(time), callback);

    public IEnumerator WaitRealtimeRoutine(double time, Action? callback) =>
        Then(Engine.Routines.Wait.RealSeconds(time), callback);

    public IEnumerator WaitUntilRoutine(Func<bool> predictor, Action? callback) =>
        Then(Engine.Routines.Wait.Until(predictor), callback);

    public IEnumerator WaitForEndOfFrameRoutine(Action? callback) => Then(Engine.Routines.Wait.EndOfFrame, callback);

    public IEnumerator WaitUntilSceneIsLoadedRoutine(string scene, Action? callback) =>
        Then(Engine.Routines.Wait.Until(() => IsSceneLoaded(scene)), callback);

    public IEnumerator WaitUntilSceneIsUnloadedRoutine(string scene, Action? callback) =>
        Then(Engine.Routines.Wait.Until(() => !IsSceneLoaded(scene)), callback);

    /// <summary>The game is one scene, loaded for as long as it runs.</summary>
    public bool IsSceneLoaded(string scene) => scene == GameSceneName && !World.IsQuitting;

    private static IEnumerator Then(Wait wait, Action? callback)
    {
        yield return wait;
        callback?.Invoke();
    }

    private RoutineHandle Run(IEnumerator routine)
    {
        Behaviour owner = GameManager.Find(World)?.Level is { Exists: true } level ? level : this;
        return World.Routines.Start(owner, routine);
    }
}
