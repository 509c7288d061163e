using System.Numerics;

namespace Greenhollow.Engine.Input;

/// <summary>One gamepad as seen this frame: buttons with their edges, sticks after the dead zone, triggers.</summary>
public sealed class GamepadState
{
    private readonly bool[] down = new bool[InputFrame.GamepadButtonCount];
    private readonly bool[] wasDown = new bool[InputFrame.GamepadButtonCount];
    private readonly float[] axes = new float[InputFrame.GamepadAxisCount];

    internal GamepadState(int index) => Index = index;

    public int Index { get; }

    public bool IsConnected { get; private set; }

    /// <summary>Left stick, y up, inside the unit circle, zero within the dead zone.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>Right stick, y up, inside the unit circle, zero within the dead zone.</summary>
    public Vector2 RightStick { get; private set; }

    /// <summary>The d-pad as a direction with y up; diagonals are normalised like a stick.</summary>
    public Vector2 Dpad
    {
        get
        {
            var v = new Vector2(
                (IsDown(GamepadButton.DpadRight) ? 1f : 0f) - (IsDown(GamepadButton.DpadLeft) ? 1f : 0f),
                (IsDown(GamepadButton.DpadUp) ? 1f : 0f) - (IsDown(GamepadButton.DpadDown) ? 1f : 0f));
            return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
        }
    }

    public float LeftTrigger => axes[(int)GamepadAxis.LeftTrigger];

    public float RightTrigger => axes[(int)GamepadAxis.RightTrigger];

    public bool IsDown(GamepadButton button) => down[(int)button];

    public bool WasPressed(GamepadButton button) => down[(int)button] && !wasDown[(int)button];

    public bool WasReleased(GamepadButton button) => !down[(int)button] && wasDown[(int)button];

    /// <summary>The raw axis as the device reported it, before the dead zone.</summary>
    public float GetRawAxis(GamepadAxis axis) => axes[(int)axis];

    /// <summary>Radial dead zone, rescaled so output starts at 0 at its edge and reaches 1 at full tilt.</summary>
    public static Vector2 ApplyDeadZone(Vector2 raw, float deadZone)
    {
        var length = raw.Length();
        if (!float.IsFinite(length) || length <= deadZone)
            return Vector2.Zero;
        var scaled = Math.Min(1f, (length - deadZone) / (1f - deadZone));
        return raw / length * scaled;
    }

    internal void Update(InputFrame frame, bool accept, float deadZone)
    {
        Array.Copy(down, wasDown, down.Length);
        IsConnected = frame.IsGamepadConnected(Index);
        var live = IsConnected && accept;
        for (var i = 0; i < down.Length; i++)
            down[i] = live && frame.IsGamepadButtonDown(Index, (GamepadButton)i);
        for (var i = 0; i < axes.Length; i++)
            axes[i] = live ? frame.GetGamepadAxis(Index, (GamepadAxis)i) : 0f;
        LeftStick = ApplyDeadZone(new Vector2(axes[(int)GamepadAxis.LeftX], axes[(int)GamepadAxis.LeftY]), deadZone);
        RightStick = ApplyDeadZone(new Vector2(axes[(int)GamepadAxis.RightX], axes[(int)GamepadAxis.RightY]), deadZone);
    }
}
