using Greenhollow.Engine.Tweens;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The full-screen black cover of every level change. Fades run on real time, so they move while
/// the game clock is stopped; a fade's callback runs before its flags change, and a new fade
/// replaces a running one, except that nothing replaces a level change's own fade.
/// </summary>
public sealed class ScreenFade : SingletonBehaviour<ScreenFade>
{
    public const float FADE_IN_DURATION = 1.0f;
    public const float FADE_OUT_DURATION = 1.0f;

    private UIImage? img;

    // A level change's own fade is running: the one fade no other may take the cover from.
    private bool changeFading;

    public bool SceneHidden { get; private set; }

    public bool Fading { get; private set; }

    /// <summary>The play area can be seen: nothing covers it and no fade is on its way.</summary>
    public bool IsClear => Cover.Alpha <= 0f && !World.Tweens.IsTweening(Cover.SceneObject);

    private UIImage Cover => img ??= GetComponent<UIImage>() ?? SceneObject.AddComponent<UIImage>();

    /// <summary>
    /// Covers the screen; on an already covered screen the callback runs at once. While a level
    /// change holds the cover, it is not taken from it: the callback runs at once instead.
    /// </summary>
    public void FadeIn(Action? callback)
    {
        if (changeFading)
        {
            callback?.Invoke();
            return;
        }

        Fade(cover: true, callback, forChange: false);
    }

    /// <summary>Uncovers the screen, from wherever the cover is; during a level change's fade only the callback runs.</summary>
    public void FadeOut(Action? callback)
    {
        if (changeFading)
        {
            callback?.Invoke();
            return;
        }

        Fade(cover: false, callback, forChange: false);
    }

    public void SetOn(bool on)
    {
        StopRunningFade();
        Cover.Alpha = on ? 1f : 0f;
        SceneHidden = on;
    }

    /// <summary>A level change's cover: it replaces any fade running, and no other fade replaces it.</summary>
    internal void CoverForLevelChange(Action covered) => Fade(cover: true, covered, forChange: true);

    /// <summary>A level change's uncover, as sure of its callback as its cover.</summary>
    internal void UncoverForLevelChange(Action? uncovered) => Fade(cover: false, uncovered, forChange: true);

    protected override void OnCreated() => img = GetComponent<UIImage>();

    private void Fade(bool cover, Action? callback, bool forChange)
    {
        StopRunningFade();
        if (cover && Cover.Alpha == 1f)
        {
            callback?.Invoke();
            return;
        }

        changeFading = forChange;
        Fading = true;
        World.Tweens.Alpha(Cover, cover ? 1f : 0f, cover ? FADE_IN_DURATION : FADE_OUT_DURATION).SetEase(Ease.InQuad).SetRealTime().OnComplete(() =>
        {
            changeFading = false;
            callback?.Invoke();
            SceneHidden = cover;
            Fading = false;
        });
    }

    // A new fade takes the cover from the one running, and that fade's callback never runs: a level
    // change that starts during a zone's fade ends what the zone would have done behind it.
    private void StopRunningFade()
    {
        changeFading = false;
        if (!World.Tweens.IsTweening(Cover.SceneObject))
            return;
        World.Tweens.Cancel(Cover.SceneObject);
        Fading = false;
    }
}
