/*
 * Checks how ActionInput turns keys, sticks and gamepad buttons into actions, a movement vector
 * and prompt texts. Each test builds its own ControlsRig, changes the state of rig.Device, runs a
 * frame with Step and then reads rig.Actions. Pressed and released states belong to the latest
 * frame, so the place of every Step matters. Stick and Tap run their frame themselves, which is
 * why their results are read straight after the call. Prompt texts are worked out when asked for,
 * so a changed binding or label style shows in them without a new frame.
 */
using System.Numerics;
using Greenhollow.Engine.Input;

namespace Greenhollow.Tests.Controls;

public class ActionInputTests
{
    /// <summary>
    /// One divided by the square root of two. W and D together add up to (1, 1), whose length is
    /// about 1.414; dividing by that length leaves this value on both axes.
    /// </summary>
    private const float Diagonal = 0.70710677f;

    /// <summary>
    /// Keys held together, then the expected X and Y, with up as positive Y. In the last row Right
    /// repeats D and Up repeats W, so four keys must give the same vector as two.
    /// </summary>
    public static TheoryData<Key[], float, float> KeyMoves => new()
    {
        { [Key.W], 0f, 1f },
        { [Key.Down], 0f, -1f },
        { [Key.W, Key.D], Diagonal, Diagonal },
        { [Key.Left, Key.S], -Diagonal, -Diagonal },
        // Opposite keys cancel; the arrows and WASD are one movement, never faster together.
        { [Key.A, Key.D], 0f, 0f },
        { [Key.D, Key.Right, Key.W, Key.Up], Diagonal, Diagonal },
    };

    [Theory]
    [MemberData(nameof(KeyMoves))]
    public void Keys_move_like_a_stick_inside_the_unit_circle(Key[] keys, float x, float y)
    {
        using var rig = new ControlsRig();
        // All keys go down before the single Step, so the vector comes from the whole set and not
        // from one press after another.
        foreach (var key in keys)
            rig.Device.Hold(key);
        rig.Step();

        var move = rig.Actions.Movement;
        Assert.Equal(x, move.X, 5);
        Assert.Equal(y, move.Y, 5);
        // The small excess over 1 leaves room for float rounding in the normalised diagonal.
        Assert.True(move.Length() <= 1.00001f);
    }

    /// <summary>
    /// The expected values fit (length - dead zone) / (1 - dead zone) with a dead zone of 0.2: a
    /// push of 0.6 gives 0.4 / 0.8 = 0.5. A push into the corner (1, 1) is longer than 1 and is cut
    /// back to the unit circle.
    /// </summary>
    [Theory]
    // Within the dead zone the stick is at rest; past it the value starts from 0 and reaches 1.
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, Diagonal, Diagonal)]
    public void The_left_stick_moves_through_the_dead_zone(float sx, float sy, float x, float y)
    {
        using var rig = new ControlsRig();
        rig.Stick(left: true, new Vector2(sx, sy));

        Assert.Equal(x, rig.Actions.Movement.X, 4);
        Assert.Equal(y, rig.Actions.Movement.Y, 4);
    }

    [Fact]
    public void A_wider_dead_zone_swallows_more_of_the_stick()
    {
        using var rig = new ControlsRig();
        // With 0.5 as the limit, 0.45 must give exactly zero, and 0.75 rescales to 0.25 / 0.5 =
        // 0.5.
        rig.Actions.DeadZone = 0.5f;
        rig.Stick(left: true, new Vector2(0.45f, 0f));
        Assert.Equal(Vector2.Zero, rig.Actions.Movement);
        rig.Stick(left: true, new Vector2(0.75f, 0f));
        Assert.Equal(0.5f, rig.Actions.Movement.X, 4);
    }

    [Fact]
    public void Pressed_and_released_last_one_frame_each_whatever_the_device()
    {
        using var rig = new ControlsRig();
        var seen = new List<string>();
        // Writes pressed/held/released for MoveRight as they stand in the current frame, so it has
        // to be called once after each frame to give one entry per frame.
        void Record() => seen.Add($"{rig.Actions.WasPressed(InputAction.MoveRight)}/{rig.Actions.IsHeld(InputAction.MoveRight)}/{rig.Actions.WasReleased(InputAction.MoveRight)}");

        rig.Device.Hold(Key.D);
        rig.Step();
        Record();
        rig.Step();
        Record();
        // A second binding of a held action is no new press.
        rig.Device.SetStick(0, true, new Vector2(1f, 0f));
        rig.Step();
        Record();
        // Both bindings are let go before the same Step. If either stayed down, the action would
        // still be held and no release would be reported.
        rig.Device.Release(Key.D);
        rig.Device.SetStick(0, true, Vector2.Zero);
        rig.Step();
        Record();
        // The stick crossing half way presses it, as a key would.
        rig.Stick(left: true, new Vector2(0.5f, 0f));
        Record();
        rig.Stick(left: true, new Vector2(0.8f, 0f));
        Record();

        // In order: D goes down, D stays down, the stick joins in, both are let go, the stick is
        // at 0.5, the stick is at 0.8. The fifth entry also shows that the release is gone after
        // one frame.
        Assert.Equal(["True/True/False", "False/True/False", "False/True/False", "False/False/True", "False/False/False", "True/True/False"], seen);
    }

    [Fact]
    public void Alt_Enter_toggles_the_fullscreen_and_nothing_else()
    {
        using var rig = new ControlsRig();
        // Alt goes down a frame ahead, so it is already held when Enter arrives.
        rig.Device.Hold(Key.LeftAlt);
        rig.Step();
        rig.Device.Hold(Key.Enter);
        rig.Step();

        Assert.True(rig.Actions.WasPressed(InputAction.Fullscreen));
        // Interact and Confirm are both bound to bare Enter, as the end of this test shows, so the
        // Alt combination has to keep them quiet.
        Assert.False(rig.Actions.IsHeld(InputAction.Interact));
        Assert.False(rig.Actions.IsHeld(InputAction.Confirm));

        // Letting go of Alt first is not a fresh press of Enter.
        rig.Device.Release(Key.LeftAlt);
        rig.Step();
        Assert.False(rig.Actions.WasPressed(InputAction.Confirm));
        Assert.False(rig.Actions.WasPressed(InputAction.Interact));

        // Enter must be seen up for a frame before the Tap, or the Tap would only continue the old
        // hold and nothing would count as pressed.
        rig.Device.Release(Key.Enter);
        rig.Step();
        rig.Tap(Key.Enter);
        Assert.True(rig.Actions.WasPressed(InputAction.Confirm));
        Assert.True(rig.Actions.WasPressed(InputAction.Interact));
        Assert.False(rig.Actions.WasPressed(InputAction.Fullscreen));
    }

    [Fact]
    public void Shift_does_not_stop_a_bare_key()
    {
        // The binding of W names no modifier. Demanding that no modifier at all is down would stop
        // the player whenever Shift is held.
        using var rig = new ControlsRig();
        rig.Device.Hold(Key.LeftShift);
        rig.Device.Hold(Key.W);
        rig.Step();
        Assert.True(rig.Actions.IsHeld(InputAction.MoveUp));
    }

    [Theory]
    [InlineData(false, GamepadButton.South, InputAction.Confirm)]
    [InlineData(false, GamepadButton.East, InputAction.Cancel)]
    [InlineData(true, GamepadButton.South, InputAction.Cancel)]
    [InlineData(true, GamepadButton.East, InputAction.Confirm)]
    public void Confirm_and_cancel_can_swap_buttons_while_the_keys_stay(bool swap, GamepadButton button, InputAction expected)
    {
        using var rig = new ControlsRig();
        rig.Actions.SwapConfirmCancel = swap;
        rig.Device.Press(button);
        rig.Step();

        Assert.True(rig.Actions.WasPressed(expected));
        // Checking the opposite action as well catches a swap that adds the second button without
        // taking away the first.
        Assert.False(rig.Actions.WasPressed(expected == InputAction.Confirm ? InputAction.Cancel : InputAction.Confirm));
        // The action button is not a menu button: it stays on the south button.
        Assert.Equal(button == GamepadButton.South, rig.Actions.WasPressed(InputAction.Interact));

        // Leaves a frame between the button and the key. If Confirm were still held when Enter
        // came down, Enter would be a second binding of a held action and no new press.
        rig.Step();
        rig.Tap(Key.Enter);
        Assert.True(rig.Actions.WasPressed(InputAction.Confirm));
    }

    [Fact]
    public void Prompts_follow_the_device_used_last()
    {
        using var rig = new ControlsRig();
        var changes = new List<InputDeviceKind>();
        // Subscribed before any input, so the list also proves that the starting device is not
        // announced as a change.
        rig.Actions.DeviceChanged += changes.Add;

        // Nothing has been used yet, so the keyboard is assumed. Interact has several keys, and
        // the prompt shows the first.
        Assert.Equal("Space", rig.Actions.PromptFor(InputAction.Interact));

        rig.Device.Press(GamepadButton.Start);
        rig.Step();
        Assert.Equal(InputDeviceKind.Gamepad, rig.Actions.LastDevice);
        Assert.Equal("A button", rig.Actions.PromptFor(InputAction.Interact));
        rig.Actions.LabelStyle = GamepadLabelStyle.Positions;
        Assert.Equal("South button", rig.Actions.PromptFor(InputAction.Confirm));
        // Confirm is asked for here because the swap moves it from South to East, while Interact
        // would stay on South.
        rig.Actions.SwapConfirmCancel = true;
        Assert.Equal("East button", rig.Actions.PromptFor(InputAction.Confirm));

        // A stick held still does not take the prompts back from a key press.
        rig.Stick(left: true, new Vector2(0.9f, 0f));
        rig.Tap(Key.E);
        rig.Step();
        Assert.Equal(InputDeviceKind.KeyboardMouse, rig.Actions.LastDevice);

        // Mouse movement counts as the same device kind as the keys. That kind is already current,
        // so the list must stay at two entries.
        rig.Device.MoveMouse(new Vector2(10, 10));
        rig.Step();
        Assert.Equal([InputDeviceKind.Gamepad, InputDeviceKind.KeyboardMouse], changes);

        // An action with no key shows its button; with nothing at all, says so.
        rig.Actions.Bindings.Clear(InputAction.Shake, InputDeviceKind.KeyboardMouse);
        Assert.Equal("Right stick click", rig.Actions.PromptFor(InputAction.Shake));
        rig.Actions.Bindings.Clear(InputAction.Shake);
        Assert.Equal(ActionInput.UnboundText, rig.Actions.PromptFor(InputAction.Shake));
    }

    /// <summary>
    /// Placeholder names ignore case, and an unknown, empty or unclosed one stays as written. In
    /// {{Help}} only the inner pair is replaced, which leaves the outer braces. The comma row
    /// matters because .NET enum parsing accepts comma-separated names and would otherwise merge
    /// two actions into one value.
    /// </summary>
    [Theory]
    [InlineData("Press {Interact} to chop.", false, "Press Space to chop.")]
    [InlineData("Press {Interact} to chop.", true, "Press A button to chop.")]
    [InlineData("{TurnOver}/{Shake}", false, "T/Q")]
    [InlineData("{Fly} {} {Pause", false, "{Fly} {} {Pause")]
    [InlineData("Press {interact} or {INVENTORY}.", false, "Press Space or I.")]
    [InlineData("{{Help}}", false, "{F1}")]
    [InlineData("{Interact,Pause}", false, "{Interact,Pause}")]
    public void Texts_name_the_current_bindings(string text, bool gamepad, string expected)
    {
        using var rig = new ControlsRig();
        if (gamepad)
        {
            // Select is pressed only to make the gamepad the last device used, which decides the
            // names that follow.
            rig.Device.Press(GamepadButton.Select);
            rig.Step();
        }

        Assert.Equal(expected, rig.Actions.FillPrompts(text));
    }

    /// <summary>
    /// Up, left, down, right: the order in which the four names are joined, as in WASD. The key
    /// lists given to FirstKeys follow it too.
    /// </summary>
    private static readonly InputAction[] Moves = [InputAction.MoveUp, InputAction.MoveLeft, InputAction.MoveDown, InputAction.MoveRight];

    /// <summary>
    /// Puts one key in front of each move action's bindings and keeps the old ones behind it.
    /// Prompts show the first key, so this changes the text without removing anything. At least
    /// four keys are needed, since keys is indexed by the position in Moves.
    /// </summary>
    private static void FirstKeys(BindingTable table, params Key[] keys)
    {
        for (var i = 0; i < Moves.Length; i++)
            table.Set(Moves[i], [InputBinding.ForKey(keys[i]), .. table.Get(Moves[i])]);
    }

    /// <summary>
    /// Single letters are run together, the four arrows get a common name, and a mixed set is
    /// joined with slashes. Without the stick axes the D-pad is named; without any gamepad binding
    /// the keys are. One direction with no binding at all makes the whole placeholder unbound. A
    /// null action keeps the default table.
    /// </summary>
    public static TheoryData<string, bool, Action<BindingTable>?, string> DirectionCases => new()
    {
        { "Walk with {move}.", false, null, "Walk with WASD." },
        { "{MOVE}", false, null, "WASD" },
        { "Walk with {move}.", true, null, "Walk with Left stick." },
        { "Lean with {tilt}.", false, null, "Lean with Num 8/4/2/6." },
        { "Lean with {tilt}.", true, null, "Lean with Right stick." },
        { "{move}", false, t => FirstKeys(t, Key.Z, Key.Q, Key.S, Key.D), "ZQSD" },
        { "{move}", false, t => FirstKeys(t, Key.Up, Key.Left, Key.Down, Key.Right), "Arrow keys" },
        { "{move}", false, t => FirstKeys(t, Key.Up, Key.A, Key.Down, Key.D), "Up Arrow/A/Down Arrow/D" },
        { "{move}", true, t => { foreach (var m in Moves) t.Set(m, t.Get(m).Where(b => b.Kind != BindingKind.GamepadAxis).ToList()); }, "D-pad" },
        { "{move}", true, t => { foreach (var m in Moves) t.Clear(m, InputDeviceKind.Gamepad); }, "WASD" },
        { "{move}", false, t => t.Clear(InputAction.MoveLeft), ActionInput.UnboundText },
    };

    [Theory]
    [MemberData(nameof(DirectionCases))]
    public void Direction_placeholders_name_the_four_keys_or_the_stick(string text, bool gamepad, Action<BindingTable>? rebind, string expected)
    {
        using var rig = new ControlsRig();
        rebind?.Invoke(rig.Actions.Bindings);
        if (gamepad)
        {
            rig.Device.Press(GamepadButton.Select);
            rig.Step();
        }

        Assert.Equal(expected, rig.Actions.FillPrompts(text));
    }

    [Fact]
    public void Rebinding_takes_effect_at_the_next_frame()
    {
        using var rig = new ControlsRig();
        // Set replaces the whole list, so E, a default key of Interact, must stop working as F
        // starts.
        rig.Actions.Bindings.Set(InputAction.Interact, [InputBinding.ForKey(Key.F)]);

        rig.Tap(Key.E);
        Assert.False(rig.Actions.WasPressed(InputAction.Interact));
        rig.Tap(Key.F);
        Assert.True(rig.Actions.WasPressed(InputAction.Interact));
    }

    [Fact]
    public void A_new_binding_is_read_from_what_the_player_presses()
    {
        using var rig = new ControlsRig();
        rig.Step();
        Assert.Null(rig.Actions.NewlyPressedBinding());

        rig.Device.Hold(Key.LeftControl);
        rig.Step();
        // A modifier alone is not yet a binding.
        Assert.Null(rig.Actions.NewlyPressedBinding());
        // Control is still held, so the result is the combination and not bare G.
        rig.Tap(Key.G);
        Assert.Equal(InputBinding.ForKey(Key.G, KeyModifiers.Control), rig.Actions.NewlyPressedBinding());
        // Let go before the button press, so that the next frame holds no modifier.
        rig.Device.Release(Key.LeftControl);

        rig.Device.Press(GamepadButton.West);
        rig.Step();
        // The filter hides a press from the other device kind, while the call without a filter
        // still finds it in the same frame.
        Assert.Null(rig.Actions.NewlyPressedBinding(InputDeviceKind.KeyboardMouse));
        Assert.Equal(InputBinding.ForButton(GamepadButton.West), rig.Actions.NewlyPressedBinding());

        rig.Stick(left: false, new Vector2(0f, -0.9f));
        // The false stands for the negative direction, which on a Y axis is down.
        Assert.Equal(InputBinding.ForAxis(GamepadAxis.RightY, false), rig.Actions.NewlyPressedBinding(InputDeviceKind.Gamepad));
        // The stick is still pushed here, but only the frame in which it crosses over yields a
        // binding.
        rig.Step();
        Assert.Null(rig.Actions.NewlyPressedBinding());
    }

    [Fact]
    public void Losing_the_focus_lets_go_of_every_action()
    {
        using var rig = new ControlsRig();
        rig.Device.Hold(Key.W);
        rig.Step();
        // W is never released on the device. Losing the focus alone must end the hold, and it does
        // so as an ordinary release, so code waiting for WasReleased still gets it.
        rig.Device.SetFocus(false);
        rig.Step();

        Assert.False(rig.Actions.IsHeld(InputAction.MoveUp));
        Assert.True(rig.Actions.WasReleased(InputAction.MoveUp));
        Assert.Equal(Vector2.Zero, rig.Actions.Movement);
    }
}
