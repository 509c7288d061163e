using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Greenhollow.Engine.Raylib.Audio;

/// <summary>
/// Sound through raylib. One-shots play from a small pool of aliases of each clip's sound, so the
/// same clip overlaps itself; looping voices are audio streams fed from the clip's samples by
/// <see cref="Update"/>, which wraps at the loop points to the exact sample. Open it with
/// <see cref="Open"/>, which falls back to a silent device when the machine has no sound output.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Frames per streaming buffer: about 93 ms at 44.1 kHz, two of them in flight.</summary>
    public const int StreamBufferFrames = 4096;

    private readonly Dictionary<AudioClip, SoundPool> pools = [];
    private readonly List<Slot> slots = [];
    private readonly List<LoopVoice> loops = [];
    private readonly Dictionary<string, float> groupGains = new(StringComparer.Ordinal);
    private readonly Logger log;
    private readonly int aliasesPerClip;
    private readonly bool ownsDevice;
    private float[] feed = new float[StreamBufferFrames * 2];
    private short[] feed16 = new short[StreamBufferFrames * 2];
    private long nextLoopId;
    private bool disposed;

    private RaylibAudioDevice(Logger log, int aliasesPerClip, bool ownsDevice)
    {
        this.log = log;
        this.aliasesPerClip = aliasesPerClip;
        this.ownsDevice = ownsDevice;
    }

    /// <summary>
    /// The desktop's audio device. Uses the device the window's owner opened, or opens it; when
    /// raylib reports no device ready, returns a <see cref="SilentAudioDevice"/> and logs that once.
    /// </summary>
    /// <param name="aliasesPerClip">How many plays of one clip may overlap; a further play takes over the oldest.</param>
    public static IAudioDevice Open(Logger log, int aliasesPerClip = 6)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(aliasesPerClip);
        if (!IsAudioDeviceReady() && !MayHaveSoundOutput())
            return new SilentAudioDevice(log, "this machine has no sound card or sound server", reportNow: true);

        var opened = false;
        if (!IsAudioDeviceReady())
        {
            InitAudioDevice();
            opened = true;
        }

        if (!IsAudioDeviceReady())
            return new SilentAudioDevice(log, "raylib could not open an output device", reportNow: true);

        SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        log.Info("Audio", "Audio device ready.");
        return new RaylibAudioDevice(log, aliasesPerClip, opened);
    }

    public bool IsAvailable => !disposed;

    public void Load(AudioClip clip) => PoolFor(clip);

    public void Unload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (var i = loops.Count - 1; i >= 0; i--)
        {
            if (loops[i].Clip == clip)
                StopLoopAt(i);
        }

        if (!pools.Remove(clip, out var pool))
            return;
        foreach (var index in pool.SlotIndexes)
        {
            var slot = slots[index];
            StopSound(slot.Sound);
            if (slot.IsAlias)
                UnloadSoundAlias(slot.Sound);
            slot.Retired = true;
            slot.Generation++;
        }

        UnloadSound(slots[pool.SlotIndexes[0]].Sound);
    }

    public AudioVoice PlayOneShot(AudioClip clip, AudioPlayback playback)
    {
        var pool = PoolFor(clip);
        if (pool is null)
            return AudioVoice.None;

        // A free alias if there is one, else the one that started longest ago.
        var chosen = -1;
        var oldest = long.MaxValue;
        foreach (var index in pool.SlotIndexes)
        {
            var slot = slots[index];
            if (!IsSoundPlaying(slot.Sound))
            {
                chosen = index;
                break;
            }

            if (slot.StartedAt < oldest)
            {
                oldest = slot.StartedAt;
                chosen = index;
            }
        }

        var s = slots[chosen];
        StopSound(s.Sound);
        s.Generation++;
        s.Group = playback.Group;
        s.Volume = playback.Volume;
        s.StartedAt = ++pool.PlayCount;
        SetSoundVolume(s.Sound, s.Volume * GainOf(s.Group));
        SetSoundPitch(s.Sound, ValidPitch(playback.Pitch));
        SetSoundPan(s.Sound, ToRaylibPan(playback.Pan));
        PlaySound(s.Sound);
        return new AudioVoice(((long)s.Generation << 24) | (uint)(chosen + 1));
    }

    public AudioVoice PlayLoop(AudioClip clip, AudioPlayback playback)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (disposed || clip.FrameCount == 0)
            return AudioVoice.None;
        // A 16-bit clip streams as it is kept; raylib widens it to the device's format exactly.
        var stream = LoadAudioStream((uint)clip.SampleRate, clip.IsPcm16 ? 16u : 32u, (uint)clip.ChannelCount);
        if (!IsAudioStreamValid(stream))
        {
            log.Error("Audio", $"Could not open a stream for '{clip.Name}'.");
            return AudioVoice.None;
        }

        // Loop voices have ids with the top bit set, apart from one-shot slots.
        var voice = new LoopVoice(clip, stream, playback.Group, (1L << 62) | ++nextLoopId) { Volume = playback.Volume };
        loops.Add(voice);
        SetAudioStreamVolume(stream, voice.Volume * GainOf(voice.Group));
        SetAudioStreamPitch(stream, ValidPitch(playback.Pitch));
        SetAudioStreamPan(stream, ToRaylibPan(playback.Pan));
        Feed(voice);
        PlayAudioStream(stream);
        return new AudioVoice(voice.Id);
    }

    public void Stop(AudioVoice voice)
    {
        if (FindLoop(voice) is var loop and >= 0)
            StopLoopAt(loop);
        else if (FindSlot(voice) is { } slot)
            StopSound(slot.Sound);
    }

    public void StopAll()
    {
        for (var i = loops.Count - 1; i >= 0; i--)
            StopLoopAt(i);
        foreach (var slot in slots)
        {
            if (!slot.Retired)
                StopSound(slot.Sound);
        }
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (FindLoop(voice) is var loop and >= 0)
        {
            loops[loop].Volume = volume;
            SetAudioStreamVolume(loops[loop].Stream, volume * GainOf(loops[loop].Group));
        }
        else if (FindSlot(voice) is { } slot)
        {
            slot.Volume = volume;
            SetSoundVolume(slot.Sound, volume * GainOf(slot.Group));
        }
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (FindLoop(voice) is var loop and >= 0)
            SetAudioStreamPitch(loops[loop].Stream, ValidPitch(pitch));
        else if (FindSlot(voice) is { } slot)
            SetSoundPitch(slot.Sound, ValidPitch(pitch));
    }

    public bool IsPlaying(AudioVoice voice)
    {
        if (FindLoop(voice) >= 0)
            return true;
        return FindSlot(voice) is { } slot && IsSoundPlaying(slot.Sound);
    }

    public void SetGroupGain(string group, float gain)
    {
        groupGains[group] = gain;
        if (disposed)
            return;
        foreach (var slot in slots)
        {
            if (!slot.Retired && slot.Group == group)
                SetSoundVolume(slot.Sound, slot.Volume * gain);
        }

        foreach (var loop in loops)
        {
            if (loop.Group == group)
                SetAudioStreamVolume(loop.Stream, loop.Volume * gain);
        }
    }

    /// <summary>Refills the looping streams; call once a frame.</summary>
    public void Update()
    {
        if (disposed)
            return;
        foreach (var loop in loops)
            Feed(loop);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        StopAll();
        foreach (var clip in pools.Keys.ToArray())
            Unload(clip);
        disposed = true;
        if (ownsDevice && IsAudioDeviceReady())
            CloseAudioDevice();
    }

    /// <summary>
    /// False when Linux plainly has nowhere to send sound: no ALSA card and no PulseAudio,
    /// PipeWire or JACK socket. Opening the device there only fills the console with driver
    /// errors (CI machines), so we skip straight to silence. Elsewhere raylib decides.
    /// </summary>
    private static bool MayHaveSoundOutput()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        try
        {
            if (Directory.Exists("/proc/asound") && Directory.EnumerateDirectories("/proc/asound", "card*").Any())
                return true;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
                return true;
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            return !string.IsNullOrEmpty(runtime)
                && (File.Exists(Path.Combine(runtime, "pulse", "native"))
                    || File.Exists(Path.Combine(runtime, "pipewire-0"))
                    || Directory.EnumerateFileSystemEntries(runtime, "jack*").Any());
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static float ValidPitch(float pitch) => pitch > 0f && float.IsFinite(pitch) ? pitch : 1f;

    // Raylib puts the centre at 0.5, hard left at 0 and hard right at 1.
    private static float ToRaylibPan(float pan) => Math.Clamp((pan + 1f) * 0.5f, 0f, 1f);

    private float GainOf(string group) => groupGains.GetValueOrDefault(group, 1f);

    private SoundPool? PoolFor(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (disposed || clip.FrameCount == 0)
            return null;
        if (pools.TryGetValue(clip, out var pool))
            return pool;

        Sound sound;
        if (clip.IsPcm16)
        {
            fixed (short* samples = clip.Pcm16)
                sound = LoadSoundFromWave(WaveOf(clip, 16, samples));
        }
        else
        {
            fixed (float* samples = clip.Samples)
                sound = LoadSoundFromWave(WaveOf(clip, 32, samples));
        }

        if (!IsSoundValid(sound))
        {
            log.Error("Audio", $"Could not load sound '{clip.Name}'.");
            return null;
        }

        pool = new SoundPool();
        pool.SlotIndexes.Add(AddSlot(new Slot(sound, isAlias: false)));
        for (var i = 1; i < aliasesPerClip; i++)
            pool.SlotIndexes.Add(AddSlot(new Slot(LoadSoundAlias(sound), isAlias: true)));
        pools.Add(clip, pool);
        return pool;
    }

    // Loading a sound from a wave copies the samples into the device's own format.
    private static Wave WaveOf(AudioClip clip, uint sampleSize, void* samples) => new()
    {
        SampleCount = (uint)clip.FrameCount,
        SampleRate = (uint)clip.SampleRate,
        SampleSize = sampleSize,
        Channels = (uint)clip.ChannelCount,
        Data = samples,
    };

    private int AddSlot(Slot slot)
    {
        slots.Add(slot);
        return slots.Count - 1;
    }

    private Slot? FindSlot(AudioVoice voice)
    {
        if (!voice.IsValid || (voice.Id & (1L << 62)) != 0)
            return null;
        var index = (int)(voice.Id & 0xFFFFFF) - 1;
        if (index < 0 || index >= slots.Count)
            return null;
        var slot = slots[index];
        return !slot.Retired && slot.Generation == (int)(voice.Id >> 24) ? slot : null;
    }

    private int FindLoop(AudioVoice voice)
    {
        if (!voice.IsValid || (voice.Id & (1L << 62)) == 0)
            return -1;
        for (var i = 0; i < loops.Count; i++)
        {
            if (loops[i].Id == voice.Id)
                return i;
        }

        return -1;
    }

    private void StopLoopAt(int index)
    {
        var loop = loops[index];
        loops.RemoveAt(index);
        StopAudioStream(loop.Stream);
        UnloadAudioStream(loop.Stream);
    }

    /// <summary>Fills every buffer the stream has used up, wrapping at the clip's loop end to its loop start.</summary>
    private void Feed(LoopVoice loop)
    {
        var clip = loop.Clip;
        var channels = clip.ChannelCount;
        var needed = StreamBufferFrames * channels;
        if (feed.Length < needed)
        {
            feed = new float[needed];
            feed16 = new short[needed];
        }

        while (IsAudioStreamProcessed(loop.Stream))
        {
            var position = loop.Position;
            if (clip.IsPcm16)
            {
                LoopingReader.Fill(clip, ref position, feed16.AsSpan(0, needed));
                fixed (short* data = feed16)
                    UpdateAudioStream(loop.Stream, data, StreamBufferFrames);
            }
            else
            {
                LoopingReader.Fill(clip, ref position, feed.AsSpan(0, needed));
                fixed (float* data = feed)
                    UpdateAudioStream(loop.Stream, data, StreamBufferFrames);
            }

            loop.Position = position;
        }
    }

    private sealed class SoundPool
    {
        public List<int> SlotIndexes { get; } = [];

        public long PlayCount { get; set; }
    }

    private sealed class Slot(Sound sound, bool isAlias)
    {
        public Sound Sound { get; } = sound;

        public bool IsAlias { get; } = isAlias;

        public int Generation { get; set; }

        public string Group { get; set; } = AudioMixer.Master;

        public float Volume { get; set; } = 1f;

        public long StartedAt { get; set; }

        public bool Retired { get; set; }
    }

    private sealed class LoopVoice(AudioClip clip, AudioStream stream, string group, long id)
    {
        public AudioClip Clip { get; } = clip;

        public AudioStream Stream { get; } = stream;

        public string Group { get; } = group;

        public long Id { get; } = id;

        public float Volume { get; set; } = 1f;

        public int Position { get; set; }
    }
}
