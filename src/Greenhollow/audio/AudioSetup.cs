/*
 * Assembles the sound objects of a world: a root object with one child per channel, each carrying
 * an AudioSource and the AudioChannel that drives it. Build then fills an AudioManager with those
 * channels and with assets whose clips come from the sound bank, and attaches it to the root last.
 */
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>Builds the audio manager with its two channels and an asset for every sound of the bank.</summary>
public static class AudioSetup
{
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";

    // Music sits a little under the effects so the two together do not clip.
    private const float MusicVolume = 0.7f;

    /// <summary>The game's effects and the desktop's vibration cue sounds.</summary>
    public static IEnumerable<string> EffectNames => Enum.GetNames<AudioManager.SFX>().Concat(CueSounds.Names);

    public static IEnumerable<string> MusicNames =>
        Enum.GetValues<AudioManager.MUSIC>().Where(static m => m != AudioManager.MUSIC.Nothing).Select(static m => m.ToString());

    public static AudioManager Build(World world, SoundBank bank)
    {
        // The manager addresses the effects volume as SFX while the mixer group is named Effects,
        // so the name is mapped here; without an audio device the mixer is left alone.
        if (world.GetService<IAudioDevice>() is not null)
            AudioMixer.For(world).ExposeGroupVolume("SFX", EffectsGroup);

        var root = world.CreateObject("AudioManager");
        var music = Channel(root, "Music", MusicGroup, repeating: true, MusicVolume);
        var effects = Channel(root, "Effects", EffectsGroup, repeating: false, 1f);

        var manager = new AudioManager();
        manager.AudioChannels.Add(new AudioManager.ChannelData(AudioManager.CHANNEL.MUSIC, music));
        manager.AudioChannels.Add(new AudioManager.ChannelData(AudioManager.CHANNEL.SFX, effects));
        foreach (var sfx in Enum.GetValues<AudioManager.SFX>())
        {
            manager.clips.Add(new AudioAsset
            {
                name = sfx.ToString(),
                channel = AudioManager.CHANNEL.SFX,
                sfxClip = sfx,
                possibleClips = [.. bank.GetEffect(sfx.ToString())],
            });
        }

        foreach (var track in Enum.GetValues<AudioManager.MUSIC>())
        {
            if (track == AudioManager.MUSIC.Nothing)
                continue;
            var asset = new AudioAsset { name = track.ToString(), channel = AudioManager.CHANNEL.MUSIC, musicalClip = track };
            // A track the bank lacks still gets an asset with no clips, so GetClip returns null
            // for it and ClipVerification can list it by name.
            if (bank.TryGetMusic(track.ToString(), out var clip))
                asset.possibleClips = [clip];
            manager.clips.Add(asset);
        }

        // Attached only once both lists are filled, because OnCreated runs SetUp, which copies
        // them into the lookup tables.
        root.AddComponent(manager);
        return manager;
    }

    private static AudioChannel Channel(SceneObject root, string name, string group, bool repeating, float volume)
    {
        var obj = root.CreateChild(name);
        var source = obj.AddComponent(new AudioSource { Group = group, Volume = volume, Loop = repeating });
        return obj.AddComponent(new AudioChannel { name = name, repeating = repeating, single = false, audioSource = source });
    }
}
