namespace Greenhollow;

/// <summary>The kind of device a binding belongs to, and the one the player used last.</summary>
public enum InputDeviceKind
{
    KeyboardMouse,
    Gamepad,
}
