using Greenhollow.Engine.Input;

namespace Greenhollow.Engine.Recording;

/// <summary>
/// The names of the keys, mouse buttons, gamepad buttons and gamepad axes a recording's frames refer
/// to by number, kept in its header: a game whose lists have grown or been reordered since still
/// reads the recording by name. A number whose name this game does not know is refused where a frame uses it.
/// </summary>
internal sealed class FrameNames
{
    public const int MaxKeys = 512;
    public const int MaxMouseButtons = 8;
    public const int MaxGamepadButtons = 64;
    public const int MaxGamepadAxes = 8;
    public const int MaxNameLength = 32;

    public FrameNames(IReadOnlyList<string> keys, IReadOnlyList<string> mouseButtons, IReadOnlyList<string> gamepadButtons, IReadOnlyList<string> gamepadAxes)
    {
        Keys = keys;
        MouseButtons = mouseButtons;
        GamepadButtons = gamepadButtons;
        GamepadAxes = gamepadAxes;
        KeyMap = Map<Key>(keys);
        MouseMap = Map<MouseButton>(mouseButtons);
        ButtonMap = Map<GamepadButton>(gamepadButtons);
        AxisMap = Map<GamepadAxis>(gamepadAxes);
    }

    /// <summary>This game's own lists, in the order of their values.</summary>
    public static FrameNames Current { get; } = new(NamesOf<Key>(), NamesOf<MouseButton>(), NamesOf<GamepadButton>(), NamesOf<GamepadAxis>());

    public IReadOnlyList<string> Keys { get; }

    public IReadOnlyList<string> MouseButtons { get; }

    public IReadOnlyList<string> GamepadButtons { get; }

    public IReadOnlyList<string> GamepadAxes { get; }

    /// <summary>For each number of the recording, this game's value, or -1 for a name it does not know.</summary>
    public int[] KeyMap { get; }

    public int[] MouseMap { get; }

    public int[] ButtonMap { get; }

    public int[] AxisMap { get; }

    private static string[] NamesOf<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        for (var i = 0; i < values.Length; i++)
        {
            // Frames write a value as its number, so the values must be 0, 1, 2...
            if (Convert.ToInt32(values[i], System.Globalization.CultureInfo.InvariantCulture) != i)
                throw new InvalidOperationException($"{typeof(T).Name} must number its members from 0 without gaps to be recorded.");
        }

        return [.. values.Select(static v => v.ToString())];
    }

    private static int[] Map<T>(IReadOnlyList<string> names) where T : struct, Enum
    {
        var map = new int[names.Count];
        for (var i = 0; i < names.Count; i++)
            map[i] = Enum.TryParse<T>(names[i], ignoreCase: false, out var value) && Enum.IsDefined(value) && !int.TryParse(names[i], out _)
                ? Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture)
                : -1;
        return map;
    }
}
