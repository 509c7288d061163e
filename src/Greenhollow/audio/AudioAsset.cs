using Greenhollow.Engine.Audio;

namespace Greenhollow;

/// <summary>One named sound: interchangeable clip variants and the volume each one-shot plays at.</summary>
public sealed class AudioAsset
{
    public string name = "";
    public AudioManager.CHANNEL channel;
    public AudioManager.MUSIC musicalClip;
    public AudioManager.SFX sfxClip;
    public AudioClip[] possibleClips = [];

    public float Volume { get; set; } = 1f;

    public int NumberOfClips => possibleClips.Length;

    /// <summary>A random variant for -1, else the variant at <paramref name="index"/>, clamped.</summary>
    public AudioClip? GetClip(int index = -1)
    {
        if (possibleClips.Length == 0)
            return null;
        // One variant needs no draw: music, which may start at a frame no one can foretell once
        // it has rendered, must not shift the game's random numbers.
        if (possibleClips.Length == 1)
            return possibleClips[0];
        if (index < 0)
            return possibleClips[SceneContext.World.Random.Range(0, possibleClips.Length)];
        return possibleClips[Math.Clamp(index, 0, possibleClips.Length - 1)];
    }
}
