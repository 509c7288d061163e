namespace Greenhollow.Engine.Devices;

/// <summary>
/// A vibration motor, or what stands in for one: on the desktop a visible and audible cue, in tests
/// a recorder. Patterns alternate waits and pulses in milliseconds, starting with a wait, and play once.
/// </summary>
public interface IVibrationDevice
{
    bool HasVibrator { get; }

    void Vibrate(int milliseconds);

    void Vibrate(IReadOnlyList<int> pattern);

    /// <summary>The device's own short default vibration.</summary>
    void VibrateDefault();
}
