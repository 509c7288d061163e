using Greenhollow.Engine.Devices;

namespace Greenhollow.Engine.Headless;

/// <summary>Records every pulse and pattern so tests can ask what the player would have felt.</summary>
public sealed class HeadlessVibrationDevice : IVibrationDevice
{
    private readonly List<VibrationRecord> records = [];

    public bool HasVibrator { get; set; } = true;

    public IReadOnlyList<VibrationRecord> Records => records;

    public void Vibrate(int milliseconds) => records.Add(new VibrationRecord([0, milliseconds]));

    public void Vibrate(IReadOnlyList<int> pattern) => records.Add(new VibrationRecord([.. pattern]));

    public void VibrateDefault() => records.Add(new VibrationRecord([0, VibrationRecord.DefaultMilliseconds]));

    public void Clear() => records.Clear();
}
