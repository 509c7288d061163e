namespace Greenhollow.Engine.Audio;

/// <summary>
/// A handle to one playing sound on a device. Ids are never reused, so a stale handle can never
/// stop or change a later sound that took over the same device slot.
/// </summary>
public readonly record struct AudioVoice(long Id)
{
    public static AudioVoice None => default;

    public bool IsValid => Id != 0;
}
