/*
 * Numbers the buttons from 0, because InputState indexes its button arrays by them.
 */
namespace Greenhollow.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
