using Greenhollow.Engine.Tweens;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The full-screen black cover of every level change. Fades run on real time, so they move while
/// the game clock is stopped; a fade's callback runs before its flags change, and a new fade
/// replaces a running one.
/// </summary>
public sealed class ScreenFade : SingletonBehaviour<ScreenFade>
{
    public const float FADE_IN_DURATION = 1.0f;
    public const float FADE_OUT_DURATION = 1.0f;

    private UIImage? img;

    public bool SceneHidden { get; private set; }

    public bool Fading { get; private set; }

    private UIImage Cover => img ??= GetComponent<UIImage>() ?? SceneObject.AddComponent<UIImage>();

    /// <summary>Covers the screen; on an already covered screen the callback runs at once.</summary>
    public void FadeIn(Action? callback)
    {
        StopRunningFade();
        if (Cover.Alpha == 1f)
        {
            callback?.Invoke();
            return;
        }

        Fading = true;
        World.Tweens.Alpha(Cover, 1f, FADE_IN_DURATION).SetEase(Ease.InQuad).SetRealTime().OnComplete(() =>
        {
            callback?.Invoke();
            SceneHidden = true;
            Fading = false;
        });
    }

    /// <summary>Uncovers the screen, from wherever the cover is.</summary>
    public void FadeOut(Action? callback)
    {
        StopRunningFade();
        Fading = true;
        World.Tweens.Alpha(Cover, 0f, FADE_OUT_DURATION).SetEase(Ease.InQuad).SetRealTime().OnComplete(() =>
        {
            callback?.Invoke();
            SceneHidden = false;
            Fading = false;
        });
    }

    public void SetOn(bool on)
    {
        StopRunningFade();
        Cover.Alpha = on ? 1f : 0f;
        SceneHidden = on;
    }

    protected override void OnCreated() => img = GetComponent<UIImage>();

    // A new fade takes the cover from the one running, and that fade's callback never runs: a level
    // change that starts during a zone's fade ends what the zone would have done behind it.
    private void StopRunningFade()
    {
        if (!World.Tweens.IsTweening(Cover.SceneObject))
            return;
        World.Tweens.Cancel(Cover.SceneObject);
        Fading = false;
    }
}
