/*
 * Describes one input that can trigger an action as an immutable value, and converts it to and
 * from text. ForKey, ForButton and ForAxis check their arguments and give the fields their kind
 * does not use fixed values, so the record's generated equality, which BindingTable relies on to
 * find duplicates and clashes, depends only on what matters. ToString writes a prefix for the kind
 * followed by enum names. TryParse reads that back through the same factories, first testing
 * whatever would make them throw.
 */
using System.Diagnostics.CodeAnalysis;
using Greenhollow.Engine.Input;

namespace Greenhollow;

/// <summary>
/// One way to trigger an action: a key (with the modifiers it needs), a gamepad button, or one
/// direction of a gamepad axis. Its text form ("Key:Alt+Enter", "Pad:South", "Axis:LeftY+") is what
/// the preferences file keeps.
/// </summary>
public readonly record struct InputBinding
{
    /// <summary>
    /// Private, so a binding comes from a checked factory; only default(InputBinding) bypasses the
    /// checks.
    /// </summary>
    private InputBinding(BindingKind kind, Key key, KeyModifiers modifiers, GamepadButton button, GamepadAxis axis, bool positive)
    {
        Kind = kind;
        Key = key;
        Modifiers = modifiers;
        Button = button;
        Axis = axis;
        Positive = positive;
    }

    public BindingKind Kind { get; }

    public Key Key { get; }

    public KeyModifiers Modifiers { get; }

    public GamepadButton Button { get; }

    public GamepadAxis Axis { get; }

    /// <summary>For an axis: true for the positive direction (right, up, pulled).</summary>
    public bool Positive { get; }

    /// <summary>
    /// Buttons and axes both count as Gamepad, so clearing that device in BindingTable removes
    /// both.
    /// </summary>
    public InputDeviceKind Device => Kind == BindingKind.Key ? InputDeviceKind.KeyboardMouse : InputDeviceKind.Gamepad;

    public static InputBinding ForKey(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        // A number cast to Key without a name is refused too, since ToString would write it as
        // digits that TryParse rejects.
        if (key == Key.None || !Enum.IsDefined(key))
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key that can be bound.");
        if (IsModifierKey(key))
            throw new ArgumentOutOfRangeException(nameof(key), key, "A modifier key cannot be bound on its own.");
        // Keeps only the three modifiers that ModifierPrefix can write; another bit would be lost
        // in the text, and the binding read back would not equal this one.
        return new InputBinding(BindingKind.Key, key, modifiers & (KeyModifiers.Shift | KeyModifiers.Control | KeyModifiers.Alt), default, default, false);
    }

    public static InputBinding ForButton(GamepadButton button)
    {
        if (!Enum.IsDefined(button))
            throw new ArgumentOutOfRangeException(nameof(button), button, "Not a gamepad button.");
        return new InputBinding(BindingKind.GamepadButton, Key.None, KeyModifiers.None, button, default, false);
    }

    public static InputBinding ForAxis(GamepadAxis axis, bool positive)
    {
        if (!Enum.IsDefined(axis))
            throw new ArgumentOutOfRangeException(nameof(axis), axis, "Not a gamepad axis.");
        // Triggers only pull one way.
        if (IsTrigger(axis) && !positive)
            throw new ArgumentOutOfRangeException(nameof(positive), "A trigger has no negative direction.");
        return new InputBinding(BindingKind.GamepadAxis, Key.None, KeyModifiers.None, default, axis, positive);
    }

    public static bool IsModifierKey(Key key) =>
        key is Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt;

    internal static bool IsTrigger(GamepadAxis axis) => axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;

    /// <summary>
    /// Saved text holds the enum member names, so renaming a member makes older text unreadable.
    /// </summary>
    public override string ToString() => Kind switch
    {
        BindingKind.Key => "Key:" + ModifierPrefix(Modifiers) + Key,
        BindingKind.GamepadButton => "Pad:" + Button,
        _ => "Axis:" + Axis + (Positive ? "+" : "-"),
    };

    /// <summary>Reads the text form written by <see cref="ToString"/>; anything else is refused.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out InputBinding? binding)
    {
        binding = null;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        // Covers both a missing colon (-1) and an empty kind (0).
        if (colon <= 0)
            return false;
        var kind = text[..colon];
        var rest = text[(colon + 1)..];
        switch (kind)
        {
            case "Key":
                var modifiers = KeyModifiers.None;
                // "Alt+Enter" splits into "Alt" and "Enter": the last part is the key, those
                // before it are modifiers.
                var parts = rest.Split('+');
                for (var i = 0; i < parts.Length - 1; i++)
                {
                    // A repeat such as "Alt+Alt+Enter" is refused, but modifiers may come in any
                    // order.
                    if (!TryParseName<KeyModifiers>(parts[i], out var m) || m == KeyModifiers.None || (modifiers & m) != 0)
                        return false;
                    modifiers |= m;
                }

                // ForKey would throw on these keys, while bad text must only give false.
                if (!TryParseName<Key>(parts[^1], out var key) || key == Key.None || IsModifierKey(key))
                    return false;
                binding = ForKey(key, modifiers);
                return true;
            case "Pad":
                if (!TryParseName<GamepadButton>(rest, out var button))
                    return false;
                binding = ForButton(button);
                return true;
            case "Axis":
                // Two characters are the least that leave a name before the sign; "LeftY+" gives
                // LeftY and positive.
                if (rest.Length < 2 || rest[^1] is not ('+' or '-') || !TryParseName<GamepadAxis>(rest[..^1], out var axis))
                    return false;
                var positive = rest[^1] == '+';
                if (IsTrigger(axis) && !positive)
                    return false;
                binding = ForAxis(axis, positive);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The fixed order gives equal bindings the same text: Alt with Control is always
    /// "Control+Alt+".
    /// </summary>
    private static string ModifierPrefix(KeyModifiers modifiers)
    {
        var prefix = "";
        if ((modifiers & KeyModifiers.Control) != 0)
            prefix += "Control+";
        if ((modifiers & KeyModifiers.Shift) != 0)
            prefix += "Shift+";
        if ((modifiers & KeyModifiers.Alt) != 0)
            prefix += "Alt+";
        return prefix;
    }

    // Names only: numbers such as "3" would otherwise parse as any value of the enumeration.
    private static bool TryParseName<T>(string text, out T value)
        where T : struct, Enum
    {
        // The tests below can stop before Enum.TryParse assigns the out value.
        value = default;
        return text.Length > 0 && !char.IsAsciiDigit(text[0]) && text[0] != '-'
            && Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}
