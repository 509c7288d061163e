using System.Collections;
using System.Text;
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Routines;

namespace Greenhollow;

/// <summary>
/// Everything that sounds goes through here: music on a looping channel that never restarts the
/// track already playing, effects as overlapping one-shots, each channel muted by its stored switch.
/// </summary>
public sealed class AudioManager : SingletonBehaviour<AudioManager>
{
    public enum CHANNEL
    {
        MUSIC = 0,
        SFX = 1,
    }

    public enum MUSIC
    {
        Nothing = 0,
        Grass = 1,
        Dungeon = 2,
        Boss = 3,
        Grass2 = 4,
        Grass3 = 5,
        End = 6,
    }

    public enum SFX
    {
        Click = 0,
        Error = 1,
        Axe = 2,
        Sword = 3,
        Fishing = 4,
        PlayerDie = 5,
        Dig = 6,
        Footstep = 7,
        Watering = 8,
        Fire = 9,
        Water = 10,
        Arrow = 11,
        ArrowImpact = 12,
        Dialog = 13,
        Pickup = 14,
        NewLevel = 15,
        Lever = 16,
        MonsterDeath = 17,
        Boulder = 18,
        Crow = 19,
        WindUp = 20,
        Charge = 21,
        Gate = 22,
        Planks = 23,
        KeyDrop = 24,

        // The dungeon's own sounds.
        Trapdoor = 25,
        Grate = 26,
        Unmask = 27,
        Thud = 28,
        Torch = 29,

        // The lake's and the King's hall's.
        Rattle = 30,
        Splash = 31,
    }

    /// <summary>A channel of the manager and the behaviour that plays it.</summary>
    public record struct ChannelData(CHANNEL type, AudioChannel controller);

    public List<AudioAsset> clips = [];
    public List<ChannelData> AudioChannels = [];
    public AudioMixer? masterAudioMixer;

    private readonly Dictionary<SFX, AudioAsset> getSFXCLIP = [];
    private readonly Dictionary<MUSIC, AudioAsset> getMusicClip = [];
    private readonly Dictionary<CHANNEL, AudioChannel> getChannel = [];

    private readonly Dictionary<CHANNEL, string> channelToOutput = new()
    {
        [CHANNEL.MUSIC] = "Music",
        [CHANNEL.SFX] = "SFX",
    };

    private readonly Dictionary<CHANNEL, bool> switchedOff = [];
    private readonly Dictionary<CHANNEL, HoldSet> muteHolds = [];

    private MUSIC playingMusic = MUSIC.Nothing;

    public MUSIC PlayingMusic => playingMusic;

    public void PlayAudioClip(MUSIC clip, Action? onFinish = null)
    {
        _ = onFinish;
        if (!getMusicClip.ContainsKey(clip))
            SetUp();
        if (clip == playingMusic)
            return;
        playingMusic = clip;
        if (!getMusicClip.TryGetValue(clip, out var asset) || !getChannel.TryGetValue(CHANNEL.MUSIC, out var channel))
            return;
        if (asset.GetClip() is not { } track)
            return;
        if (track.IsRendered || World.GetService<IAudioDevice>() is not { NeedsSamples: true })
            channel.PlayClip(track, null, 0f, 1f, 1f);
        else
            StartRoutine(PlayWhenRendered(clip, track, channel));
    }

    public void PlayAudioClip(SFX clip, Action? onFinish = null, int index = -1, float delay = 0f, float pitch = 1f)
    {
        if (!getSFXCLIP.ContainsKey(clip))
            SetUp();
        if (!getSFXCLIP.TryGetValue(clip, out var asset) || !getChannel.TryGetValue(CHANNEL.SFX, out var channel))
            return;
        if (asset.GetClip(index) is { } variant)
            channel.PlayClip(variant, onFinish, delay, pitch, asset.Volume);
    }

    /// <summary>The player's switch for a channel; a channel also stays muted while anything holds it muted.</summary>
    public void Mute(bool mute, CHANNEL channel)
    {
        switchedOff[channel] = mute;
        ApplyMute(channel);
    }

    public void Mute(bool mute)
    {
        foreach (var channel in getChannel.Keys)
            Mute(mute, channel);
    }

    /// <summary>
    /// Mutes a channel until the returned hold is released, whatever the player's switch says; the
    /// switch is what it comes back to. A line on screen holds the effects so.
    /// </summary>
    public Hold MuteWhileHeld(CHANNEL channel, string reason, Hold? reuse = null)
    {
        if (!muteHolds.TryGetValue(channel, out var holds))
        {
            holds = MuteHoldsFor(channel);
            muteHolds[channel] = holds;
        }

        return holds.Take(reason, reuse);
    }

    // Apart from MuteWhileHeld, whose every call would otherwise pay for the lambda's captured channel.
    private HoldSet MuteHoldsFor(CHANNEL channel) => new(_ => ApplyMute(channel));

    public bool IsChannelMuted(CHANNEL channel) => getChannel.TryGetValue(channel, out var c) && c.IsMuted;

    public void ToggleMute(CHANNEL channel) => Mute(!switchedOff.GetValueOrDefault(channel), channel);

    public void SetVolume(float volume, CHANNEL channel, float fadetime = 0f)
    {
        if (getChannel.TryGetValue(channel, out var c))
            c.SetVolume(volume, fadetime);
    }

    public void SetVolume(float volume, float fadetime = 0f)
    {
        foreach (var c in getChannel.Values)
            c.SetVolume(volume, fadetime);
    }

    public float Volume(CHANNEL channel) => getChannel.TryGetValue(channel, out var c) ? c.Volume : 0f;

    public bool IsPlaying(CHANNEL channel) => getChannel.TryGetValue(channel, out var c) && c.IsPlaying;

    public bool IsPlaying() => getChannel.Values.Any(c => c.IsPlaying);

    public void StopPlaying(CHANNEL channel, float fadeTime = 0f)
    {
        if (channel == CHANNEL.MUSIC)
            playingMusic = MUSIC.Nothing;
        if (getChannel.TryGetValue(channel, out var c))
            c.StopAudio(fadeTime);
    }

    public void StopPlaying(float fadeTime = 0f)
    {
        foreach (var c in getChannel.Values)
            c.StopAudio(fadeTime);
    }

    public void SetMasterVolume(CHANNEL channel, float value) => Mixer?.SetFloat(channelToOutput[channel], value);

    /// <summary>Silences everything (-80 dB) or restores the master level (0 dB).</summary>
    public void ToggleMasterMute(bool muted) => Mixer?.SetFloat("Master", muted ? -80f : 0f);

    public AudioSource? GetAudioSource(CHANNEL channel) => getChannel.TryGetValue(channel, out var c) ? c.Source : null;

    private void ApplyMute(CHANNEL channel)
    {
        if (getChannel.TryGetValue(channel, out var c))
            c.SetMuted(switchedOff.GetValueOrDefault(channel) || (muteHolds.TryGetValue(channel, out var holds) && holds.IsHeld));
    }

    /// <summary>Logs every sound name without an asset, and every asset without a clip.</summary>
    public void ClipVerification()
    {
        SetUp();
        var missing = new StringBuilder();
        foreach (var sfx in Enum.GetValues<SFX>())
        {
            if (!getSFXCLIP.ContainsKey(sfx))
                missing.Append(sfx).Append(", ");
        }

        foreach (var music in Enum.GetValues<MUSIC>())
        {
            if (music != MUSIC.Nothing && !getMusicClip.ContainsKey(music))
                missing.Append(music).Append(", ");
        }

        if (missing.Length > 0)
            World.Log.Error("AudioManager", "Missing Audio Clips: \n" + missing);

        var empty = new StringBuilder();
        foreach (var asset in clips)
        {
            if (asset.NumberOfClips == 0)
                empty.Append(asset.name).Append(", ");
        }

        if (empty.Length > 0)
            World.Log.Error("AudioManager", "Added But no audio file chosen: " + empty);
    }

    protected override void OnCreated() => SetUp();

    private AudioMixer? Mixer => masterAudioMixer ??= World.GetService<IAudioDevice>() is null ? null : AudioMixer.For(World);

    private void SetUp()
    {
        foreach (var data in AudioChannels)
            getChannel[data.type] = data.controller;
        foreach (var asset in clips)
        {
            if (asset.channel == CHANNEL.MUSIC)
                getMusicClip[asset.musicalClip] = asset;
            else
                getSFXCLIP[asset.sfxClip] = asset;
        }

        Mute(!PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_MUSIC_ON, true), CHANNEL.MUSIC);
        Mute(!PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_SOUND_EFFECTS_ON, true), CHANNEL.SFX);
    }

    // A track is rendered the first time it is asked for on a real sound output, on a worker
    // thread; it starts when it is ready, unless another has been asked for since.
    private IEnumerator PlayWhenRendered(MUSIC clip, AudioClip track, AudioChannel channel)
    {
        var rendering = track.RenderAsync();
        yield return Wait.Until(() => rendering.IsCompleted);
        if (!rendering.IsCompletedSuccessfully)
        {
            World.Log.Error("AudioManager", $"Music track '{track.Name}' failed to render: {rendering.Exception?.GetBaseException().Message}");
            yield break;
        }

        if (playingMusic == clip)
            channel.PlayClip(track, null, 0f, 1f, 1f);
    }
}
