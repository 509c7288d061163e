using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Recording;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Engine.Tests.Recording;

/// <summary>
/// A bare world recorded through its input state, driven by a script of what happens at each frame,
/// and what its input state and sensors showed frame by frame, to compare with a replay.
/// </summary>
internal sealed class RecordingRig
{
    public const int Seed = 77;

    /// <summary>Every kind of input, changing over a run that spans three blocks of frames.</summary>
    public static readonly Action<int, HeadlessInputDevice, HeadlessSensorDevice>[] Busy =
    [
        (f, input, _) => { if (f % 7 == 0) input.Press(Key.E); },
        (f, input, _) => { if (f % 90 == 10) input.Hold(Key.D); if (f % 90 == 50) input.Release(Key.D); },
        (f, input, _) => { if (f % 45 == 3) input.PressAndRelease(Key.Space); },
        (f, input, _) => { if (f % 30 == 0) input.MoveMouse(new Vector2(f % 1280 + 0.25f, 719.5f - (f % 720))); },
        (f, input, _) => { if (f % 120 == 5) input.Click(new Vector2(640, 360)); if (f % 120 == 7) input.Release(MouseButton.Left); },
        (f, input, _) => { if (f % 200 == 9) input.PressAndRelease(MouseButton.Right); },
        (f, input, _) => { if (f % 150 == 11) input.Scroll(-1.5f); },
        (f, input, _) => { if (f % 250 == 12) input.Type("é2\U0001F600z"); },
        (f, input, _) => { if (f == 300) input.SetFocus(false); if (f == 330) input.SetFocus(true); },
        (f, input, _) => { if (f % 100 == 13) input.SetStick(1, left: true, new Vector2(MathF.Sin(f), MathF.Cos(f))); },
        (f, input, _) => { if (f % 160 == 14) input.Press(GamepadButton.South, pad: 1); if (f == 700) input.ConnectGamepad(1, false); },
        (f, input, _) => { if (f % 80 == 15) input.SetAxis(0, GamepadAxis.RightTrigger, 0.75f); },
        (f, _, sensors) => { if (f % 60 == 16) sensors.Acceleration = new Vector3(MathF.Cos(f) * 2, 0.5f, -1f); },
        (f, _, sensors) => { if (f == 400) sensors.Attitude = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); },
    ];

    private readonly World world = new(Seed) { FailurePolicy = CallbackFailurePolicy.Rethrow };
    private readonly HeadlessInputDevice device = new();
    private readonly HeadlessSensorDevice sensors = new();
    private readonly InputState input;

    public RecordingRig(Stream output, MemorySettingsStore? save = null, int digestInterval = 25, IReadOnlyDictionary<string, string>? properties = null)
    {
        var header = new RecordingHeader(Seed, save ?? new MemorySettingsStore(), properties, digestInterval);
        Recorder = new InputRecorder(world, device, sensors, new InputRecordingWriter(output, header, leaveOpen: true), () => Digest(world));
        input = new InputState(Recorder);
        input.Attach(world);
    }

    public InputRecorder Recorder { get; }

    public World World => world;

    /// <summary>What a test's world keeps as its state: its clock and its random source, drawn from once a frame.</summary>
    public static ulong Digest(World world) => new StateDigest().Add(world.Time).Add(world.Random).Value;

    /// <summary>The seconds of frame <paramref name="f"/>: mostly whole microseconds, as the desktop's, some not, as the headless host's.</summary>
    public static double SecondsOf(int f) => f % 5 == 0 ? 1.0 / 60.0 : (16_000 + (f * 37 % 1_500)) / 1e6;

    /// <summary>Runs <paramref name="frames"/> frames of the script; returns what each frame showed.</summary>
    public List<string> Run(int frames, IReadOnlyList<Action<int, HeadlessInputDevice, HeadlessSensorDevice>> script)
    {
        var seen = new List<string>();
        world.Drawing += () =>
        {
            world.Random.NextUInt();
            seen.Add(Seen(world, input, Recorder.Sensors));
        };
        for (var f = 0; f < frames; f++)
        {
            foreach (var step in script)
                step(f, device, sensors);
            world.Frame(SecondsOf(f));
        }

        return seen;
    }

    /// <summary>Plays <paramref name="recording"/> into a fresh world; returns what each frame showed there.</summary>
    public static List<string> Replay(InputRecording recording, out RecordingPlayer player)
    {
        var world = new World(recording.Header.Seed) { FailurePolicy = CallbackFailurePolicy.Rethrow };
        player = new RecordingPlayer(recording);
        var replayed = new InputState(player);
        replayed.Attach(world);
        var seen = new List<string>();
        var sensors = player.Sensors;
        world.Drawing += () =>
        {
            world.Random.NextUInt();
            seen.Add(Seen(world, replayed, sensors));
        };
        while (player.MoveNext())
        {
            world.Frame(player.Current!.Seconds);
            if (player.Current.Digest is { } digest)
                Assert.Equal(digest, Digest(world));
        }

        return seen;
    }

    /// <summary>A block as the file holds one: its kind, its length, the CRC of the payload, the payload.</summary>
    public static byte[] Block(byte kind, byte[] payload)
    {
        var head = new byte[RecordingFormat.BlockHeadLength];
        head[0] = kind;
        BinaryPrimitives.WriteUInt32LittleEndian(head.AsSpan(1), (uint)payload.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(head.AsSpan(5), Crc32.Compute(payload));
        return [.. head, .. payload];
    }

    public static byte[] Deflate(byte[] bytes)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            deflate.Write(bytes);
        return packed.ToArray();
    }

    /// <summary>Everything the input state and the sensors showed in a frame, and its seconds, as one line.</summary>
    public static string Seen(World world, InputState input, ISensorDevice sensors)
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"{BitConverter.DoubleToInt64Bits(world.Time.RealDeltaSeconds):x} ");
        foreach (var key in Enum.GetValues<Key>())
        {
            if (input.IsDown(key) || input.WasPressed(key) || input.WasReleased(key))
                line.Append(CultureInfo.InvariantCulture, $"{key}{(input.WasPressed(key) ? "+" : "")}{(input.WasReleased(key) ? "-" : "")} ");
        }

        line.Append(CultureInfo.InvariantCulture, $"m{input.MousePosition} {input.IsMouseDown(MouseButton.Left)}{input.WasMousePressed(MouseButton.Right)} w{input.WheelDelta} '{input.TypedText}' f{input.HasFocus} ");
        foreach (var pad in input.Gamepads)
        {
            line.Append(CultureInfo.InvariantCulture, $"p{pad.IsConnected}{pad.LeftStick}{pad.RightTrigger}");
            foreach (var button in Enum.GetValues<GamepadButton>())
            {
                if (pad.IsDown(button))
                    line.Append(button);
            }
        }

        line.Append(CultureInfo.InvariantCulture, $" s{sensors.Attitude}{sensors.Acceleration}");
        return line.ToString();
    }
}
