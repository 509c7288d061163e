using System.Numerics;
using Greenhollow.Engine.Input;

namespace Greenhollow;

/// <summary>
/// Reads the frame's input as the player's actions, through a <see cref="BindingTable"/>: held,
/// pressed and released per action, an analogue value per action, and the movement and tilt as
/// stick-like vectors inside the unit circle (two keys at once give (0.707, 0.707), never a faster
/// diagonal). It follows the input state: every poll updates it, before behaviours run. It also
/// knows which device the player used last, so prompts name the right key or button.
/// </summary>
public sealed class ActionInput : IDisposable
{
    /// <summary>How far a stick or trigger must go before its binding counts as held.</summary>
    public const float AxisHoldThreshold = 0.5f;

    /// <summary>What a prompt shows for an action with no binding at all.</summary>
    public const string UnboundText = "(unbound)";

    private static readonly int ActionCount = BindingTable.Actions.Count;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly InputState input;
    private readonly bool[] held = new bool[ActionCount];
    private readonly bool[] wasHeld = new bool[ActionCount];
    private readonly bool[] pressed = new bool[ActionCount];
    private readonly float[] values = new float[ActionCount];

    // Per axis and direction (index * 2, + 1 for positive): last frame's reading, for press edges.
    private readonly float[] previousAxes = new float[AxisCount * 2];
    private readonly float[] axes = new float[AxisCount * 2];
    private Vector2 previousLeftStick;
    private Vector2 previousRightStick;
    private bool disposed;

    public ActionInput(InputState input, BindingTable bindings)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(bindings);
        this.input = input;
        Bindings = bindings;
        input.Polled += Update;
    }

    /// <summary>Raised when the player switches between the keyboard and mouse and a gamepad.</summary>
    public event Action<InputDeviceKind>? DeviceChanged;

    public BindingTable Bindings { get; }

    public InputState Input => input;

    /// <summary>The device the player used last; prompts show its bindings.</summary>
    public InputDeviceKind LastDevice { get; private set; } = InputDeviceKind.KeyboardMouse;

    /// <summary>Exchanges the gamepad buttons of confirm and cancel (the east button confirms).</summary>
    public bool SwapConfirmCancel { get; set; }

    public GamepadLabelStyle LabelStyle { get; set; } = GamepadLabelStyle.Letters;

    /// <summary>The sticks' radial dead zone, shared with the input state (and so the UI's navigation).</summary>
    public float DeadZone
    {
        get => input.DeadZone;
        set => input.DeadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.9f) : InputState.DefaultDeadZone;
    }

    /// <summary>The movement actions as a stick: y up, inside the unit circle.</summary>
    public Vector2 Movement => Vector(InputAction.MoveLeft, InputAction.MoveRight, InputAction.MoveDown, InputAction.MoveUp);

    /// <summary>The tilt actions as a stick: y up (the top of the screen away from the player), inside the unit circle.</summary>
    public Vector2 Tilt => Vector(InputAction.TiltLeft, InputAction.TiltRight, InputAction.TiltDown, InputAction.TiltUp);

    public bool IsHeld(InputAction action) => held[Index(action)];

    public bool WasPressed(InputAction action) => pressed[Index(action)];

    public bool WasReleased(InputAction action) => !held[Index(action)] && wasHeld[Index(action)];

    /// <summary>0 to 1: 1 for a key or button held, how far for a stick direction or trigger.</summary>
    public float GetValue(InputAction action) => values[Index(action)];

    /// <summary>The bindings the action answers now: with confirm and cancel swapped their gamepad buttons trade places.</summary>
    public IEnumerable<InputBinding> EffectiveBindings(InputAction action)
    {
        var partner = SwapPartner(action);
        if (partner is null)
        {
            foreach (var b in Bindings.Get(action))
                yield return b;
            yield break;
        }

        foreach (var b in Bindings.Get(action))
        {
            if (b.Device == InputDeviceKind.KeyboardMouse)
                yield return b;
        }

        foreach (var b in Bindings.Get(partner.Value))
        {
            if (b.Device == InputDeviceKind.Gamepad)
                yield return b;
        }
    }

    /// <summary>The name of the binding a prompt shows: the first one of the last used device, else of the other.</summary>
    public string PromptFor(InputAction action)
    {
        InputBinding? other = null;
        foreach (var b in EffectiveBindings(action))
        {
            if (b.Device == LastDevice)
                return BindingDisplay.Format(b, LabelStyle);
            other ??= b;
        }

        return other is { } fallback ? BindingDisplay.Format(fallback, LabelStyle) : UiKit.Translate("txt_unbound", UnboundText);
    }

    /// <summary>
    /// Puts the player's bindings into a text: each <c>{Action}</c> (an action's name, such as
    /// <c>{Interact}</c>, in any case: writers type <c>{interact}</c>) becomes <see cref="PromptFor"/> of it,
    /// and <c>{move}</c> and <c>{tilt}</c> name the four keys or the stick of that direction.
    /// Other braces are left as they are.
    /// </summary>
    public string FillPrompts(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var open = text.IndexOf('{', StringComparison.Ordinal);
        if (open < 0)
            return text;
        var result = new System.Text.StringBuilder(text.Length + 16);
        var from = 0;
        while (open >= 0)
        {
            var close = text.IndexOf('}', open + 1);
            if (close < 0)
                break;
            var name = text.AsSpan(open + 1, close - open - 1);
            if (name.Length > 0 && char.IsAsciiLetter(name[0]) && !name.Contains(',') && PromptForName(name) is { } prompt)
            {
                result.Append(text, from, open - from).Append(prompt);
                from = close + 1;
                open = text.IndexOf('{', close + 1);
            }
            else
            {
                open = text.IndexOf('{', open + 1);
            }
        }

        return result.Append(text, from, text.Length - from).ToString();
    }

    /// <summary>An action's prompt, or a direction's (<see cref="DirectionPrompts"/>); null for any other name.</summary>
    private string? PromptForName(ReadOnlySpan<char> name)
    {
        if (Enum.TryParse<InputAction>(name, ignoreCase: true, out var action) && Enum.IsDefined(action))
            return PromptFor(action);
        return DirectionPrompts.TryPrompt(this, name.ToString(), out var prompt) ? prompt : null;
    }

    /// <summary>
    /// What the player pressed this frame, as a binding, for the controls settings to bind: a key
    /// (with the modifiers held, a modifier alone is not a binding), a gamepad button, or a stick
    /// direction or trigger pushed past half way. Null when nothing new was pressed.
    /// </summary>
    public InputBinding? NewlyPressedBinding(InputDeviceKind? device = null)
    {
        if (device is null or InputDeviceKind.KeyboardMouse)
        {
            foreach (var key in AllKeys)
            {
                if (key == Key.None || InputBinding.IsModifierKey(key) || !input.WasPressed(key))
                    continue;
                var modifiers = (input.IsShiftDown ? KeyModifiers.Shift : KeyModifiers.None)
                    | (input.IsControlDown ? KeyModifiers.Control : KeyModifiers.None)
                    | (input.IsAltDown ? KeyModifiers.Alt : KeyModifiers.None);
                return InputBinding.ForKey(key, modifiers);
            }
        }

        if (device is null or InputDeviceKind.Gamepad)
        {
            foreach (var button in AllButtons)
            {
                if (input.WasGamepadPressed(button))
                    return InputBinding.ForButton(button);
            }

            for (var slot = 0; slot < axes.Length; slot++)
            {
                var axis = (GamepadAxis)(slot / 2);
                var positive = slot % 2 == 1;
                if (axes[slot] >= AxisHoldThreshold && previousAxes[slot] < AxisHoldThreshold && (positive || !InputBinding.IsTrigger(axis)))
                    return InputBinding.ForAxis(axis, positive);
            }
        }

        return null;
    }

    /// <summary>Re-reads every action from the input state; runs on each poll.</summary>
    public void Update()
    {
        ReadAxes();
        TrackDevice();
        Array.Copy(held, wasHeld, held.Length);
        for (var i = 0; i < ActionCount; i++)
        {
            var action = (InputAction)i;
            var value = 0f;
            var edge = false;
            var partner = SwapPartner(action);
            Accumulate(action, partner is null ? null : InputDeviceKind.KeyboardMouse, ref value, ref edge);
            if (partner is { } swapped)
                Accumulate(swapped, InputDeviceKind.Gamepad, ref value, ref edge);
            values[i] = value;
            held[i] = value >= AxisHoldThreshold;
            // A press needs an edge of its own: letting go of Alt while Enter stays down is not a new press.
            pressed[i] = held[i] && !wasHeld[i] && edge;
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        input.Polled -= Update;
    }

    private InputAction? SwapPartner(InputAction action) => !SwapConfirmCancel ? null : action switch
    {
        InputAction.Confirm => InputAction.Cancel,
        InputAction.Cancel => InputAction.Confirm,
        _ => null,
    };

    private void Accumulate(InputAction source, InputDeviceKind? only, ref float value, ref bool edge)
    {
        // The lists themselves, not the read-only view: their enumerator allocates nothing per frame.
        foreach (var b in Bindings.ListOf(source))
        {
            if (only is { } device && b.Device != device)
                continue;
            var (v, e) = Read(b);
            value = Math.Max(value, v);
            edge |= e;
        }
    }

    private (float Value, bool Edge) Read(InputBinding b)
    {
        switch (b.Kind)
        {
            case BindingKind.Key:
                if (!input.IsDown(b.Key) || !ModifiersHeld(b.Modifiers) || IsShadowed(b))
                    return (0f, false);
                return (1f, input.WasPressed(b.Key));
            case BindingKind.GamepadButton:
                return input.IsGamepadDown(b.Button) ? (1f, input.WasGamepadPressed(b.Button)) : (0f, false);
            default:
                var slot = AxisSlot(b.Axis, b.Positive);
                var now = axes[slot];
                return (now, now >= AxisHoldThreshold && previousAxes[slot] < AxisHoldThreshold);
        }
    }

    private bool ModifiersHeld(KeyModifiers m) =>
        ((m & KeyModifiers.Shift) == 0 || input.IsShiftDown)
        && ((m & KeyModifiers.Control) == 0 || input.IsControlDown)
        && ((m & KeyModifiers.Alt) == 0 || input.IsAltDown);

    /// <summary>
    /// A key binding gives way to a binding of the same key that needs more modifiers, all of them
    /// held: with Alt held, Enter toggles the fullscreen and does nothing else.
    /// </summary>
    private bool IsShadowed(InputBinding b)
    {
        for (var i = 0; i < ActionCount; i++)
        {
            foreach (var other in Bindings.ListOf((InputAction)i))
            {
                if (other.Kind == BindingKind.Key && other.Key == b.Key && other.Modifiers != b.Modifiers
                    && (other.Modifiers & b.Modifiers) == b.Modifiers && ModifiersHeld(other.Modifiers))
                    return true;
            }
        }

        return false;
    }

    private void ReadAxes()
    {
        Array.Copy(axes, previousAxes, axes.Length);
        var left = input.LeftStick;
        var right = input.RightStick;
        SetAxis(GamepadAxis.LeftX, left.X);
        SetAxis(GamepadAxis.LeftY, left.Y);
        SetAxis(GamepadAxis.RightX, right.X);
        SetAxis(GamepadAxis.RightY, right.Y);
        var leftTrigger = 0f;
        var rightTrigger = 0f;
        for (var i = 0; i < InputFrame.MaxGamepads; i++)
        {
            var pad = input.Gamepad(i);
            leftTrigger = Math.Max(leftTrigger, pad.LeftTrigger);
            rightTrigger = Math.Max(rightTrigger, pad.RightTrigger);
        }

        SetAxis(GamepadAxis.LeftTrigger, leftTrigger);
        SetAxis(GamepadAxis.RightTrigger, rightTrigger);
    }

    private void SetAxis(GamepadAxis axis, float value)
    {
        axes[AxisSlot(axis, true)] = Math.Max(0f, value);
        axes[AxisSlot(axis, false)] = Math.Max(0f, -value);
    }

    private void TrackDevice()
    {
        var gamepad = false;
        foreach (var button in AllButtons)
            gamepad |= input.WasGamepadPressed(button);
        var left = input.LeftStick;
        var right = input.RightStick;
        gamepad |= (previousLeftStick == Vector2.Zero && left != Vector2.Zero) || (previousRightStick == Vector2.Zero && right != Vector2.Zero);
        for (var axis = (int)GamepadAxis.LeftTrigger; axis <= (int)GamepadAxis.RightTrigger; axis++)
        {
            var slot = AxisSlot((GamepadAxis)axis, true);
            gamepad |= axes[slot] >= AxisHoldThreshold && previousAxes[slot] < AxisHoldThreshold;
        }

        previousLeftStick = left;
        previousRightStick = right;

        var keyboard = input.AnyKeyPressed || input.WheelDelta != 0f || input.MouseDelta != Vector2.Zero
            || input.WasMousePressed(MouseButton.Left) || input.WasMousePressed(MouseButton.Right) || input.WasMousePressed(MouseButton.Middle);

        // When both move in one frame the gamepad wins: a resting hand nudges a mouse more often than a stick.
        var now = gamepad ? InputDeviceKind.Gamepad : keyboard ? InputDeviceKind.KeyboardMouse : LastDevice;
        if (now == LastDevice)
            return;
        LastDevice = now;
        DeviceChanged?.Invoke(now);
    }

    private Vector2 Vector(InputAction negativeX, InputAction positiveX, InputAction negativeY, InputAction positiveY)
    {
        var v = new Vector2(GetValue(positiveX) - GetValue(negativeX), GetValue(positiveY) - GetValue(negativeY));
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    private static int AxisSlot(GamepadAxis axis, bool positive) => ((int)axis * 2) + (positive ? 1 : 0);

    private static int Index(InputAction action)
    {
        if ((uint)action >= (uint)ActionCount)
            throw new ArgumentOutOfRangeException(nameof(action), action, "Not an action.");
        return (int)action;
    }
}
