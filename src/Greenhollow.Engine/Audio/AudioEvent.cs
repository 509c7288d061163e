namespace Greenhollow.Engine.Audio;

/// <summary>
/// One call recorded by a recording device: what happened, to which voice and clip, through which
/// group, at what volume and pitch, and at which game and real time of the world.
/// </summary>
public readonly record struct AudioEvent(
    AudioEventKind Kind,
    AudioVoice Voice,
    string ClipName,
    string Group,
    float Volume,
    float Pitch,
    float Pan,
    double GameTime,
    double RealTime)
{
    public bool IsPlay => Kind is AudioEventKind.PlayOneShot or AudioEventKind.PlayLoop;
}
