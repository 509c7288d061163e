using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Time;

namespace Greenhollow.Engine.Headless;

/// <summary>
/// An audio device that plays nothing and records everything: every play, stop, volume, pitch and
/// group gain change, stamped with the world's game and real time. Voices end by the world's real
/// time (a clip's length divided by its pitch), so "is it still playing" answers as on a machine.
/// </summary>
public sealed class HeadlessAudioDevice(GameClock clock) : IAudioDevice
{
    private readonly List<AudioEvent> events = [];
    private readonly Dictionary<long, Voice> voices = [];
    private readonly Dictionary<string, float> groupGains = new(StringComparer.Ordinal);
    private readonly HashSet<AudioClip> loaded = [];
    private readonly List<long> ended = [];

    // Voices that have ended, kept for the next plays so a run's blips cost no allocations.
    private readonly Stack<Voice> spare = new();
    private long nextVoiceId;

    public bool IsAvailable => true;

    /// <summary>False: a clip's length is all this device reads, so music is never rendered for it.</summary>
    public bool NeedsSamples => false;

    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>Every play, one-shot or looping, in order.</summary>
    public IEnumerable<AudioEvent> Plays => events.Where(static e => e.IsPlay);

    /// <summary>Clip names in the order they were played.</summary>
    public IReadOnlyList<string> PlayedClipNames => [.. Plays.Select(static e => e.ClipName)];

    public IReadOnlyCollection<AudioClip> LoadedClips => loaded;

    public int CountPlays(string clipName) => Plays.Count(e => e.ClipName == clipName);

    public bool WasPlayed(string clipName) => CountPlays(clipName) > 0;

    /// <summary>True while some voice of the named clip is still sounding.</summary>
    public bool IsClipPlaying(string clipName) =>
        voices.Values.Any(v => v.Clip.Name == clipName && IsSounding(v));

    /// <summary>The linear gain last pushed for a group (1 for a group never set).</summary>
    public float GroupGain(string group) => groupGains.GetValueOrDefault(group, 1f);

    /// <summary>What a voice would be heard at: its volume times its group's gain; 0 once it has ended.</summary>
    public float HeardVolume(AudioVoice voice) =>
        voices.TryGetValue(voice.Id, out var v) && IsSounding(v) ? v.Volume * GroupGain(v.Group) : 0f;

    /// <summary>Forgets what was recorded (the voices keep playing).</summary>
    public void ClearEvents() => events.Clear();

    public void Load(AudioClip clip) => loaded.Add(clip);

    public void Unload(AudioClip clip)
    {
        foreach (var v in voices.Values.Where(v => v.Clip == clip).ToArray())
            Stop(new AudioVoice(v.Id));
        loaded.Remove(clip);
    }

    public AudioVoice PlayOneShot(AudioClip clip, AudioPlayback playback) => Start(clip, playback, looping: false);

    public AudioVoice PlayLoop(AudioClip clip, AudioPlayback playback) => Start(clip, playback, looping: true);

    public void Stop(AudioVoice voice)
    {
        if (!voices.TryGetValue(voice.Id, out var v))
            return;
        voices.Remove(voice.Id);
        Record(AudioEventKind.Stop, v, v.Volume, v.Pitch);
        spare.Push(v);
    }

    public void StopAll()
    {
        foreach (var id in voices.Keys.ToArray())
            Stop(new AudioVoice(id));
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (!voices.TryGetValue(voice.Id, out var v))
            return;
        v.Volume = volume;
        Record(AudioEventKind.Volume, v, volume, v.Pitch);
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (!voices.TryGetValue(voice.Id, out var v) || pitch <= 0f)
            return;
        // The rest of the clip now plays at the new speed.
        var now = clock.RealTime;
        v.EndsAt = now + ((v.EndsAt - now) * v.Pitch / pitch);
        v.Pitch = pitch;
        Record(AudioEventKind.Pitch, v, v.Volume, pitch);
    }

    public bool IsPlaying(AudioVoice voice) => voices.TryGetValue(voice.Id, out var v) && IsSounding(v);

    public void SetGroupGain(string group, float gain)
    {
        groupGains[group] = gain;
        events.Add(new AudioEvent(AudioEventKind.GroupGain, AudioVoice.None, "", group, gain, 1f, 0f, clock.Time, clock.RealTime));
    }

    /// <summary>Forgets voices that have ended; allocation-free so frame benchmarks can run headless.</summary>
    public void Update()
    {
        foreach (var v in voices.Values)
        {
            if (!IsSounding(v))
                ended.Add(v.Id);
        }

        foreach (var id in ended)
        {
            if (voices.Remove(id, out var v))
                spare.Push(v);
        }

        ended.Clear();
    }

    public void Dispose() => voices.Clear();

    private AudioVoice Start(AudioClip clip, AudioPlayback playback, bool looping)
    {
        ArgumentNullException.ThrowIfNull(clip);
        loaded.Add(clip);
        var pitch = playback.Pitch > 0f ? playback.Pitch : 1f;
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.Begin(++nextVoiceId, clip, playback.Group, looping);
        v.Volume = playback.Volume;
        v.Pitch = pitch;
        v.Pan = playback.Pan;
        v.EndsAt = looping ? double.PositiveInfinity : clock.RealTime + (clip.Duration / pitch);
        voices.Add(v.Id, v);
        Record(looping ? AudioEventKind.PlayLoop : AudioEventKind.PlayOneShot, v, v.Volume, pitch);
        return new AudioVoice(v.Id);
    }

    private bool IsSounding(Voice v) => clock.RealTime < v.EndsAt;

    private void Record(AudioEventKind kind, Voice v, float volume, float pitch) =>
        events.Add(new AudioEvent(kind, new AudioVoice(v.Id), v.Clip.Name, v.Group, volume, pitch, v.Pan, clock.Time, clock.RealTime));

    private sealed class Voice
    {
        public long Id { get; private set; }

        public AudioClip Clip { get; private set; } = null!;

        public string Group { get; private set; } = "";

        public bool Looping { get; private set; }

        public void Begin(long id, AudioClip clip, string group, bool looping)
        {
            Id = id;
            Clip = clip;
            Group = group;
            Looping = looping;
        }

        public float Volume { get; set; }

        public float Pitch { get; set; }

        public float Pan { get; set; }

        public double EndsAt { get; set; }
    }
}
