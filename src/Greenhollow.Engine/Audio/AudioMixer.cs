using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Audio;

/// <summary>
/// The mixer: named groups (Master, with Music and Effects under it, and any the game adds) whose
/// volumes are in decibels, each with a mute switch, plus named float parameters. A parameter can
/// be bound to a group's volume, so setting "Master" to -80 silences everything. Every change is
/// pushed to the device as the groups' linear gains.
/// </summary>
public sealed class AudioMixer
{
    public const string Master = "Master";
    public const string Music = "Music";
    public const string Effects = "Effects";

    private readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> groupVolumeParameters = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknownGroups = new(StringComparer.Ordinal);
    private readonly Logger log;

    public AudioMixer(IAudioDevice device, Logger? log = null)
    {
        Device = device ?? throw new ArgumentNullException(nameof(device));
        this.log = log ?? Logger.Silent;
        MasterGroup = new AudioMixerGroup(this, Master, null);
        groups.Add(Master, MasterGroup);
        Device.SetGroupGain(Master, 1f);
        AddGroup(Music);
        AddGroup(Effects);
        foreach (var name in (string[])[Master, Music, Effects])
            ExposeGroupVolume(name, name);
    }

    public IAudioDevice Device { get; }

    public AudioMixerGroup MasterGroup { get; }

    public IEnumerable<AudioMixerGroup> Groups => groups.Values;

    /// <summary>
    /// The world's mixer. A world without one gets a mixer over its registered
    /// <see cref="IAudioDevice"/>, or over a silent device when none is registered.
    /// </summary>
    public static AudioMixer For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var mixer = world.GetService<AudioMixer>();
        if (mixer is not null)
            return mixer;
        var device = world.GetService<IAudioDevice>() ?? new SilentAudioDevice(world.Log, "none registered");
        mixer = new AudioMixer(device, world.Log);
        world.SetService(mixer);
        return mixer;
    }

    /// <summary>Adds a group routed into <paramref name="parent"/>; adding an existing name returns that group.</summary>
    public AudioMixerGroup AddGroup(string name, string parent = Master)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (groups.TryGetValue(name, out var existing))
            return existing;
        if (!groups.TryGetValue(parent, out var parentGroup))
            throw new ArgumentException($"No mixer group '{parent}' to route '{name}' into.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parentGroup);
        groups.Add(name, group);
        Device.SetGroupGain(name, group.EffectiveGain);
        return group;
    }

    public bool TryGetGroup(string name, out AudioMixerGroup group) => groups.TryGetValue(name, out group!);

    public AudioMixerGroup GetGroup(string name) =>
        groups.TryGetValue(name, out var group) ? group : throw new KeyNotFoundException($"No mixer group '{name}'.");

    /// <summary>
    /// The group a source should play through: the named one, or Master when it does not exist
    /// (reported once per name, so a misnamed group is noticed but still heard).
    /// </summary>
    public string ResolveGroup(string? name)
    {
        if (name is not null && groups.ContainsKey(name))
            return name;
        if (reportedUnknownGroups.Add(name ?? ""))
            log.Warning("Audio", $"No mixer group '{name}'; playing through {Master}.");
        return Master;
    }

    public void SetVolumeDb(string group, float decibels) => GetGroup(group).VolumeDb = decibels;

    public float GetVolumeDb(string group) => GetGroup(group).VolumeDb;

    public void SetMuted(string group, bool muted) => GetGroup(group).Muted = muted;

    public bool IsMuted(string group) => GetGroup(group).Muted;

    public float GetEffectiveGain(string group) => GetGroup(group).EffectiveGain;

    /// <summary>Binds a float parameter to a group's volume in dB: setting one sets the other.</summary>
    public void ExposeGroupVolume(string parameter, string group)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(parameter);
        groupVolumeParameters[parameter] = GetGroup(group);
        parameters.Remove(parameter);
    }

    /// <summary>Sets a named parameter; a parameter bound to a group sets that group's volume in dB.</summary>
    public void SetFloat(string name, float value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (groupVolumeParameters.TryGetValue(name, out var group))
            group.VolumeDb = value;
        else
            parameters[name] = value;
    }

    public bool TryGetFloat(string name, out float value)
    {
        if (groupVolumeParameters.TryGetValue(name, out var group))
        {
            value = group.VolumeDb;
            return true;
        }

        return parameters.TryGetValue(name, out value);
    }

    public float GetFloat(string name, float fallback = 0f) => TryGetFloat(name, out var value) ? value : fallback;

    internal void OnGroupChanged(AudioMixerGroup changed)
    {
        foreach (var group in groups.Values)
        {
            if (group.IsUnder(changed))
                Device.SetGroupGain(group.Name, group.EffectiveGain);
        }
    }
}
