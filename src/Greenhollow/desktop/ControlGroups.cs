namespace Greenhollow;

/// <summary>How the controls help and the controls settings name and group the player's actions.</summary>
public static class ControlGroups
{
    /// <summary>Every action once, in the groups and order the player reads them.</summary>
    public static IReadOnlyList<(string Title, IReadOnlyList<InputAction> Actions)> Groups { get; } =
    [
        ("Move", [InputAction.MoveUp, InputAction.MoveDown, InputAction.MoveLeft, InputAction.MoveRight]),
        ("Actions", [InputAction.Interact, InputAction.Inventory, InputAction.Pause]),
        ("Menus", [InputAction.Confirm, InputAction.Cancel]),
        ("Device", [InputAction.TurnOver, InputAction.TiltUp, InputAction.TiltDown, InputAction.TiltLeft, InputAction.TiltRight, InputAction.Shake]),
        ("Window", [InputAction.Help, InputAction.Fullscreen, InputAction.Screenshot]),
    ];

    public static string NameOf(InputAction action) => action switch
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
        return names.Count == 0 ? ActionInput.UnboundText : string.Join(", ", names);
    }

    public static string DeviceName(InputDeviceKind device) => device == InputDeviceKind.Gamepad ? "Gamepad" : "Keyboard and mouse";
}
