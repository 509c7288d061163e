/*
 * Rebuilds a full RecordedFrame from one record and what earlier records left behind. TryDecode
 * reads a number whose bits name the parts present, then reads those parts in bit order, updating
 * the kept input state, time step and sensor reading as the shared reader moves forward. Records
 * must go through one decoder in the order they were written, because held keys and focus are
 * stored as flips. A refusal can leave the kept state partly updated and the reader mid-record, so
 * decoding cannot carry on from there.
 */
using System.Numerics;
using System.Text;
using Greenhollow.Engine.Input;

namespace Greenhollow.Engine.Recording;

/// <summary>
/// Reads the frame records <see cref="FrameEncoder"/> writes, one after the other, keeping what is
/// held from frame to frame. Damaged or made-up records are refused with the reason, never thrown.
/// </summary>
internal sealed class FrameDecoder
{
    /// <summary>The most real time one frame may claim: an hour is already far past any host's own cap.</summary>
    public const double MaxFrameSeconds = 3600;

    /// <summary>
    /// Throws on malformed bytes, where Encoding.UTF8 would put in U+FFFD and hide the damage;
    /// TryReadText catches the exception.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Its maps turn a number from the recording into this game's own value; a negative entry marks
    /// a name this game lacks.
    /// </summary>
    private readonly FrameNames names;
    private readonly InputFrame state = new();
    /// <summary>
    /// Reused by records without the Seconds bit; 0 until a record carries one.
    /// </summary>
    private double seconds;
    /// <summary>
    /// Must start as the encoder's previous reading does, or components left out of the first
    /// record come back wrong.
    /// </summary>
    private SensorReading sensors = SensorReading.Rest;

    public FrameDecoder(FrameNames names)
    {
        this.names = names;
        state.Clear();
    }

    /// <summary>Reads the next record into <paramref name="frame"/>; false with the reason when it is not sound.</summary>
    public bool TryDecode(ref ByteReader reader, RecordedFrame frame, out string problem)
    {
        // Presses, wheel and text are written only when present, so old ones must go first, while
        // held state has to survive for the flips.
        state.ClearEvents();
        frame.Commands.Clear();
        frame.Digest = null;
        problem = "";

        if (!reader.TryVarUInt(out var raw))
            return Fail("its record is cut short", out problem);
        // Parts carry no length, so an unknown one could not be skipped. Known is 0x1FFF, so bit
        // 13 and above are refused.
        if ((raw & ~(ulong)FrameChange.Known) != 0)
            return Fail("its record holds parts this game does not know", out problem);
        var change = (FrameChange)raw;

        // These checks must keep the order in which Encode writes the parts, or one part's bytes
        // would be read as another's.
        if (change.HasFlag(FrameChange.Seconds) && !TryReadSeconds(ref reader, out problem))
            return false;
        if (change.HasFlag(FrameChange.KeysHeld) && !TryReadKeys(ref reader, pressed: false, out problem))
            return false;
        if (change.HasFlag(FrameChange.KeyPresses) && !TryReadKeys(ref reader, pressed: true, out problem))
            return false;
        if (change.HasFlag(FrameChange.Pointer))
        {
            if (!reader.TryFiniteSingle(out var x) || !reader.TryFiniteSingle(out var y))
                return Fail("its pointer position is not a pair of numbers", out problem);
            state.MousePosition = new Vector2(x, y);
        }

        if (change.HasFlag(FrameChange.MouseHeld) && !TryReadMouse(ref reader, pressed: false, out problem))
            return false;
        if (change.HasFlag(FrameChange.MousePresses) && !TryReadMouse(ref reader, pressed: true, out problem))
            return false;
        if (change.HasFlag(FrameChange.Wheel))
        {
            if (!reader.TryFiniteSingle(out var wheel))
                return Fail("its wheel turn is not a number", out problem);
            state.WheelDelta = wheel;
        }

        if (change.HasFlag(FrameChange.Text) && !TryReadText(ref reader, out problem))
            return false;
        // No payload follows; the bit alone says that focus changed.
        if (change.HasFlag(FrameChange.Focus))
            state.HasFocus = !state.HasFocus;
        if (change.HasFlag(FrameChange.Gamepads) && !TryReadPads(ref reader, out problem))
            return false;
        if (change.HasFlag(FrameChange.Sensors) && !TryReadSensors(ref reader, out problem))
            return false;
        if (change.HasFlag(FrameChange.Commands) && !TryReadCommands(ref reader, frame.Commands, out problem))
            return false;
        if (change.HasFlag(FrameChange.Digest))
        {
            if (!reader.TryUInt64(out var digest))
                return Fail("its digest is cut short", out problem);
            frame.Digest = digest;
        }

        // Set only once the whole record proved sound, so a refusal leaves these three untouched,
        // though Commands and Digest were already reset.
        frame.Seconds = seconds;
        frame.Sensors = sensors;
        frame.Input.CopyFrom(state);
        return true;
    }

    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }

    /// <summary>
    /// Reads a kind byte, then whole microseconds (0) or a raw double (1): kind 0 with 16667 gives
    /// 0.016667 s. A bad kind 0 payload falls into the second branch, where kind != 1 refuses it.
    /// </summary>
    private bool TryReadSeconds(ref ByteReader reader, out string problem)
    {
        problem = "";
        if (!reader.TryByte(out var kind))
            return Fail("its time step is cut short", out problem);
        double value;
        if (kind == 0 && reader.TryVarUInt(out var micro) && micro <= uint.MaxValue)
            value = micro / 1e6;
        else if (kind != 1 || !reader.TryDouble(out value))
            return Fail("its time step is not written as a time step is", out problem);
        // Kind 0 needs this check too: uint.MaxValue microseconds is about 4295 s, past the limit.
        if (!double.IsFinite(value) || value < 0 || value > MaxFrameSeconds)
            return Fail($"its time step ({value} s) is not between 0 and {MaxFrameSeconds} seconds", out problem);
        seconds = value;
        return true;
    }

    /// <summary>
    /// Reads a count, then that many indexes into KeyMap. Unless pressed is set, they name keys
    /// whose held state flipped, so a key listed twice ends where it began.
    /// </summary>
    private bool TryReadKeys(ref ByteReader reader, bool pressed, out string problem)
    {
        problem = "";
        if (!reader.TryCount(names.KeyMap.Length, out var count))
            return Fail("its list of keys is damaged", out problem);
        for (var i = 0; i < count; i++)
        {
            if (!reader.TryCount(names.KeyMap.Length - 1, out var index))
                return Fail("it names a key the recording does not list", out problem);
            var key = names.KeyMap[index];
            // Refused only when a record uses the key, so a recording may list names this game
            // lacks.
            if (key < 0)
                return Fail($"it uses the key '{names.Keys[index]}', which this game does not know", out problem);
            if (pressed)
                state.AddKeyPress((Key)key);
            else
                state.SetKey((Key)key, !state.IsKeyDown((Key)key));
        }

        return true;
    }

    /// <summary>
    /// Bit i stands for MouseMap[i]. Unlike keys, the held mask is the full state: 5 means buttons
    /// 0 and 2 are down and the other mapped ones up.
    /// </summary>
    private bool TryReadMouse(ref ByteReader reader, bool pressed, out string problem)
    {
        problem = "";
        if (!reader.TryByte(out var mask))
            return Fail("its mouse buttons are cut short", out problem);
        for (var i = 0; i < 8; i++)
        {
            var down = (mask & (1 << i)) != 0;
            if (i >= names.MouseMap.Length || names.MouseMap[i] < 0)
            {
                if (down)
                    return Fail("it uses a mouse button this game does not know", out problem);
                continue;
            }

            var button = (MouseButton)names.MouseMap[i];
            // A clear bit means no event in the press mask, but in the held mask it must release
            // the button.
            if (pressed && down)
                state.AddMouseButtonPress(button);
            else if (!pressed)
                state.SetMouseButton(button, down);
        }

        return true;
    }

    private bool TryReadText(ref ByteReader reader, out string problem)
    {
        problem = "";
        if (!reader.TryCount(FrameEncoder.MaxTextBytes, out var length) || !reader.TrySlice(length, out var bytes))
            return Fail("its typed text is cut short", out problem);
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return Fail("its typed text is not UTF-8", out problem);
        }

        // Going by runes passes a surrogate pair on as one code point, not as two halves.
        foreach (var rune in text.EnumerateRunes())
            state.AddText(rune.Value);
        return true;
    }

    /// <summary>
    /// Reads a mask of changed pads, then for each a connected flag, the full button mask, a mask
    /// of changed axes and one float per set axis bit. Unmarked pads and axes keep their last
    /// values.
    /// </summary>
    private bool TryReadPads(ref ByteReader reader, out string problem)
    {
        problem = "";
        if (!reader.TryByte(out var pads) || pads >= 1 << InputFrame.MaxGamepads)
            return Fail("its gamepads are damaged", out problem);
        for (var pad = 0; pad < InputFrame.MaxGamepads; pad++)
        {
            if ((pads & (1 << pad)) == 0)
                continue;
            if (!reader.TryByte(out var flags) || flags > 1 || !reader.TryVarUInt(out var buttons) || !reader.TryByte(out var axes))
                return Fail($"gamepad {pad + 1} is damaged", out problem);
            state.SetGamepadConnected(pad, flags == 1);
            // Goes through all 64 bits, even past the end of ButtonMap, so a set bit without a
            // mapping is refused, not dropped.
            for (var i = 0; i < 64; i++)
            {
                var down = (buttons & (1UL << i)) != 0;
                if (i >= names.ButtonMap.Length || names.ButtonMap[i] < 0)
                {
                    if (down)
                        return Fail("it uses a gamepad button this game does not know", out problem);
                    continue;
                }

                state.SetGamepadButton(pad, (GamepadButton)names.ButtonMap[i], down);
            }

            for (var i = 0; i < 8; i++)
            {
                if ((axes & (1 << i)) == 0)
                    continue;
                if (!reader.TryFiniteSingle(out var value))
                    return Fail($"an axis of gamepad {pad + 1} is not a number", out problem);
                if (i >= names.AxisMap.Length || names.AxisMap[i] < 0)
                    return Fail("it uses a gamepad axis this game does not know", out problem);
                state.SetGamepadAxis(pad, (GamepadAxis)names.AxisMap[i], value);
            }
        }

        return true;
    }

    private bool TryReadSensors(ref ByteReader reader, out string problem)
    {
        problem = "";
        if (!reader.TryByte(out var mask) || mask >= 1 << SensorReading.ComponentCount)
            return Fail("its sensor readings are damaged", out problem);
        Span<float> values = stackalloc float[SensorReading.ComponentCount];
        // Components without a bit keep their last value. Working on a copy leaves sensors
        // unchanged if a later float is refused.
        sensors.CopyTo(values);
        for (var i = 0; i < values.Length; i++)
        {
            if ((mask & (1 << i)) != 0 && !reader.TryFiniteSingle(out values[i]))
                return Fail("a sensor reading is not a number", out problem);
        }

        sensors = SensorReading.From(values);
        return true;
    }

    /// <summary>
    /// Adds each command to the list as soon as it is read, so a refusal can leave the earlier ones
    /// there.
    /// </summary>
    private static bool TryReadCommands(ref ByteReader reader, List<RecordedCommand> into, out string problem)
    {
        problem = "";
        if (!reader.TryCount(FrameEncoder.MaxCommands, out var count))
            return Fail("its commands are damaged", out problem);
        for (var c = 0; c < count; c++)
        {
            if (!reader.TryCount(RecordedCommand.MaxNameLength, out var length) || !reader.TrySlice(length, out var nameBytes))
                return Fail("a command's name is damaged", out problem);
            var name = Encoding.ASCII.GetString(nameBytes);
            if (!RecordedCommand.IsValidName(name) || !reader.TryCount(RecordedCommand.MaxArguments, out var argumentCount))
                return Fail("a command is damaged", out problem);
            var arguments = new int[argumentCount];
            for (var a = 0; a < argumentCount; a++)
            {
                // The range check must come before the cast, which would otherwise wrap 2147483648
                // to int.MinValue.
                if (!reader.TryZigZag(out var value) || value < int.MinValue || value > int.MaxValue)
                    return Fail($"an argument of the command '{name}' is damaged", out problem);
                arguments[a] = (int)value;
            }

            into.Add(new RecordedCommand(name, arguments));
        }

        return true;
    }
}
