namespace Greenhollow.Engine.Audio;

/// <summary>What a recording audio device was asked to do.</summary>
public enum AudioEventKind
{
    PlayOneShot,
    PlayLoop,
    Stop,
    Volume,
    Pitch,
    GroupGain,
}
