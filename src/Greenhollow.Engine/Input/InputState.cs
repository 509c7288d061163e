using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Input;

/// <summary>
/// The input of the current frame, read by the game and the UI: keys held, pressed and released
/// this frame (with typing repeat), text typed this frame, the pointer in virtual-screen pixels and
/// canvas units, mouse buttons and wheel, gamepads and window focus. It polls its device once a
/// frame, at the start of the frame (<see cref="Attach"/>), on real time so it works while the
/// game is stopped. Losing the window focus lets go of everything held.
/// </summary>
public sealed class InputState
{
    public const float DefaultDeadZone = 0.2f;
    public const float DefaultRepeatDelay = 0.4f;
    public const float DefaultRepeatInterval = 0.05f;

    private readonly IInputDevice device;
    private readonly InputFrame frame = new();
    private readonly bool[] keys = new bool[InputFrame.KeyCount];
    private readonly bool[] previousKeys = new bool[InputFrame.KeyCount];
    private readonly float[] heldFor = new float[InputFrame.KeyCount];
    private readonly bool[] repeated = new bool[InputFrame.KeyCount];
    private readonly bool[] deferredKeyPress = new bool[InputFrame.KeyCount];
    private readonly bool[] mouse = new bool[InputFrame.MouseButtonCount];
    private readonly bool[] previousMouse = new bool[InputFrame.MouseButtonCount];
    private readonly bool[] deferredMousePress = new bool[InputFrame.MouseButtonCount];
    private readonly GamepadState[] pads = new GamepadState[InputFrame.MaxGamepads];
    private char[] text = new char[16];
    private int textLength;
    private bool previousFocus = true;
    private bool polledOnce;

    public InputState(IInputDevice device, int screenWidth = 1280, int screenHeight = 720)
    {
        this.device = device;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        for (var i = 0; i < pads.Length; i++)
            pads[i] = new GamepadState(i);
    }

    /// <summary>Raised after every poll, so the UI reacts to this frame's input before behaviours update.</summary>
    public event Action? Polled;

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    public float DeadZone { get; set; } = DefaultDeadZone;

    public float RepeatDelay { get; set; } = DefaultRepeatDelay;

    public float RepeatInterval { get; set; } = DefaultRepeatInterval;

    /// <summary>
    /// Maps a virtual-screen point to the world; the camera provides it. Until it is set, the
    /// screen centre is the world origin at 80 pixels a unit, the camera's resting view.
    /// </summary>
    public Func<Vector2, Vector2>? ScreenToWorld { get; set; }

    /// <summary>The pointer in virtual-screen pixels, y down, (0, 0) the top-left corner.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>The pointer in canvas units of the reference screen: y up, (0, 0) the bottom-left corner.</summary>
    public Vector2 MouseCanvasPosition => new(MousePosition.X, ScreenHeight - MousePosition.Y);

    /// <summary>How far the pointer moved since the last frame, in virtual-screen pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    public Vector2 PointerWorldPosition => ScreenToWorld?.Invoke(MousePosition)
        ?? new Vector2((MousePosition.X - (ScreenWidth / 2f)) / 80f, ((ScreenHeight / 2f) - MousePosition.Y) / 80f);

    public bool IsPointerOnScreen =>
        MousePosition.X >= 0 && MousePosition.Y >= 0 && MousePosition.X < ScreenWidth && MousePosition.Y < ScreenHeight;

    /// <summary>Wheel notches this frame; positive scrolls up.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Text typed this frame, in order; empty on most frames.</summary>
    public ReadOnlySpan<char> TypedText => text.AsSpan(0, textLength);

    public bool HasFocus { get; private set; } = true;

    public bool FocusLost => previousFocus && !HasFocus;

    public bool FocusGained => !previousFocus && HasFocus;

    public IReadOnlyList<GamepadState> Gamepads => pads;

    public GamepadState Gamepad(int index) => pads[index];

    /// <summary>Subscribes to the world's input step and registers this as the world's input service.</summary>
    public void Attach(World world)
    {
        world.SetService(this);
        world.PollingInput += () => Poll(world.Time.UnscaledDeltaTime);
    }

    /// <summary>Reads the device once; <paramref name="realDeltaTime"/> times the typing repeat.</summary>
    public void Poll(float realDeltaTime)
    {
        frame.Clear();
        frame.MousePosition = MousePosition;
        device.Poll(frame);

        previousFocus = HasFocus;
        HasFocus = frame.HasFocus;
        var accept = HasFocus;

        Array.Copy(keys, previousKeys, keys.Length);
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = accept && Settle(previousKeys[i], frame.IsKeyDown((Key)i), frame.WasKeyPressed((Key)i), ref deferredKeyPress[i]);
            if (!accept)
                deferredKeyPress[i] = false;
            repeated[i] = false;
            if (!keys[i])
            {
                heldFor[i] = 0f;
                continue;
            }

            if (!previousKeys[i])
                continue;
            var before = heldFor[i];
            heldFor[i] += realDeltaTime;
            repeated[i] = CrossesRepeat(before, heldFor[i]);
        }

        Array.Copy(mouse, previousMouse, mouse.Length);
        for (var i = 0; i < mouse.Length; i++)
        {
            var button = (MouseButton)i;
            mouse[i] = accept && Settle(previousMouse[i], frame.IsMouseButtonDown(button), frame.WasMouseButtonPressed(button), ref deferredMousePress[i]);
            if (!accept)
                deferredMousePress[i] = false;
        }

        var position = frame.MousePosition;
        MouseDelta = polledOnce ? position - MousePosition : Vector2.Zero;
        MousePosition = position;
        WheelDelta = accept ? frame.WheelDelta : 0f;

        textLength = 0;
        if (accept)
        {
            var typed = frame.Text;
            if (typed.Length > text.Length)
                text = new char[Math.Max(typed.Length, text.Length * 2)];
            typed.CopyTo(0, text, typed.Length);
            textLength = typed.Length;
        }

        foreach (var pad in pads)
            pad.Update(frame, accept, DeadZone);

        polledOnce = true;
        Polled?.Invoke();
    }

    public bool IsDown(Key key) => keys[(int)key];

    public bool WasPressed(Key key) => keys[(int)key] && !previousKeys[(int)key];

    public bool WasReleased(Key key) => !keys[(int)key] && previousKeys[(int)key];

    /// <summary>Pressed this frame, or held long enough to repeat like typing does (Backspace, arrows in menus).</summary>
    public bool WasPressedOrRepeated(Key key) => WasPressed(key) || repeated[(int)key];

    public bool IsShiftDown => IsDown(Key.LeftShift) || IsDown(Key.RightShift);

    public bool IsControlDown => IsDown(Key.LeftControl) || IsDown(Key.RightControl);

    public bool IsAltDown => IsDown(Key.LeftAlt) || IsDown(Key.RightAlt);

    public bool AnyKeyPressed
    {
        get
        {
            for (var i = 1; i < keys.Length; i++)
            {
                if (keys[i] && !previousKeys[i])
                    return true;
            }

            return false;
        }
    }

    public bool IsMouseDown(MouseButton button) => mouse[(int)button];

    public bool WasMousePressed(MouseButton button) => mouse[(int)button] && !previousMouse[(int)button];

    public bool WasMouseReleased(MouseButton button) => !mouse[(int)button] && previousMouse[(int)button];

    /// <summary>Held on any connected gamepad.</summary>
    public bool IsGamepadDown(GamepadButton button)
    {
        foreach (var pad in pads)
        {
            if (pad.IsDown(button))
                return true;
        }

        return false;
    }

    /// <summary>Pressed this frame on any connected gamepad.</summary>
    public bool WasGamepadPressed(GamepadButton button)
    {
        foreach (var pad in pads)
        {
            if (pad.WasPressed(button))
                return true;
        }

        return false;
    }

    public bool WasGamepadReleased(GamepadButton button)
    {
        foreach (var pad in pads)
        {
            if (pad.WasReleased(button))
                return true;
        }

        return false;
    }

    /// <summary>The most tilted left stick of all connected gamepads.</summary>
    public Vector2 LeftStick => Strongest(static p => p.LeftStick);

    /// <summary>The most tilted right stick of all connected gamepads.</summary>
    public Vector2 RightStick => Strongest(static p => p.RightStick);

    /// <summary>The d-pad of any gamepad, as a direction with y up.</summary>
    public Vector2 Dpad => Strongest(static p => p.Dpad);

    private Vector2 Strongest(Func<GamepadState, Vector2> read)
    {
        var best = Vector2.Zero;
        foreach (var pad in pads)
        {
            var v = read(pad);
            if (v.LengthSquared() > best.LengthSquared())
                best = v;
        }

        return best;
    }

    /// <summary>
    /// Whether a key or button counts as down this frame. A press the device saw but that was let go
    /// again before the poll (a touchpad tap, a quick click) is down for this one frame and up at
    /// the next, so it is a whole click; a release and a new press between two polls show as the
    /// release now and the press in the next frame.
    /// </summary>
    private static bool Settle(bool wasDown, bool heldNow, bool pressedSincePoll, ref bool deferredPress)
    {
        if (deferredPress)
        {
            deferredPress = false;
            return true;
        }

        if (!pressedSincePoll)
            return heldNow;
        if (!wasDown)
            return true;
        deferredPress = true;
        return false;
    }

    private bool CrossesRepeat(float before, float after)
    {
        if (after < RepeatDelay)
            return false;
        if (before < RepeatDelay)
            return true;
        var interval = Math.Max(RepeatInterval, 0.001f);
        return (int)((after - RepeatDelay) / interval) > (int)((before - RepeatDelay) / interval);
    }
}
