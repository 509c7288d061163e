/*
 * Turns an InputBinding into the text a player reads. Format picks the namer for the binding's
 * kind: keys, with their modifiers in front, gamepad buttons or stick and trigger directions.
 * Names made of words pass through Word, which hands UiKit.Translate a text key and the English
 * wording, while letters, digits and signs are built in place. Nothing is stored between calls, so
 * each call looks its words up again. ActionInput.PromptFor uses Format for the prompts it fills
 * in.
 */
using Greenhollow.Engine.Input;

namespace Greenhollow;

/// <summary>
/// Readable names of bindings for prompts, the help overlay and the controls settings, in the
/// player's language (English while no language file is loaded). Letters, digits, function keys
/// and signs read the same everywhere.
/// </summary>
public static class BindingDisplay
{
    /// <summary>
    /// Modifiers are written only for keys, and style matters only for gamepad buttons. Any kind
    /// other than those two is named as an axis. Control and Shift with A gives "Ctrl+Shift+A".
    /// </summary>
    public static string Format(InputBinding binding, GamepadLabelStyle style = GamepadLabelStyle.Letters) => binding.Kind switch
    {
        BindingKind.Key => ModifierText(binding.Modifiers) + KeyName(binding.Key),
        BindingKind.GamepadButton => ButtonName(binding.Button, style),
        _ => AxisName(binding.Axis, binding.Positive),
    };

    /// <summary>
    /// The range arms rely on the Key enum keeping letters, digits, function keys and keypad digits
    /// in unbroken ascending runs: D7 is 7 past D0, so '0' + 7 gives "7", and Keypad7 gives "Num
    /// 7". Where the enum name serves as the English text, it also ends the text key (Space looks
    /// up "txt_key_Space"), so renaming such a member changes the lookup. A key with no arm shows
    /// its enum name untranslated.
    /// </summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        >= Key.F1 and <= Key.F12 => key.ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => Word("txt_key_Keypad", "Num") + " " + (char)('0' + (key - Key.Keypad0)),
        Key.KeypadEnter => Word("txt_key_KeypadEnter", "Num Enter"),
        Key.KeypadPlus => Word("txt_key_KeypadPlus", "Num +"),
        Key.KeypadMinus => Word("txt_key_KeypadMinus", "Num -"),
        Key.Space or Key.Enter or Key.Escape or Key.Tab or Key.Backspace or Key.Delete or Key.Insert or Key.Home or Key.End =>
            Word("txt_key_" + key, key.ToString()),
        Key.PageUp => Word("txt_key_PageUp", "Page Up"),
        Key.PageDown => Word("txt_key_PageDown", "Page Down"),
        Key.Left => Word("txt_key_Left", "Left Arrow"),
        Key.Right => Word("txt_key_Right", "Right Arrow"),
        Key.Up => Word("txt_key_Up", "Up Arrow"),
        Key.Down => Word("txt_key_Down", "Down Arrow"),
        Key.LeftShift => Word("txt_key_LeftShift", "Left Shift"),
        Key.RightShift => Word("txt_key_RightShift", "Right Shift"),
        Key.LeftControl => Word("txt_key_LeftControl", "Left Ctrl"),
        Key.RightControl => Word("txt_key_RightControl", "Right Ctrl"),
        Key.LeftAlt => Word("txt_key_LeftAlt", "Left Alt"),
        Key.RightAlt => Word("txt_key_RightAlt", "Right Alt"),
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

    /// <summary>
    /// Only the four face buttons depend on style. The triggers use the same text keys as in
    /// AxisName, so a trigger reads the same whether it is bound as a button or as an axis.
    /// </summary>
    public static string ButtonName(GamepadButton button, GamepadLabelStyle style = GamepadLabelStyle.Letters) => button switch
    {
        GamepadButton.South => FaceButton("South", style, "A button", "South button"),
        GamepadButton.East => FaceButton("East", style, "B button", "East button"),
        GamepadButton.West => FaceButton("West", style, "X button", "West button"),
        GamepadButton.North => FaceButton("North", style, "Y button", "North button"),
        GamepadButton.LeftShoulder => Word("txt_pad_LeftShoulder", "Left shoulder"),
        GamepadButton.RightShoulder => Word("txt_pad_RightShoulder", "Right shoulder"),
        GamepadButton.LeftTrigger => Word("txt_pad_LeftTrigger", "Left trigger"),
        GamepadButton.RightTrigger => Word("txt_pad_RightTrigger", "Right trigger"),
        GamepadButton.LeftStick => Word("txt_pad_LeftStick", "Left stick click"),
        GamepadButton.RightStick => Word("txt_pad_RightStick", "Right stick click"),
        GamepadButton.Start => Word("txt_pad_Start", "Start"),
        GamepadButton.Select => Word("txt_pad_Select", "Select"),
        GamepadButton.DpadUp => Word("txt_pad_DpadUp", "D-pad up"),
        GamepadButton.DpadDown => Word("txt_pad_DpadDown", "D-pad down"),
        GamepadButton.DpadLeft => Word("txt_pad_DpadLeft", "D-pad left"),
        GamepadButton.DpadRight => Word("txt_pad_DpadRight", "D-pad right"),
        _ => button.ToString(),
    };

    /// <summary>
    /// For sticks the sign picks both the text key and the English, with positive meaning right or
    /// up. Triggers ignore it, having one direction to name.
    /// </summary>
    public static string AxisName(GamepadAxis axis, bool positive) => axis switch
    {
        GamepadAxis.LeftX => Word(positive ? "txt_axis_LeftX+" : "txt_axis_LeftX-", positive ? "Left stick right" : "Left stick left"),
        GamepadAxis.LeftY => Word(positive ? "txt_axis_LeftY+" : "txt_axis_LeftY-", positive ? "Left stick up" : "Left stick down"),
        GamepadAxis.RightX => Word(positive ? "txt_axis_RightX+" : "txt_axis_RightX-", positive ? "Right stick right" : "Right stick left"),
        GamepadAxis.RightY => Word(positive ? "txt_axis_RightY+" : "txt_axis_RightY-", positive ? "Right stick up" : "Right stick down"),
        GamepadAxis.LeftTrigger => Word("txt_pad_LeftTrigger", "Left trigger"),
        GamepadAxis.RightTrigger => Word("txt_pad_RightTrigger", "Right trigger"),
        _ => axis.ToString(),
    };

    /// <summary>
    /// Each style has its own text key, so a language file can word them apart: South gives
    /// "txt_pad_South" or "txt_pad_South_plain". Any style but Letters takes the plain form.
    /// </summary>
    private static string FaceButton(string name, GamepadLabelStyle style, string letters, string plain) =>
        style == GamepadLabelStyle.Letters ? Word("txt_pad_" + name, letters) : Word("txt_pad_" + name + "_plain", plain);

    /// <summary>
    /// The order is Control, Shift, Alt, whatever was pressed first, and each part brings its own
    /// plus sign so the key name can follow directly. No modifiers gives an empty string. Only
    /// Shift is looked up for translation.
    /// </summary>
    private static string ModifierText(KeyModifiers modifiers) =>
        ((modifiers & KeyModifiers.Control) != 0 ? "Ctrl+" : "")
        + ((modifiers & KeyModifiers.Shift) != 0 ? Word("txt_key_Shift", "Shift") + "+" : "")
        + ((modifiers & KeyModifiers.Alt) != 0 ? "Alt+" : "");

    private static string Word(string key, string english) => UiKit.Translate(key, english);
}
