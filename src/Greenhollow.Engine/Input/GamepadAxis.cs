namespace Greenhollow.Engine.Input;

/// <summary>
/// Analogue gamepad inputs. Stick axes run -1..1 with y up (pushing a stick forward is positive);
/// triggers run 0 (released) to 1 (fully pulled).
/// </summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
