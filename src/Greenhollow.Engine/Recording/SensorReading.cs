using System.Numerics;

namespace Greenhollow.Engine.Recording;

/// <summary>What the motion sensors read in one frame.</summary>
public readonly record struct SensorReading(Quaternion Attitude, Vector3 Acceleration)
{
    /// <summary>No turn, and gravity straight down through a phone lying face up: what a recording starts from.</summary>
    public static SensorReading Rest { get; } = new(Quaternion.Identity, new Vector3(0f, 0f, -1f));
}
