using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Input;

namespace Greenhollow.Engine.Recording;

/// <summary>
/// Plays a recording as the world's input device and sensors. The host moves it to the next frame
/// (<see cref="MoveNext"/>), runs the frame's commands and then the frame with its recorded seconds;
/// the poll inside that frame reads the recorded input, and the sensors the recorded reading. A
/// second poll of the same frame repeats what is held but none of its presses or text.
/// </summary>
public sealed class RecordingPlayer : IInputDevice
{
    private readonly RecordingCursor cursor;
    private int polledFrame = -1;

    /// <param name="liveSensors">Sensors to keep told whether the gyroscope is on (the desktop's, whose view follows them); null for none.</param>
    public RecordingPlayer(InputRecording recording, ISensorDevice? liveSensors = null)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Recording = recording;
        cursor = recording.Play();
        Sensors = new FrameSensors(liveSensors);
    }

    public InputRecording Recording { get; }

    /// <summary>What the game reads as its sensors.</summary>
    public FrameSensors Sensors { get; }

    /// <summary>The frame being played, or null before the first.</summary>
    public RecordedFrame? Current => cursor.Current.Index >= 0 ? cursor.Current : null;

    public int FramesPlayed => cursor.Current.Index + 1;

    public bool IsFinished => FramesPlayed >= Recording.FrameCount;

    /// <summary>Moves to the next frame; false after the last.</summary>
    public bool MoveNext() => cursor.MoveNext();

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (Current is not { } current)
            return;
        frame.CopyFrom(current.Input);
        if (polledFrame == current.Index)
            frame.ClearEvents();
        polledFrame = current.Index;
        Sensors.Reading = current.Sensors;
    }
}
