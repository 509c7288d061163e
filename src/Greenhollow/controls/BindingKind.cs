/*
 * Selects which fields of an InputBinding count, and so its device.
 */
namespace Greenhollow;

public enum BindingKind
{
    Key,
    GamepadButton,
    GamepadAxis,
}
