/*
 * Turns a frame into a compact record by comparing it with the one encoded before. Encode checks
 * the limits, collects a FrameChange bit for each part that differs or holds events, then writes
 * those bits as one number and the payloads in bit order, as FrameDecoder expects. Masks and key
 * lists are worked out against the previous frame, which is replaced only at the end. One encoder
 * must see a recording's frames in order, from the same cleared start as the decoder.
 */
using System.Text;
using Greenhollow.Engine.Input;

namespace Greenhollow.Engine.Recording;

/// <summary>
/// Writes frames as records of what changed since the frame before (see README.md): a frame in
/// which nothing changed is one byte, and a long recording stays small.
/// </summary>
internal sealed class FrameEncoder
{
    /// <summary>
    /// FrameDecoder refuses counts above these two limits, so changing one changes which recordings
    /// can be read.
    /// </summary>
    public const int MaxTextBytes = 64 * 1024;
    public const int MaxCommands = 64;

    private readonly InputFrame previous = new();
    private readonly List<int> listed = [];
    private double previousSeconds;
    private SensorReading previousSensors = SensorReading.Rest;

    public FrameEncoder()
    {
        previous.Clear();
    }

    /// <summary>
    /// Appends one record to output. The limits are checked before the first write, so exceeding
    /// one leaves output and the kept previous frame unchanged.
    /// </summary>
    public void Encode(RecordedFrame frame, ByteWriter output)
    {
        var input = frame.Input;
        // Encoding.UTF8 replaces a lone surrogate with U+FFFD, so the bytes pass the decoder's
        // strict check.
        var text = input.Text.Length == 0 ? [] : Encoding.UTF8.GetBytes(input.Text.ToString());
        if (text.Length > MaxTextBytes)
            throw new InvalidOperationException($"A frame can carry at most {MaxTextBytes} bytes of typed text.");
        if (frame.Commands.Count > MaxCommands)
            throw new InvalidOperationException($"A frame can carry at most {MaxCommands} commands.");

        var change = FrameChange.None;
        if (!Same(frame.Seconds, previousSeconds))
            change |= FrameChange.Seconds;
        if (KeysFlipped(input))
            change |= FrameChange.KeysHeld;
        // Presses, wheel and text are not compared with the previous frame: an event counts for
        // its own frame, so the same press in two frames is written twice.
        if (AnyKeyPressed(input))
            change |= FrameChange.KeyPresses;
        if (!Same(input.MousePosition.X, previous.MousePosition.X) || !Same(input.MousePosition.Y, previous.MousePosition.Y))
            change |= FrameChange.Pointer;
        if (MouseMask(input, pressed: false) != MouseMask(previous, pressed: false))
            change |= FrameChange.MouseHeld;
        if (MouseMask(input, pressed: true) != 0)
            change |= FrameChange.MousePresses;
        if (!Same(input.WheelDelta, 0f))
            change |= FrameChange.Wheel;
        if (text.Length > 0)
            change |= FrameChange.Text;
        if (input.HasFocus != previous.HasFocus)
            change |= FrameChange.Focus;
        if (PadMask(input) != 0)
            change |= FrameChange.Gamepads;
        if (SensorMask(frame.Sensors) != 0)
            change |= FrameChange.Sensors;
        if (frame.Commands.Count > 0)
            change |= FrameChange.Commands;
        if (frame.Digest is not null)
            change |= FrameChange.Digest;

        // Bits up to Wheel (64) fit in one byte; Text (128) and above make this number take two.
        output.VarUInt((ulong)change);
        if (change.HasFlag(FrameChange.Seconds))
            WriteSeconds(frame.Seconds, output);
        if (change.HasFlag(FrameChange.KeysHeld))
            WriteKeys(input, output, pressed: false);
        if (change.HasFlag(FrameChange.KeyPresses))
            WriteKeys(input, output, pressed: true);
        if (change.HasFlag(FrameChange.Pointer))
        {
            output.Single(input.MousePosition.X);
            output.Single(input.MousePosition.Y);
        }

        if (change.HasFlag(FrameChange.MouseHeld))
            output.Byte(MouseMask(input, pressed: false));
        if (change.HasFlag(FrameChange.MousePresses))
            output.Byte(MouseMask(input, pressed: true));
        if (change.HasFlag(FrameChange.Wheel))
            output.Single(input.WheelDelta);
        if (change.HasFlag(FrameChange.Text))
        {
            output.VarUInt((ulong)text.Length);
            output.Bytes(text);
        }

        if (change.HasFlag(FrameChange.Gamepads))
            WritePads(input, output);
        if (change.HasFlag(FrameChange.Sensors))
            WriteSensors(frame.Sensors, output);
        if (change.HasFlag(FrameChange.Commands))
            WriteCommands(frame.Commands, output);
        if (frame.Digest is { } digest)
            output.UInt64(digest);

        // Must come last: WriteKeys, WritePads and WriteSensors compare with the previous frame
        // again and have to agree with the checks above.
        previous.CopyFrom(input);
        previousSeconds = frame.Seconds;
        previousSensors = frame.Sensors;
    }

    /// <summary>
    /// Compares bits, not values: 0 and -0 differ, and a NaN matches an identical NaN, which ==
    /// would report as changed every time.
    /// </summary>
    private static bool Same(double a, double b) => BitConverter.DoubleToInt64Bits(a) == BitConverter.DoubleToInt64Bits(b);

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    // A desktop frame's seconds are whole microseconds and take two or three bytes; anything else is kept bit for bit.
    private static void WriteSeconds(double seconds, ByteWriter output)
    {
        // 0.016667 gives 16667, which takes four bytes with the kind. 1.0 / 60 also rounds to
        // 16667, but dividing back gives other bits, so it is written as a raw double in nine.
        var micro = Math.Round(seconds * 1e6);
        if (micro is >= 0 and <= uint.MaxValue && Same(micro / 1e6, seconds))
        {
            output.Byte(0);
            output.VarUInt((ulong)micro);
        }
        else
        {
            output.Byte(1);
            output.Double(seconds);
        }
    }

    /// <summary>
    /// Starts at 1, as AnyKeyPressed and WriteKeys do, so key 0 is not recorded. All three must
    /// cover the same keys, or bit and list would disagree.
    /// </summary>
    private bool KeysFlipped(InputFrame input)
    {
        for (var i = 1; i < InputFrame.KeyCount; i++)
        {
            if (input.IsKeyDown((Key)i) != previous.IsKeyDown((Key)i))
                return true;
        }

        return false;
    }

    private static bool AnyKeyPressed(InputFrame input)
    {
        for (var i = 1; i < InputFrame.KeyCount; i++)
        {
            if (input.WasKeyPressed((Key)i))
                return true;
        }

        return false;
    }

    /// <summary>
    /// Collects first because the count precedes the keys. Releasing 65 while 66 goes down writes
    /// 2, 65, 66 to the held list; a key that stays down costs nothing.
    /// </summary>
    private void WriteKeys(InputFrame input, ByteWriter output, bool pressed)
    {
        listed.Clear();
        for (var i = 1; i < InputFrame.KeyCount; i++)
        {
            var key = (Key)i;
            if (pressed ? input.WasKeyPressed(key) : input.IsKeyDown(key) != previous.IsKeyDown(key))
                listed.Add(i);
        }

        output.VarUInt((ulong)listed.Count);
        foreach (var key in listed)
            output.VarUInt((ulong)key);
    }

    /// <summary>
    /// Bit i is button i. The cast keeps eight bits, so MouseButtonCount must not go past 8.
    /// </summary>
    private static byte MouseMask(InputFrame input, bool pressed)
    {
        var mask = 0;
        for (var i = 0; i < InputFrame.MouseButtonCount; i++)
        {
            var button = (MouseButton)i;
            if (pressed ? input.WasMouseButtonPressed(button) : input.IsMouseButtonDown(button))
                mask |= 1 << i;
        }

        return (byte)mask;
    }

    /// <summary>
    /// Marks pads whose connection, buttons or axes changed. Encode and WritePads both call it and
    /// agree only while previous is untouched.
    /// </summary>
    private byte PadMask(InputFrame input)
    {
        var mask = 0;
        for (var pad = 0; pad < InputFrame.MaxGamepads; pad++)
        {
            if (input.IsGamepadConnected(pad) != previous.IsGamepadConnected(pad) || ButtonMask(input, pad) != ButtonMask(previous, pad)
                || AxisMask(input, pad) != 0)
                mask |= 1 << pad;
        }

        return (byte)mask;
    }

    /// <summary>
    /// Gives the full state, not a difference, so the decoder can set every button from it. A 65th
    /// button would wrap round to bit 0.
    /// </summary>
    private static ulong ButtonMask(InputFrame input, int pad)
    {
        var mask = 0UL;
        for (var i = 0; i < InputFrame.GamepadButtonCount; i++)
        {
            if (input.IsGamepadButtonDown(pad, (GamepadButton)i))
                mask |= 1UL << i;
        }

        return mask;
    }

    /// <summary>
    /// Marks only axes that changed: axes 1 and 3 give 10, and WritePads then writes two floats.
    /// </summary>
    private byte AxisMask(InputFrame input, int pad)
    {
        var mask = 0;
        for (var i = 0; i < InputFrame.GamepadAxisCount; i++)
        {
            var axis = (GamepadAxis)i;
            if (!Same(input.GetGamepadAxis(pad, axis), previous.GetGamepadAxis(pad, axis)))
                mask |= 1 << i;
        }

        return (byte)mask;
    }

    private void WritePads(InputFrame input, ByteWriter output)
    {
        var pads = PadMask(input);
        output.Byte(pads);
        for (var pad = 0; pad < InputFrame.MaxGamepads; pad++)
        {
            if ((pads & (1 << pad)) == 0)
                continue;
            output.Byte(input.IsGamepadConnected(pad) ? (byte)1 : (byte)0);
            // Written even when only an axis moved, because the decoder expects flag, buttons and
            // axis mask in each entry.
            output.VarUInt(ButtonMask(input, pad));
            var axes = AxisMask(input, pad);
            output.Byte(axes);
            for (var i = 0; i < InputFrame.GamepadAxisCount; i++)
            {
                if ((axes & (1 << i)) != 0)
                    output.Single(input.GetGamepadAxis(pad, (GamepadAxis)i));
            }
        }
    }

    /// <summary>
    /// Marks components that differ from the last encoded reading; the byte has room for eight of
    /// them.
    /// </summary>
    private byte SensorMask(SensorReading reading)
    {
        Span<float> now = stackalloc float[SensorReading.ComponentCount];
        Span<float> then = stackalloc float[SensorReading.ComponentCount];
        reading.CopyTo(now);
        previousSensors.CopyTo(then);
        var mask = 0;
        for (var i = 0; i < now.Length; i++)
        {
            if (!Same(now[i], then[i]))
                mask |= 1 << i;
        }

        return (byte)mask;
    }

    private void WriteSensors(SensorReading reading, ByteWriter output)
    {
        var mask = SensorMask(reading);
        output.Byte(mask);
        Span<float> now = stackalloc float[SensorReading.ComponentCount];
        reading.CopyTo(now);
        for (var i = 0; i < now.Length; i++)
        {
            if ((mask & (1 << i)) != 0)
                output.Single(now[i]);
        }
    }

    private static void WriteCommands(List<RecordedCommand> commands, ByteWriter output)
    {
        output.VarUInt((ulong)commands.Count);
        foreach (var command in commands)
        {
            var name = Encoding.UTF8.GetBytes(command.Name);
            // Counts bytes, not characters; the decoder reads them as ASCII, so only ASCII names
            // come back unchanged.
            output.VarUInt((ulong)name.Length);
            output.Bytes(name);
            output.VarUInt((ulong)command.Arguments.Count);
            // Keeps small negative arguments short: -1 is written as 1 in one byte, where a plain
            // cast to ulong would take ten.
            foreach (var argument in command.Arguments)
                output.ZigZag(argument);
        }
    }
}
