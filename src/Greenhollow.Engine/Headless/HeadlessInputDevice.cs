using System.Numerics;
using System.Text;
using Greenhollow.Engine.Input;

namespace Greenhollow.Engine.Headless;

/// <summary>
/// Scripted input for tests and bots. <c>Hold</c> keeps a key or button down until
/// <c>Release</c>; <c>Press</c> is a tap: down at the next poll, up at the one after, so both
/// edges are seen on consecutive frames. <c>PressAndRelease</c> is a press let go again before the
/// next poll, as a touchpad tap or a synthetic click arrives: the poll sees the press, and the
/// key or button already up. Typed text and wheel turns are delivered at the next poll.
/// </summary>
public sealed class HeadlessInputDevice : IInputDevice
{
    private readonly HashSet<Key> heldKeys = [];
    private readonly HashSet<Key> tappedKeys = [];
    private readonly HashSet<Key> quickKeys = [];
    private readonly HashSet<MouseButton> heldMouse = [];
    private readonly HashSet<MouseButton> tappedMouse = [];
    private readonly HashSet<MouseButton> quickMouse = [];
    private readonly HashSet<(int Pad, GamepadButton Button)> heldPad = [];
    private readonly HashSet<(int Pad, GamepadButton Button)> tappedPad = [];
    private readonly bool[] connected = new bool[InputFrame.MaxGamepads];
    private readonly float[,] axes = new float[InputFrame.MaxGamepads, InputFrame.GamepadAxisCount];
    private readonly StringBuilder pendingText = new();
    private float pendingWheel;

    public Vector2 MousePosition { get; private set; } = new(-1f, -1f);

    public bool HasFocus { get; private set; } = true;

    public int PollCount { get; private set; }

    public void Hold(Key key) => heldKeys.Add(key);

    public void Release(Key key)
    {
        heldKeys.Remove(key);
        tappedKeys.Remove(key);
    }

    public void Press(Key key) => tappedKeys.Add(key);

    public void PressAndRelease(Key key) => quickKeys.Add(key);

    public void Hold(MouseButton button) => heldMouse.Add(button);

    public void Release(MouseButton button)
    {
        heldMouse.Remove(button);
        tappedMouse.Remove(button);
    }

    public void Press(MouseButton button) => tappedMouse.Add(button);

    public void PressAndRelease(MouseButton button) => quickMouse.Add(button);

    public void MoveMouse(Vector2 virtualScreenPosition) => MousePosition = virtualScreenPosition;

    /// <summary>Moves the pointer there and taps the left button.</summary>
    public void Click(Vector2 virtualScreenPosition, MouseButton button = MouseButton.Left)
    {
        MoveMouse(virtualScreenPosition);
        Press(button);
    }

    public void Scroll(float notches) => pendingWheel += notches;

    /// <summary>Types text, delivered as this frame's typed characters at the next poll.</summary>
    public void Type(string text) => pendingText.Append(text);

    public void ConnectGamepad(int pad, bool isConnected = true)
    {
        connected[pad] = isConnected;
        if (isConnected)
            return;
        heldPad.RemoveWhere(p => p.Pad == pad);
        tappedPad.RemoveWhere(p => p.Pad == pad);
        for (var i = 0; i < InputFrame.GamepadAxisCount; i++)
            axes[pad, i] = 0f;
    }

    public void Hold(GamepadButton button, int pad = 0)
    {
        connected[pad] = true;
        heldPad.Add((pad, button));
    }

    public void Release(GamepadButton button, int pad = 0)
    {
        heldPad.Remove((pad, button));
        tappedPad.Remove((pad, button));
    }

    public void Press(GamepadButton button, int pad = 0)
    {
        connected[pad] = true;
        tappedPad.Add((pad, button));
    }

    /// <summary>Sets a stick, y up, as the raw device value (the dead zone is applied by <see cref="InputState"/>).</summary>
    public void SetStick(int pad, bool left, Vector2 value)
    {
        connected[pad] = true;
        axes[pad, (int)(left ? GamepadAxis.LeftX : GamepadAxis.RightX)] = value.X;
        axes[pad, (int)(left ? GamepadAxis.LeftY : GamepadAxis.RightY)] = value.Y;
    }

    public void SetAxis(int pad, GamepadAxis axis, float value)
    {
        connected[pad] = true;
        axes[pad, (int)axis] = value;
    }

    public void SetFocus(bool focused) => HasFocus = focused;

    /// <summary>Lets go of everything held and forgets pending taps, text and wheel turns.</summary>
    public void ReleaseAll()
    {
        heldKeys.Clear();
        tappedKeys.Clear();
        quickKeys.Clear();
        heldMouse.Clear();
        tappedMouse.Clear();
        quickMouse.Clear();
        heldPad.Clear();
        tappedPad.Clear();
        pendingText.Clear();
        pendingWheel = 0f;
    }

    public void Poll(InputFrame frame)
    {
        PollCount++;
        frame.HasFocus = HasFocus;
        frame.MousePosition = MousePosition;
        frame.WheelDelta = pendingWheel;
        pendingWheel = 0f;

        // A tap is down for exactly one poll; at the next poll it is up again unless held.
        foreach (var key in heldKeys)
            frame.SetKey(key, true);
        foreach (var key in tappedKeys)
        {
            frame.SetKey(key, true);
        }

        tappedKeys.Clear();
        foreach (var key in quickKeys)
            frame.AddKeyPress(key);
        quickKeys.Clear();

        foreach (var b in heldMouse)
            frame.SetMouseButton(b, true);
        foreach (var b in tappedMouse)
        {
            frame.SetMouseButton(b, true);
        }

        tappedMouse.Clear();
        foreach (var b in quickMouse)
            frame.AddMouseButtonPress(b);
        quickMouse.Clear();

        for (var pad = 0; pad < connected.Length; pad++)
        {
            frame.SetGamepadConnected(pad, connected[pad]);
            for (var a = 0; a < InputFrame.GamepadAxisCount; a++)
                frame.SetGamepadAxis(pad, (GamepadAxis)a, axes[pad, a]);
        }

        foreach (var (pad, button) in heldPad)
            frame.SetGamepadButton(pad, button, true);
        foreach (var (pad, button) in tappedPad)
        {
            frame.SetGamepadButton(pad, button, true);
        }

        tappedPad.Clear();

        for (var i = 0; i < pendingText.Length; i++)
        {
            var c = pendingText[i];
            if (char.IsHighSurrogate(c) && i + 1 < pendingText.Length && char.IsLowSurrogate(pendingText[i + 1]))
            {
                frame.AddText(char.ConvertToUtf32(c, pendingText[i + 1]));
                i++;
            }
            else
            {
                frame.AddText(c);
            }
        }

        pendingText.Clear();
    }
}
