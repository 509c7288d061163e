/*
 * Selects UIButton's tint and sprite; Disabled outranks Pressed, Hover, then Focused.
 */
namespace Greenhollow.Engine.UI;

public enum ButtonLook
{
    Normal,
    Hover,
    Pressed,
    Disabled,
    Focused,
}
