using Greenhollow.Engine.Logging;

namespace Greenhollow.Engine.Audio;

/// <summary>
/// The device used when the machine has no sound output: every call does nothing. The first
/// attempt to play is logged once, so a machine without a sound card does not flood the log.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Logger log;
    private bool reported;

    /// <param name="reportNow">Log the reason at once instead of at the first play.</param>
    public SilentAudioDevice(Logger log, string reason, bool reportNow = false)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        Reason = reason;
        if (reportNow)
            ReportOnce();
    }

    public string Reason { get; }

    public bool IsAvailable => false;

    public void Load(AudioClip clip) => ReportOnce();

    public void Unload(AudioClip clip)
    {
    }

    public AudioVoice PlayOneShot(AudioClip clip, AudioPlayback playback)
    {
        ReportOnce();
        return AudioVoice.None;
    }

    public AudioVoice PlayLoop(AudioClip clip, AudioPlayback playback)
    {
        ReportOnce();
        return AudioVoice.None;
    }

    public void Stop(AudioVoice voice)
    {
    }

    public void StopAll()
    {
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
    }

    public bool IsPlaying(AudioVoice voice) => false;

    public void SetGroupGain(string group, float gain)
    {
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }

    private void ReportOnce()
    {
        if (reported)
            return;
        reported = true;
        log.Warning("Audio", $"No audio device ({Reason}); sound is off.");
    }
}
