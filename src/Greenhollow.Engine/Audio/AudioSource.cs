using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Audio;

/// <summary>
/// Plays clips through the world's mixer and audio device. <see cref="Play"/> starts the source's
/// own clip (looping when <see cref="Loop"/> is set), replacing what it played before;
/// <see cref="PlayOneShot"/> adds an overlapping sound. <see cref="Stop"/> silences both. A muted
/// source keeps its sounds running at zero volume, so <see cref="IsPlaying"/> still tells the
/// truth. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const float MinPitch = 0.05f;
    private const float MaxPitch = 4f;

    private readonly List<(AudioVoice Voice, float Scale)> oneShots = [];
    private AudioMixer? mixer;
    private AudioVoice mainVoice;
    private AudioClip? mainClip;
    private bool mainLooping;
    private double positionAtMark;
    private double realTimeAtMark;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private string group = AudioMixer.Master;

    public AudioClip? Clip { get; set; }

    /// <summary>Loop the clip started by <see cref="Play"/>; takes effect at the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>The mixer group this source plays through; takes effect at the next play.</summary>
    public string Group
    {
        get => group;
        set => group = value ?? AudioMixer.Master;
    }

    /// <summary>Volume of this source, 0..1; one-shots are scaled by it too.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == volume)
                return;
            volume = clamped;
            ApplyVolume();
        }
    }

    /// <summary>Playback speed and pitch together; 1 plays as recorded.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            var clamped = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            if (clamped == pitch)
                return;
            if (!IsAttached || !mainVoice.IsValid)
            {
                pitch = clamped;
                return;
            }

            // Time runs on from where it is now, at the new speed.
            positionAtMark = Time;
            realTimeAtMark = Now;
            pitch = clamped;
            Device.SetPitch(mainVoice, pitch);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value)
                return;
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the clip started by <see cref="Play"/> or any one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!IsAttached)
                return false;
            var device = Device;
            if (mainVoice.IsValid && device.IsPlaying(mainVoice))
                return true;
            foreach (var (voice, _) in oneShots)
            {
                if (device.IsPlaying(voice))
                    return true;
            }

            return false;
        }
    }

    /// <summary>Seconds into the clip started by <see cref="Play"/>, following the pitch and wrapping with the loop.</summary>
    public double Time
    {
        get
        {
            if (mainClip is null || !mainVoice.IsValid || !IsAttached || !Device.IsPlaying(mainVoice))
                return 0;
            var position = positionAtMark + ((Now - realTimeAtMark) * pitch);
            if (!mainLooping)
                return Math.Min(position, mainClip.Duration);
            var loopStart = (double)mainClip.LoopStartFrame / mainClip.SampleRate;
            var loopLength = mainClip.LoopDuration;
            if (position < loopStart + loopLength || loopLength <= 0)
                return position;
            return loopStart + ((position - loopStart) % loopLength);
        }
    }

    private IAudioDevice Device => Mixer.Device;

    private AudioMixer Mixer => mixer ??= AudioMixer.For(World);

    private double Now => World.Time.RealTime;

    private float HeardVolume => mute ? 0f : volume;

    /// <summary>Starts <see cref="Clip"/> from its beginning, stopping what <see cref="Play"/> started before.</summary>
    public void Play()
    {
        StopMain();
        var clip = Clip;
        if (clip is null)
            return;
        var playback = new AudioPlayback(Mixer.ResolveGroup(group), HeardVolume, pitch);
        mainVoice = Loop ? Device.PlayLoop(clip, playback) : Device.PlayOneShot(clip, playback);
        mainClip = clip;
        mainLooping = Loop;
        positionAtMark = 0;
        realTimeAtMark = Now;
    }

    /// <summary>Plays a clip once over whatever is playing, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        PruneFinishedOneShots();
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var voice = Device.PlayOneShot(clip, new AudioPlayback(Mixer.ResolveGroup(group), HeardVolume * scale, pitch));
        if (voice.IsValid)
            oneShots.Add((voice, scale));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        if (!IsAttached || oneShots.Count == 0)
            return;
        var device = Device;
        foreach (var (voice, _) in oneShots)
            device.Stop(voice);
        oneShots.Clear();
    }

    protected internal override void Update() => PruneFinishedOneShots();

    protected internal override void OnDisable() => Stop();

    private void StopMain()
    {
        if (mainVoice.IsValid)
            Device.Stop(mainVoice);
        mainVoice = AudioVoice.None;
        mainClip = null;
    }

    private void ApplyVolume()
    {
        if (!IsAttached)
            return;
        var device = Device;
        if (mainVoice.IsValid)
            device.SetVolume(mainVoice, HeardVolume);
        foreach (var (voice, scale) in oneShots)
            device.SetVolume(voice, HeardVolume * scale);
    }

    private void PruneFinishedOneShots()
    {
        if (oneShots.Count == 0)
            return;
        var device = Device;
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (device.IsPlaying(oneShots[i].Voice))
                continue;
            var last = oneShots.Count - 1;
            oneShots[i] = oneShots[last];
            oneShots.RemoveAt(last);
        }
    }
}
