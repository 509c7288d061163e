namespace Greenhollow.Engine.Audio;

/// <summary>One bus of the mixer: a volume in decibels and a mute switch, routed into its parent.</summary>
public sealed class AudioMixerGroup
{
    private readonly AudioMixer mixer;
    private float volumeDb = Decibels.Unity;
    private bool muted;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        this.mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Volume in dB, clamped to -80 (silent) .. +20.</summary>
    public float VolumeDb
    {
        get => volumeDb;
        set
        {
            var clamped = float.IsNaN(value) ? Decibels.Silence : Math.Clamp(value, Decibels.Silence, Decibels.Max);
            if (clamped == volumeDb)
                return;
            volumeDb = clamped;
            mixer.OnGroupChanged(this);
        }
    }

    public bool Muted
    {
        get => muted;
        set
        {
            if (muted == value)
                return;
            muted = value;
            mixer.OnGroupChanged(this);
        }
    }

    /// <summary>The linear gain a voice in this group hears: this group and every parent, zero if any is muted.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                if (g.muted)
                    return 0f;
                gain *= Decibels.ToLinear(g.volumeDb);
            }

            return gain;
        }
    }

    internal bool IsUnder(AudioMixerGroup ancestor)
    {
        for (var g = this; g is not null; g = g.Parent)
        {
            if (g == ancestor)
                return true;
        }

        return false;
    }

    public override string ToString() => $"{Name} ({volumeDb:0.#} dB{(muted ? ", muted" : "")})";
}
