using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Recording;

/// <summary>
/// Records a running world: it stands between the input state and the live input device, and
/// between the game and the live sensors, and at the end of every frame writes what that frame read
/// (its real seconds, the input as polled, the sensor reading), the commands the host ran before
/// it, and every so often the digest of the state it left. A write that fails (a full disk) stops
/// the recording with an error in the world's log; the game goes on.
/// </summary>
public sealed class InputRecorder : IInputDevice, IDisposable
{
    private readonly World world;
    private readonly IInputDevice device;
    private readonly InputRecordingWriter writer;
    private readonly Func<ulong> digest;
    private readonly RecordedFrame frame = new();
    private readonly List<RecordedCommand> queued = [];
    private bool polled;
    private bool stopped;

    /// <param name="device">The live input, polled through this recorder.</param>
    /// <param name="sensors">The live sensors, read by the game through <see cref="Sensors"/>; null for none.</param>
    /// <param name="digest">The digest of the game's state, taken at the end of a frame.</param>
    public InputRecorder(World world, IInputDevice device, ISensorDevice? sensors, InputRecordingWriter writer, Func<ulong> digest)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(digest);
        this.world = world;
        this.device = device;
        this.writer = writer;
        this.digest = digest;
        Sensors = new FrameSensors(sensors);
        frame.Input.Clear();
        world.FrameEnded += OnFrameEnded;
    }

    /// <summary>What the game should read as its sensors: the reading of this frame.</summary>
    public FrameSensors Sensors { get; }

    public bool IsRecording => !stopped && Failure is null;

    public int FramesRecorded => writer.FrameCount;

    /// <summary>Why the recording stopped early, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Notes a command the host runs now, between two frames; it is kept with the next frame.</summary>
    public void Command(RecordedCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (IsRecording)
            queued.Add(command);
    }

    public void Poll(InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(input);
        device.Poll(input);
        // What no replay could read back is set right in the live frame too, so both read the same.
        if (!float.IsFinite(input.MousePosition.X) || !float.IsFinite(input.MousePosition.Y))
            input.MousePosition = frame.Input.MousePosition;
        if (!float.IsFinite(input.WheelDelta))
            input.WheelDelta = 0f;
        frame.Input.CopyFrom(input);
        frame.Sensors = Sensors.Sample();
        polled = true;
    }

    /// <summary>Ends the recording with the digest of the state now; the file is complete.</summary>
    public void Stop()
    {
        if (!IsRecording)
            return;
        Try(() => writer.Complete(digest()));
        Detach();
    }

    /// <summary>Detaches and closes the file; without <see cref="Stop"/> first, the recording has no end.</summary>
    public void Dispose()
    {
        Detach();
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Failure ??= e.Message;
        }
    }

    private void OnFrameEnded()
    {
        if (!IsRecording)
            return;
        frame.Seconds = world.Time.RealDeltaSeconds;
        // A frame nothing polled repeats what was held, without the last frame's presses and text.
        if (!polled)
            frame.Input.ClearEvents();
        polled = false;
        frame.Commands.Clear();
        frame.Commands.AddRange(queued);
        queued.Clear();
        frame.Digest = (writer.FrameCount + 1) % writer.Header.DigestInterval == 0 ? digest() : null;
        Try(() => writer.Write(frame));
    }

    private void Try(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Failure = e.Message;
            world.Log.Error("Recording", $"The recording stopped after frame {writer.FrameCount}: {e.Message}");
            Detach();
        }
    }

    private static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException or InvalidOperationException;

    private void Detach()
    {
        stopped = true;
        world.FrameEnded -= OnFrameEnded;
    }
}
