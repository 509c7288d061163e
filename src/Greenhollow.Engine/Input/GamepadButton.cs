namespace Greenhollow.Engine.Input;

/// <summary>Gamepad buttons by position, so the same code fits every brand's labels.</summary>
public enum GamepadButton
{
    /// <summary>Bottom face button (confirm, the action button).</summary>
    South,

    /// <summary>Right face button (back, cancel).</summary>
    East,

    /// <summary>Left face button.</summary>
    West,

    /// <summary>Top face button.</summary>
    North,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    LeftStick,
    RightStick,
    Start,
    Select,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
