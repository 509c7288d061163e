using System.Numerics;
using System.Text;

namespace Greenhollow.Engine.Input;

/// <summary>
/// What an input device reports for one frame: what is held now, the presses seen since the last
/// poll (so one that was already let go again is not lost), the text typed since the last poll,
/// the pointer in virtual-screen pixels (y down), the wheel, gamepads and window focus.
/// One instance is reused every frame; <see cref="Clear"/> runs before each poll.
/// </summary>
public sealed class InputFrame
{
    public const int MaxGamepads = 4;
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;
    internal static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;
    internal static readonly int GamepadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] keysPressed = new bool[KeyCount];
    private readonly bool[] mouseButtons = new bool[MouseButtonCount];
    private readonly bool[] mouseButtonsPressed = new bool[MouseButtonCount];
    private readonly bool[] padConnected = new bool[MaxGamepads];
    private readonly bool[,] padButtons = new bool[MaxGamepads, GamepadButtonCount];
    private readonly float[,] padAxes = new float[MaxGamepads, GamepadAxisCount];
    private readonly StringBuilder text = new(16);

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel notches turned since the last poll; positive scrolls up (away from the player).</summary>
    public float WheelDelta { get; set; }

    public bool HasFocus { get; set; } = true;

    internal StringBuilder Text => text;

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None)
            keys[(int)key] = down;
    }

    public bool IsKeyDown(Key key) => keys[(int)key];

    /// <summary>
    /// Reports that the key went down since the last poll, held now or not: a device that sees
    /// the events themselves reports a press and release that both came between two polls.
    /// </summary>
    public void AddKeyPress(Key key)
    {
        if (key != Key.None)
            keysPressed[(int)key] = true;
    }

    public bool WasKeyPressed(Key key) => keysPressed[(int)key];

    public void SetMouseButton(MouseButton button, bool down) => mouseButtons[(int)button] = down;

    public bool IsMouseButtonDown(MouseButton button) => mouseButtons[(int)button];

    /// <summary>Reports that the button went down since the last poll, held now or not (a tap, a quick click).</summary>
    public void AddMouseButtonPress(MouseButton button) => mouseButtonsPressed[(int)button] = true;

    public bool WasMouseButtonPressed(MouseButton button) => mouseButtonsPressed[(int)button];

    /// <summary>Adds one typed character (a Unicode code point). Control characters are not text and are dropped.</summary>
    public void AddText(int codepoint)
    {
        if (codepoint < 0x20 || (codepoint >= 0x7F && codepoint < 0xA0) || codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF)
            return;
        if (codepoint < 0x10000)
        {
            text.Append((char)codepoint);
        }
        else
        {
            var v = codepoint - 0x10000;
            text.Append((char)(0xD800 + (v >> 10)));
            text.Append((char)(0xDC00 + (v & 0x3FF)));
        }
    }

    public void SetGamepadConnected(int pad, bool connected) => padConnected[pad] = connected;

    public bool IsGamepadConnected(int pad) => padConnected[pad];

    public void SetGamepadButton(int pad, GamepadButton button, bool down) => padButtons[pad, (int)button] = down;

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => padButtons[pad, (int)button];

    /// <summary>Sets an axis; sticks are -1..1 with y up, triggers 0..1. Values are clamped to their range.</summary>
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        var min = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        padAxes[pad, (int)axis] = float.IsFinite(value) ? Math.Clamp(value, min, 1f) : 0f;
    }

    public float GetGamepadAxis(int pad, GamepadAxis axis) => padAxes[pad, (int)axis];

    /// <summary>Makes this frame the same as <paramref name="other"/>: what is held, the presses, the text, the pointer and the focus.</summary>
    public void CopyFrom(InputFrame other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
            return;
        Array.Copy(other.keys, keys, keys.Length);
        Array.Copy(other.keysPressed, keysPressed, keysPressed.Length);
        Array.Copy(other.mouseButtons, mouseButtons, mouseButtons.Length);
        Array.Copy(other.mouseButtonsPressed, mouseButtonsPressed, mouseButtonsPressed.Length);
        Array.Copy(other.padConnected, padConnected, padConnected.Length);
        Array.Copy(other.padButtons, padButtons, padButtons.Length);
        Array.Copy(other.padAxes, padAxes, padAxes.Length);
        text.Clear().Append(other.text);
        MousePosition = other.MousePosition;
        WheelDelta = other.WheelDelta;
        HasFocus = other.HasFocus;
    }

    /// <summary>Forgets what happened since the last poll (presses, text, the wheel) and keeps what is held.</summary>
    internal void ClearEvents()
    {
        Array.Clear(keysPressed);
        Array.Clear(mouseButtonsPressed);
        text.Clear();
        WheelDelta = 0f;
    }

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(keysPressed);
        Array.Clear(mouseButtons);
        Array.Clear(mouseButtonsPressed);
        Array.Clear(padConnected);
        Array.Clear(padButtons);
        Array.Clear(padAxes);
        text.Clear();
        WheelDelta = 0f;
        HasFocus = true;
    }
}
