using System.Numerics;
using Greenhollow.Engine.Devices;

namespace Greenhollow.Engine.Headless;

/// <summary>Sensors whose readings a test sets by hand.</summary>
public sealed class HeadlessSensorDevice : ISensorDevice
{
    public bool GyroscopeEnabled { get; set; }

    public Quaternion Attitude { get; set; } = Quaternion.Identity;

    public Vector3 Acceleration { get; set; } = new(0f, 0f, -1f);
}
