using System.Numerics;

namespace Greenhollow.Engine.Devices;

/// <summary>
/// The motion sensors the game reads: the gyroscope's attitude and the accelerometer. On the desktop
/// they are driven by the turn-over, tilt and shake actions.
/// </summary>
public interface ISensorDevice
{
    bool GyroscopeEnabled { get; set; }

    /// <summary>The device's orientation in space.</summary>
    Quaternion Attitude { get; }

    /// <summary>Acceleration in units of gravity, x to the right, y up the screen, z out of it.</summary>
    Vector3 Acceleration { get; }
}
