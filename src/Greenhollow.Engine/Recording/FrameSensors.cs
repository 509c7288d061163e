using System.Numerics;
using Greenhollow.Engine.Devices;

namespace Greenhollow.Engine.Recording;

/// <summary>
/// The motion sensors as a recorded or replayed game reads them: one reading per frame, taken when
/// the input is polled, so the game reads in a replay exactly what it read while recorded. Turning
/// the gyroscope on or off reaches the device behind (when there is one) and shows from the next poll.
/// </summary>
public sealed class FrameSensors : ISensorDevice
{
    private ISensorDevice? device;
    private bool gyroscopeEnabled;

    /// <param name="device">The live sensors to sample, or to keep informed in a replay; null for none.</param>
    public FrameSensors(ISensorDevice? device)
    {
        Device = device;
    }

    /// <summary>The live sensors behind; set later when they are built after the input (the desktop's follow its actions).</summary>
    public ISensorDevice? Device
    {
        get => device;
        set
        {
            device = value;
            if (device is not null)
                device.GyroscopeEnabled = gyroscopeEnabled;
        }
    }

    public bool GyroscopeEnabled
    {
        get => gyroscopeEnabled;
        set
        {
            gyroscopeEnabled = value;
            if (device is not null)
                device.GyroscopeEnabled = value;
        }
    }

    /// <summary>This frame's reading.</summary>
    public SensorReading Reading { get; internal set; } = SensorReading.Rest;

    public Quaternion Attitude => Reading.Attitude;

    public Vector3 Acceleration => Reading.Acceleration;

    /// <summary>Takes this frame's reading from the live device; a component that is not a number reads as at rest.</summary>
    internal SensorReading Sample()
    {
        if (device is null)
            return Reading;
        var a = device.Attitude;
        var g = device.Acceleration;
        var rest = SensorReading.Rest;
        Reading = new SensorReading(
            new Quaternion(Finite(a.X, rest.Attitude.X), Finite(a.Y, rest.Attitude.Y), Finite(a.Z, rest.Attitude.Z), Finite(a.W, rest.Attitude.W)),
            new Vector3(Finite(g.X, rest.Acceleration.X), Finite(g.Y, rest.Acceleration.Y), Finite(g.Z, rest.Acceleration.Z)));
        return Reading;
    }

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;
}
