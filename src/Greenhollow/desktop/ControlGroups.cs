namespace Greenhollow;

/// <summary>How the controls help and the controls settings name and group the player's actions.</summary>
public static class ControlGroups
{
    /// <summary>Every action once, in the groups and order the player reads them.</summary>
    public static IReadOnlyList<(UiText Title, IReadOnlyList<InputAction> Actions)> Groups { get; } =
    [
        (UiText.Of("txt_group_move", "Move"), [InputAction.MoveUp, InputAction.MoveDown, InputAction.MoveLeft, InputAction.MoveRight]),
        (UiText.Of("txt_group_actions", "Actions"), [InputAction.Interact, InputAction.Inventory, InputAction.Pause]),
        (UiText.Of("txt_group_menus", "Menus"), [InputAction.Confirm, InputAction.Cancel]),
        (UiText.Of("txt_group_device", "Device"),
            [InputAction.TurnOver, InputAction.TiltUp, InputAction.TiltDown, InputAction.TiltLeft, InputAction.TiltRight, InputAction.Shake]),
        (UiText.Of("txt_group_window", "Window"), [InputAction.Help, InputAction.Fullscreen, InputAction.Screenshot]),
    ];

    /// <summary>The action's name in the player's language.</summary>
    public static string NameOf(InputAction action) => Name(action).Current;

    /// <summary>The action's name, as a text that follows the language.</summary>
    public static UiText Name(InputAction action) => UiText.Of("txt_action_" + action, EnglishName(action));

    /// <summary>
    /// A line saying what the phone's gesture behind a device action does here (turning over,
    /// tilting, shaking), or null for actions that need no explaining.
    /// </summary>
    public static UiText? HelpOf(InputAction action) => action switch
    {
        InputAction.TurnOver => UiText.Of("txt_help_TurnOver", "Turn over: turns the view upside down and back, like turning the phone."),
        InputAction.TiltUp or InputAction.TiltDown or InputAction.TiltLeft or InputAction.TiltRight =>
            UiText.Of("txt_help_Tilt", "Tilt: leans the world as tilting the phone would, and loose things roll."),
        InputAction.Shake => UiText.Of("txt_help_Shake", "Shake: one press shakes the world, as shaking the phone would."),
        _ => (UiText?)null,
    };

    private static string EnglishName(InputAction action) => action switch
    {
        InputAction.MoveUp => "Up",
        InputAction.MoveDown => "Down",
        InputAction.MoveLeft => "Left",
        InputAction.MoveRight => "Right",
        InputAction.Interact => "Action",
        InputAction.Inventory => "Inventory",
        InputAction.Pause => "Pause",
        InputAction.Confirm => "Confirm",
        InputAction.Cancel => "Back",
        InputAction.TurnOver => "Turn over",
        InputAction.TiltUp => "Tilt up",
        InputAction.TiltDown => "Tilt down",
        InputAction.TiltLeft => "Tilt left",
        InputAction.TiltRight => "Tilt right",
        InputAction.Shake => "Shake",
        InputAction.Help => "Controls help",
        InputAction.Fullscreen => "Fullscreen",
        InputAction.Screenshot => "Screenshot",
        _ => action.ToString(),
    };

    /// <summary>The action's bindings for one device, as the player reads them; <see cref="ActionInput.UnboundText"/> for none.</summary>
    public static string BindingsText(ActionInput actions, InputAction action, InputDeviceKind device)
    {
        ArgumentNullException.ThrowIfNull(actions);
        var names = actions.EffectiveBindings(action).Where(b => b.Device == device).Select(b => BindingDisplay.Format(b, actions.LabelStyle)).ToList();
        return names.Count == 0 ? UiKit.Translate("txt_unbound", ActionInput.UnboundText) : string.Join(", ", names);
    }

    public static string DeviceName(InputDeviceKind device) =>
        device == InputDeviceKind.Gamepad ? UiKit.Translate("txt_gamepad", "Gamepad") : UiKit.Translate("txt_keyboard_mouse", "Keyboard and mouse");
}
