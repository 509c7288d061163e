/*
 * Plays sound through one AudioSource, as a single looping clip or as one-shots that may overlap,
 * depending on repeating. PlayClip starts sound and StopAudio ends it; delays, fades and finish
 * callbacks run as routines that act once their wait is over. lastClipFinished holds the expected
 * end on the real-time clock, and IsPlaying is worked out from it rather than asked of the source.
 */
using System.Collections;
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// One output of the audio manager: the music channel loops one clip and never restarts it for the
/// same request; the effects channel plays overlapping one-shots.
/// </summary>
public sealed class AudioChannel : Behaviour
{
    public string name = "";
    public bool single;
    public bool repeating;
    public AudioSource? audioSource;

    private RoutineHandle fadeRoutine;
    private double lastClipFinished = double.MinValue;

    public AudioClip? loadedClip { get; set; }

    public AudioSource Source => audioSource ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    public bool IsMuted => Source.Mute;

    public float Volume => Source.Volume;

    /// <summary>True until the last sound started here will have ended (for music: until stopped).</summary>
    public bool IsPlaying => Now < lastClipFinished;

    private double Now => World.Time.RealTime;

    public void PlayClip(AudioClip? clip = null, Action? onFinish = null, float delay = 0f, float pitch = 1f, float volumeScale = 1f)
    {
        clip ??= loadedClip;
        if (clip is null)
            return;
        if (delay > 0f)
        {
            // The routine comes back into PlayClip with delay 0, so the source stays untouched
            // until the wait is over.
            StartRoutine(Delayed(clip, onFinish, delay, pitch));
            return;
        }

        if (single && !repeating)
            Source.Stop();
        Source.Pitch = pitch;
        if (repeating)
        {
            // Asking again for the looping clip that is already sounding leaves it running from
            // where it is; only the pitch set above takes effect.
            if (Source.Clip == clip && Source.IsPlaying)
                return;
            Source.Clip = clip;
            Source.Loop = true;
            Source.Play();
            lastClipFinished = double.MaxValue;
        }
        else
        {
            Source.PlayOneShot(clip, volumeScale);
            // The later end wins: a 0.5 s sound started 1 s into a 3 s one leaves the end at 3 s,
            // so IsPlaying covers both.
            lastClipFinished = Math.Max(lastClipFinished, Now + clip.Duration);
            if (onFinish is not null)
                StartRoutine(CallAfter(clip.Duration, onFinish));
        }

        loadedClip = clip;
    }

    public void StopAudio(float fadeTime = 0f)
    {
        if (fadeTime > 0f)
        {
            StartRoutine(FadeAndStop(fadeTime));
            return;
        }

        Source.Stop();
        lastClipFinished = Now - 1.0;
    }

    public void SetVolume(float newVolume, float fadeTime = 0f)
    {
        // Ends the earlier fade first, or both routines would write the volume each frame.
        StopRoutine(fadeRoutine);
        if (fadeTime <= 0f)
        {
            Source.Volume = newVolume;
            return;
        }

        fadeRoutine = StartRoutine(Fade(newVolume, fadeTime));
    }

    public void SetMuted(bool toggle) => Source.Mute = toggle;

    protected override void Awake() => Source.Loop = repeating;

    private IEnumerator Delayed(AudioClip clip, Action? onFinish, float delay, float pitch)
    {
        yield return Wait.RealSeconds(delay);
        PlayClip(clip, onFinish, 0f, pitch);
    }

    private static IEnumerator CallAfter(double seconds, Action callback)
    {
        yield return Wait.RealSeconds(seconds);
        callback();
    }

    private IEnumerator Fade(float target, float fadeTime)
    {
        var start = Source.Volume;
        var elapsed = 0f;
        for (var frames = 0; ; frames++)
        {
            if (frames >= Consts.LOOP_SECURITY)
            {
                World.Log.Error("AudioChannel", Consts.LOOP_OVERFLOW);
                break;
            }

            elapsed += World.Time.DeltaTime;
            // Linear from the starting volume: going from 0.8 to 0 over 2 s, after 0.5 s gives 0.8
            // - 0.8 * 0.25 = 0.6.
            Source.Volume = start + ((target - start) * Math.Clamp(elapsed / fadeTime, 0f, 1f));
            if (elapsed >= fadeTime)
                break;
            yield return null;
        }

        yield return null;
        Source.Volume = target;
    }

    private IEnumerator FadeAndStop(float fadeTime)
    {
        // The fade leaves the volume at 0, so the old level is kept here and put back after the
        // stop; otherwise the next clip would play unheard.
        var remembered = Source.Volume;
        SetVolume(0f, fadeTime);
        yield return Wait.RealSeconds(fadeTime);
        StopAudio();
        yield return Wait.Seconds(0.2);
        SetVolume(remembered);
    }
}
