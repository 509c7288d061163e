namespace Greenhollow.Engine.Audio;

/// <summary>
/// The machine's sound output. One-shots of the same clip overlap; looping voices repeat their
/// clip's loop region without a gap. A voice's heard volume is its own volume times the gain of
/// its mixer group, which the <see cref="AudioMixer"/> pushes here. All calls come from the main
/// thread; <see cref="Update"/> is called once a frame by the host.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when there is no sound output and every call does nothing.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Whether playing a clip reads its samples. A device that only records what was asked of it
    /// does not, so deferred clips are never rendered for it.
    /// </summary>
    bool NeedsSamples => IsAvailable;

    /// <summary>Prepares a clip for playing (done on first play otherwise). Loading twice is harmless.</summary>
    void Load(AudioClip clip);

    /// <summary>Stops the clip's voices and releases what <see cref="Load"/> made for it.</summary>
    void Unload(AudioClip clip);

    /// <summary>Plays the whole clip once; other plays of the same clip keep sounding.</summary>
    AudioVoice PlayOneShot(AudioClip clip, AudioPlayback playback);

    /// <summary>Plays the clip and repeats its loop region until stopped.</summary>
    AudioVoice PlayLoop(AudioClip clip, AudioPlayback playback);

    void Stop(AudioVoice voice);

    void StopAll();

    void SetVolume(AudioVoice voice, float volume);

    void SetPitch(AudioVoice voice, float pitch);

    bool IsPlaying(AudioVoice voice);

    /// <summary>Sets the linear gain that multiplies every voice of a mixer group.</summary>
    void SetGroupGain(string group, float gain);

    /// <summary>Feeds streamed voices and retires finished ones; the host calls it once a frame.</summary>
    void Update();
}
