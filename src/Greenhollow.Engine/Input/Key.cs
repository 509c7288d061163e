/*
 * Numbers the keys without gaps from zero, so InputState can cast each one to an index into its
 * per-key arrays.
 */
namespace Greenhollow.Engine.Input;

/// <summary>Keyboard keys by their position on a US layout, independent of any backend.</summary>
public enum Key
{
    /// <summary>
    /// InputState.AnyKeyPressed scans from 1 to skip this slot.
    /// </summary>
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    /// <summary>
    /// KeypadMinus is 93, so InputFrame.KeyCount must be at least 94.
    /// </summary>
    KeypadEnter, KeypadPlus, KeypadMinus,
}
