using Greenhollow.Engine.Input;

namespace Greenhollow.Engine.Recording;

/// <summary>
/// Everything from outside the game that one frame read: its real seconds, the input devices as
/// polled, the motion sensors, and the commands run before it; and, every so often, the digest of
/// the state it left. Readers reuse one instance from frame to frame.
/// </summary>
public sealed class RecordedFrame
{
    /// <summary>Where in the recording this frame is, from 0.</summary>
    public int Index { get; internal set; }

    /// <summary>The real seconds the host gave the frame.</summary>
    public double Seconds { get; set; }

    public InputFrame Input { get; } = new();

    public SensorReading Sensors { get; set; } = SensorReading.Rest;

    /// <summary>Run in order just before the frame.</summary>
    public List<RecordedCommand> Commands { get; } = [];

    /// <summary>The digest of the state after the frame, on the frames that carry one.</summary>
    public ulong? Digest { get; set; }
}
