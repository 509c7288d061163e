using Greenhollow.Engine.Devices;

namespace Greenhollow;

/// <summary>
/// Short haptic feedback: a tick when a monster dies, and the pulses and patterns of the dark
/// search and the plate sequence. It talks to the scene's vibration device (on the desktop a
/// visible and audible cue).
/// </summary>
public static class VibrationManager
{
    public const int SelectMilliseconds = 15;
    public const int StrongMilliseconds = 25;

    /// <summary>Three 25 ms pulses with 25 ms between them, starting at once.</summary>
    public static readonly IReadOnlyList<int> ErrorPattern = [0, 25, 25, 25, 25, 25];

    /// <summary>True when the device reports a vibration motor.</summary>
    public static bool VibrationsEnabled => Device?.HasVibrator ?? false;

    private static IVibrationDevice? Device =>
        SceneContext.HasWorld ? SceneContext.World.GetService<IVibrationDevice>() : null;

    public static void VibrateSelect()
    {
        if (VibrationsEnabled)
            Device!.Vibrate(SelectMilliseconds);
    }

    public static void VibrateStrong()
    {
        if (VibrationsEnabled)
            Device!.Vibrate(StrongMilliseconds);
    }

    public static void VibrateError()
    {
        if (VibrationsEnabled)
            Device!.Vibrate(ErrorPattern);
    }

    /// <summary>One pulse, or a pattern played once. Unlike the named cues it does not ask whether a motor exists.</summary>
    public static void Vibrate(int milliseconds = SelectMilliseconds, IReadOnlyList<int>? pattern = null)
    {
        if (pattern is not null)
            Device?.Vibrate(pattern);
        else
            Device?.Vibrate(milliseconds);
    }

    public static bool VibrationSupported() => VibrationsEnabled;

    /// <summary>
    /// Keeps the desktop's cues on, switched off or not, for a place played by them, until the
    /// hold is released; null where the device is a real motor, which has no switches.
    /// </summary>
    public static Hold? KeepCuesOn(string reason) => (Device as VibrationCueDevice)?.KeepOn(reason);

    public static void VibrateTest() => Device?.VibrateDefault();
}
