using Greenhollow.Engine.Input;

namespace Greenhollow;

/// <summary>
/// The placeholders that stand for four actions held together as a direction: <c>{move}</c> for
/// walking and <c>{tilt}</c> for leaning the land. A line names them as one control, the way the
/// player holds them: a stick, the D-pad, four letter keys written as one ("WASD"), the arrow
/// keys, or else the four keys one after the other.
/// </summary>
public static class DirectionPrompts
{
    private static readonly Dictionary<string, InputAction[]> Groups = new(StringComparer.OrdinalIgnoreCase)
    {
        // Up, left, down, right: the order "WASD" is read in.
        ["move"] = [InputAction.MoveUp, InputAction.MoveLeft, InputAction.MoveDown, InputAction.MoveRight],
        ["tilt"] = [InputAction.TiltUp, InputAction.TiltLeft, InputAction.TiltDown, InputAction.TiltRight],
    };

    private static readonly Key[] Arrows = [Key.Up, Key.Left, Key.Down, Key.Right];

    /// <summary>The placeholder names this fills, besides one for every action.</summary>
    public static IReadOnlyCollection<string> Names => Groups.Keys;

    /// <summary>The prompt for a direction placeholder; false when the name is not one.</summary>
    public static bool TryPrompt(ActionInput input, string name, out string prompt)
    {
        ArgumentNullException.ThrowIfNull(input);
        prompt = "";
        if (!Groups.TryGetValue(name, out var group))
            return false;
        var other = input.LastDevice == InputDeviceKind.Gamepad ? InputDeviceKind.KeyboardMouse : InputDeviceKind.Gamepad;
        prompt = For(input, group, input.LastDevice) ?? For(input, group, other) ?? ActionInput.UnboundText;
        return true;
    }

    /// <summary>A control's name in the player's language; in English where no game runs (the input's own tests).</summary>
    private static string Word(string key, string english) => SceneContext.HasWorld ? UiKit.Translate(key, english) : english;

    private static string? For(ActionInput input, InputAction[] group, InputDeviceKind device)
    {
        var bindings = group.Select(action => input.EffectiveBindings(action).Where(b => b.Device == device).ToList()).ToList();
        if (bindings.Any(list => list.Count == 0))
            return null;
        return device == InputDeviceKind.Gamepad ? ForGamepad(bindings, input.LabelStyle) : ForKeys(bindings.Select(list => list[0]).ToList());
    }

    private static string ForGamepad(List<List<InputBinding>> bindings, GamepadLabelStyle style)
    {
        if (bindings.All(list => list.Any(b => b.Kind == BindingKind.GamepadAxis && b.Axis is GamepadAxis.LeftX or GamepadAxis.LeftY)))
            return Word("txt_prompt_leftStick", "Left stick");
        if (bindings.All(list => list.Any(b => b.Kind == BindingKind.GamepadAxis && b.Axis is GamepadAxis.RightX or GamepadAxis.RightY)))
            return Word("txt_prompt_rightStick", "Right stick");
        if (bindings.All(list => list.Any(b => b.Kind == BindingKind.GamepadButton && b.Button is >= GamepadButton.DpadUp and <= GamepadButton.DpadRight)))
            return Word("txt_prompt_dpad", "D-pad");
        return string.Join('/', bindings.Select(list => BindingDisplay.Format(list[0], style)));
    }

    private static string ForKeys(List<InputBinding> keys)
    {
        if (keys.Select(b => b.Key).SequenceEqual(Arrows) && keys.All(b => b.Modifiers == KeyModifiers.None))
            return Word("txt_prompt_arrows", "Arrow keys");
        var names = keys.Select(b => BindingDisplay.Format(b)).ToList();
        if (names.All(n => n.Length == 1))
            return string.Concat(names);

        // "Num 8/4/2/6" rather than "Num 8/Num 4/Num 2/Num 6".
        var space = names[0].LastIndexOf(' ');
        var prefix = space > 0 ? names[0][..(space + 1)] : "";
        if (prefix.Length > 0 && names.All(n => n.StartsWith(prefix, StringComparison.Ordinal) && n.Length > prefix.Length))
            return prefix + string.Join('/', names.Select(n => n[prefix.Length..]));
        return string.Join('/', names);
    }
}
