using Greenhollow.Engine.Input;

namespace Greenhollow;

/// <summary>Readable names of bindings for prompts, the help overlay and the controls settings.</summary>
public static class BindingDisplay
{
    public static string Format(InputBinding binding, GamepadLabelStyle style = GamepadLabelStyle.Letters) => binding.Kind switch
    {
        BindingKind.Key => ModifierText(binding.Modifiers) + KeyName(binding.Key),
        BindingKind.GamepadButton => ButtonName(binding.Button, style),
        _ => AxisName(binding.Axis, binding.Positive),
    };

    public static string KeyName(Key key) => key switch
    {
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        >= Key.F1 and <= Key.F12 => key.ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (char)('0' + (key - Key.Keypad0)),
        Key.KeypadEnter => "Num Enter",
        Key.KeypadPlus => "Num +",
        Key.KeypadMinus => "Num -",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Left => "Left Arrow",
        Key.Right => "Right Arrow",
        Key.Up => "Up Arrow",
        Key.Down => "Down Arrow",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    public static string ButtonName(GamepadButton button, GamepadLabelStyle style = GamepadLabelStyle.Letters) => button switch
    {
        GamepadButton.South => style == GamepadLabelStyle.Letters ? "A button" : "South button",
        GamepadButton.East => style == GamepadLabelStyle.Letters ? "B button" : "East button",
        GamepadButton.West => style == GamepadLabelStyle.Letters ? "X button" : "West button",
        GamepadButton.North => style == GamepadLabelStyle.Letters ? "Y button" : "North button",
        GamepadButton.LeftShoulder => "Left shoulder",
        GamepadButton.RightShoulder => "Right shoulder",
        GamepadButton.LeftTrigger => "Left trigger",
        GamepadButton.RightTrigger => "Right trigger",
        GamepadButton.LeftStick => "Left stick click",
        GamepadButton.RightStick => "Right stick click",
        GamepadButton.Start => "Start",
        GamepadButton.Select => "Select",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => button.ToString(),
    };

    public static string AxisName(GamepadAxis axis, bool positive) => axis switch
    {
        GamepadAxis.LeftX => positive ? "Left stick right" : "Left stick left",
        GamepadAxis.LeftY => positive ? "Left stick up" : "Left stick down",
        GamepadAxis.RightX => positive ? "Right stick right" : "Right stick left",
        GamepadAxis.RightY => positive ? "Right stick up" : "Right stick down",
        GamepadAxis.LeftTrigger => "Left trigger",
        GamepadAxis.RightTrigger => "Right trigger",
        _ => axis.ToString(),
    };

    private static string ModifierText(KeyModifiers modifiers) =>
        ((modifiers & KeyModifiers.Control) != 0 ? "Ctrl+" : "")
        + ((modifiers & KeyModifiers.Shift) != 0 ? "Shift+" : "")
        + ((modifiers & KeyModifiers.Alt) != 0 ? "Alt+" : "");
}
