using System.Numerics;

namespace Greenhollow.Engine.Recording;

/// <summary>What the motion sensors read in one frame.</summary>
public readonly record struct SensorReading(Quaternion Attitude, Vector3 Acceleration)
{
    /// <summary>No turn, and gravity straight down through a phone lying face up: what a recording starts from.</summary>
    public static SensorReading Rest { get; } = new(Quaternion.Identity, new Vector3(0f, 0f, -1f));

    /// <summary>How many numbers a reading is: the attitude's x, y, z and w, then the acceleration's x, y and z.</summary>
    internal const int ComponentCount = 7;

    internal void CopyTo(Span<float> components)
    {
        components[0] = Attitude.X;
        components[1] = Attitude.Y;
        components[2] = Attitude.Z;
        components[3] = Attitude.W;
        components[4] = Acceleration.X;
        components[5] = Acceleration.Y;
        components[6] = Acceleration.Z;
    }

    internal static SensorReading From(ReadOnlySpan<float> c) => new(new Quaternion(c[0], c[1], c[2], c[3]), new Vector3(c[4], c[5], c[6]));
}
