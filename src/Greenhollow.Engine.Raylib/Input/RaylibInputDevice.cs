using System.Numerics;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Logging;
using Raylib_cs;
using RaylibButton = Raylib_cs.GamepadButton;
using RaylibMouse = Raylib_cs.MouseButton;
using Rl = Raylib_cs.Raylib;

namespace Greenhollow.Engine.Raylib.Input;

/// <summary>
/// Keyboard, typed text, mouse, up to four gamepads and window focus from the open Raylib window.
/// The mouse is mapped from window pixels to the virtual screen by the window's letterbox mapping.
/// Besides what is held, each poll reports the keys and buttons pressed since the last one, so a
/// press already let go again (a quick tap of a key, a touchpad tap, a synthetic click) still counts.
/// Raylib's desktop build has no gamepad rumble, so none is offered here.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> KeyOf = KeyMap.ToDictionary(static m => m.Raylib, static m => m.Key);

    private static readonly (Engine.Input.MouseButton Button, RaylibMouse Raylib)[] MouseMap =
    [
        (Engine.Input.MouseButton.Left, RaylibMouse.Left),
        (Engine.Input.MouseButton.Right, RaylibMouse.Right),
        (Engine.Input.MouseButton.Middle, RaylibMouse.Middle),
    ];

    private static readonly (Engine.Input.GamepadButton Button, RaylibButton Raylib)[] PadMap =
    [
        (Engine.Input.GamepadButton.South, RaylibButton.RightFaceDown),
        (Engine.Input.GamepadButton.East, RaylibButton.RightFaceRight),
        (Engine.Input.GamepadButton.West, RaylibButton.RightFaceLeft),
        (Engine.Input.GamepadButton.North, RaylibButton.RightFaceUp),
        (Engine.Input.GamepadButton.LeftShoulder, RaylibButton.LeftTrigger1),
        (Engine.Input.GamepadButton.RightShoulder, RaylibButton.RightTrigger1),
        (Engine.Input.GamepadButton.LeftTrigger, RaylibButton.LeftTrigger2),
        (Engine.Input.GamepadButton.RightTrigger, RaylibButton.RightTrigger2),
        (Engine.Input.GamepadButton.LeftStick, RaylibButton.LeftThumb),
        (Engine.Input.GamepadButton.RightStick, RaylibButton.RightThumb),
        (Engine.Input.GamepadButton.Start, RaylibButton.MiddleRight),
        (Engine.Input.GamepadButton.Select, RaylibButton.MiddleLeft),
        (Engine.Input.GamepadButton.DpadUp, RaylibButton.LeftFaceUp),
        (Engine.Input.GamepadButton.DpadDown, RaylibButton.LeftFaceDown),
        (Engine.Input.GamepadButton.DpadLeft, RaylibButton.LeftFaceLeft),
        (Engine.Input.GamepadButton.DpadRight, RaylibButton.LeftFaceRight),
    ];

    private readonly Func<Vector2, Vector2> windowToVirtual;

    /// <param name="windowToVirtual">Maps window pixels to virtual-screen pixels (the letterbox mapping).</param>
    /// <param name="log">Told whether quick clicks can be heard on this platform.</param>
    public RaylibInputDevice(Func<Vector2, Vector2> windowToVirtual, Logger? log = null)
    {
        this.windowToVirtual = windowToVirtual;
        ButtonPressListener.TryInstall(log ?? Logger.Silent);
    }

    public void Poll(InputFrame frame)
    {
        frame.HasFocus = Rl.IsWindowFocused();

        foreach (var (key, raylibKey) in KeyMap)
            frame.SetKey(key, Rl.IsKeyDown(raylibKey));

        // Raylib queues every key press of the frame, also those already let go again.
        for (var k = (KeyboardKey)Rl.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Rl.GetKeyPressed())
        {
            if (KeyOf.TryGetValue(k, out var pressed))
                frame.AddKeyPress(pressed);
        }

        // Raylib queues typed characters; read them all or some are lost on busy frames.
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
            frame.AddText(c);

        frame.MousePosition = windowToVirtual(Rl.GetMousePosition());
        foreach (var (button, raylibButton) in MouseMap)
        {
            frame.SetMouseButton(button, Rl.IsMouseButtonDown(raylibButton));
            if (ButtonPressListener.TakePress((int)raylibButton))
                frame.AddMouseButtonPress(button);
        }

        frame.WheelDelta = Rl.GetMouseWheelMove();

        for (var pad = 0; pad < InputFrame.MaxGamepads; pad++)
        {
            var available = Rl.IsGamepadAvailable(pad);
            frame.SetGamepadConnected(pad, available);
            if (!available)
                continue;
            foreach (var (button, raylibButton) in PadMap)
                frame.SetGamepadButton(pad, button, Rl.IsGamepadButtonDown(pad, raylibButton));

            // Raylib's stick y grows downwards and its triggers rest at -1.
            frame.SetGamepadAxis(pad, Engine.Input.GamepadAxis.LeftX, Rl.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftX));
            frame.SetGamepadAxis(pad, Engine.Input.GamepadAxis.LeftY, -Rl.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftY));
            frame.SetGamepadAxis(pad, Engine.Input.GamepadAxis.RightX, Rl.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightX));
            frame.SetGamepadAxis(pad, Engine.Input.GamepadAxis.RightY, -Rl.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightY));
            frame.SetGamepadAxis(pad, Engine.Input.GamepadAxis.LeftTrigger, TriggerValue(Rl.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftTrigger)));
            frame.SetGamepadAxis(pad, Engine.Input.GamepadAxis.RightTrigger, TriggerValue(Rl.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightTrigger)));
        }
    }

    private static float TriggerValue(float raylibAxis) => (raylibAxis + 1f) * 0.5f;

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
            map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.D0 + i, KeyboardKey.Zero + i));
            map.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }

        for (var i = 0; i < 12; i++)
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));

        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
        ]);
        return [.. map];
    }
}
