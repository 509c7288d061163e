/*
 * Checks the panel that rebinds actions: picking a row makes it listen, and the next fitting input
 * becomes the binding. Most tests pick a row through the Pick helper, tap an input on the scripted
 * device and read both the panel and the rig's binding table. Listening ends with a new binding,
 * with Escape or after a time limit, and until then the panel keeps keys such as back to itself.
 * Frames have to run between steps, because buttons act only after their press animation and
 * repeated taps need a gap.
 */
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Logging;
using Greenhollow.Tests.Controls;

namespace Greenhollow.Tests.Desktop;

public class RebindingPanelTests
{
    private static InputBinding K(Key key, KeyModifiers m = KeyModifiers.None) => InputBinding.ForKey(key, m);

    /// <summary>Clicks a row as the mouse does: the game's buttons act once their press animation is over, and take one click each half second.</summary>
    private static void Pick(DesktopRig rig, RebindingPanel panel, InputAction action)
    {
        // The wait before the click lets the lockout of an earlier click on a button run out,
        // otherwise a second Pick could be dropped. The shorter wait afterwards lets the press
        // animation end, so that the row is listening on return.
        rig.Seconds(ButtonWithClickAnimationDelay);
        panel.RowButton(action).Click();
        rig.Seconds(PressSeconds);
    }

    private const double PressSeconds = 0.1;
    private const double ButtonWithClickAnimationDelay = 0.5;

    /// <summary>
    /// The panel is created, given a frame, opened on the page of the chosen device and given
    /// another frame. Dispose the returned rig in the test.
    /// </summary>
    private static (DesktopRig Rig, RebindingPanel Panel) Build(InputDeviceKind device = InputDeviceKind.KeyboardMouse)
    {
        var rig = new DesktopRig();
        var panel = RebindingPanel.Create(rig.World, rig.Actions);
        rig.Step();
        panel.Open(device);
        rig.Step();
        return (rig, panel);
    }

    [Fact]
    public void Picking_an_action_then_pressing_a_key_makes_it_the_first_key_and_keeps_the_others()
    {
        var (rig, panel) = Build();
        using var _ = rig;
        Pick(rig, panel, InputAction.Interact);
        Assert.Equal(InputAction.Interact, panel.Listening);
        rig.Tap(Key.F);

        Assert.Null(panel.Listening);
        // F comes first, the other keys follow in their order, and the gamepad button stays in the
        // list although the keyboard page was edited.
        Assert.Equal([K(Key.F), K(Key.E), K(Key.Enter), K(Key.KeypadEnter), InputBinding.ForButton(GamepadButton.South)], rig.Actions.Bindings.Get(InputAction.Interact));
        Assert.StartsWith("F, E", panel.RowText(InputAction.Interact), StringComparison.Ordinal);
        // Held modifiers are part of the new key.
        rig.Step();
        Pick(rig, panel, InputAction.Shake);
        // Control is already down when Q is pressed, so the stored binding is Control+Q and not
        // plain Q.
        rig.Device.Hold(Key.LeftControl);
        rig.Tap(Key.Q);
        Assert.Equal(K(Key.Q, KeyModifiers.Control), rig.Actions.Bindings.First(InputAction.Shake, InputDeviceKind.KeyboardMouse));
    }

    [Fact]
    public void The_key_that_picked_the_row_is_not_taken_as_the_new_key_and_does_not_pick_it_again()
    {
        var (rig, panel) = Build();
        using var _ = rig;
        // Here the row is picked with the focus and Enter instead of Click, because the same key
        // then serves both to pick and to bind.
        rig.UI.Focus.Select(panel.RowButton(InputAction.Inventory));
        rig.Tap(Key.Enter);
        rig.Seconds(PressSeconds);
        Assert.Equal(InputAction.Inventory, panel.Listening);
        rig.Step(2);
        Assert.Equal(InputAction.Inventory, panel.Listening);

        rig.Tap(Key.Enter); // Enter itself is a fine binding; it must not restart the wait
        Assert.Null(panel.Listening);
        Assert.Equal(K(Key.Enter), rig.Actions.Bindings.First(InputAction.Inventory, InputDeviceKind.KeyboardMouse));
        // The row still has the focus, so a frame is run to show that the Enter just bound does
        // not also press the row and start listening again.
        rig.Step();
        Assert.Null(panel.Listening);
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void Escape_or_waiting_too_long_keeps_the_old_binding()
    {
        var (rig, panel) = Build();
        using var _ = rig;
        Pick(rig, panel, InputAction.Pause);
        rig.Step();
        Assert.True(panel.OwnsInputThisFrame);
        rig.Tap(Key.Escape);
        Assert.True(panel.OwnsInputThisFrame); // the popup around it must not close on this Escape
        Assert.Null(panel.Listening);
        Assert.True(panel.IsOpen);
        Assert.True(rig.Actions.Bindings.IsDefault(InputAction.Pause));
        // Input is owned while listening and through the frame that ends it, and is released one
        // frame later. Code around the panel can rely on this to ignore that one Escape.
        rig.Step();
        Assert.False(panel.OwnsInputThisFrame);

        Pick(rig, panel, InputAction.Pause);
        // No key is pressed, so only the time limit can end the wait. The extra 0.1 s carries it
        // past the limit.
        rig.Seconds(RebindingPanel.ListenSeconds + 0.1);
        Assert.Null(panel.Listening);
        Assert.True(rig.Actions.Bindings.IsDefault(InputAction.Pause));
    }

    [Fact]
    public void On_the_gamepad_page_a_button_or_stick_replaces_the_first_gamepad_binding_and_keys_are_ignored()
    {
        var (rig, panel) = Build(InputDeviceKind.Gamepad);
        using var _ = rig;
        Assert.Equal("Right shoulder", panel.RowText(InputAction.TurnOver));
        Pick(rig, panel, InputAction.TurnOver);
        // R is a key, so on the gamepad page it neither binds nor ends the wait.
        rig.Tap(Key.R);
        Assert.Equal(InputAction.TurnOver, panel.Listening);
        rig.Tap(GamepadButton.LeftShoulder);
        // Only the gamepad entry changes, from right to left shoulder. T, the keyboard binding of
        // the same action, is untouched.
        Assert.Equal([K(Key.T), InputBinding.ForButton(GamepadButton.LeftShoulder)], rig.Actions.Bindings.Get(InputAction.TurnOver));

        panel.DeviceButton.Click();
        rig.Seconds(PressSeconds);
        Assert.Equal(InputDeviceKind.KeyboardMouse, panel.EditedDevice);
        Assert.Equal("T", panel.RowText(InputAction.TurnOver));
    }

    [Fact]
    public void A_shared_binding_is_marked_on_both_rows_and_named_until_it_is_resolved()
    {
        var (rig, panel) = Build();
        using var _ = rig;
        // RowConflicts is passed as the test for each action, so this checks that no row starts
        // out marked.
        Assert.DoesNotContain(BindingTable.Actions, panel.RowConflicts);

        // Bind stores the binding even when it clashes and returns the other actions that share
        // it. E already belongs to Interact, so giving it to Shake returns Interact, which the
        // player sees under the name Action.
        Assert.Equal([InputAction.Interact], panel.Bind(InputAction.Shake, K(Key.E)));
        Assert.True(panel.RowConflicts(InputAction.Shake));
        Assert.True(panel.RowConflicts(InputAction.Interact));
        Assert.Contains("Action", panel.RowText(InputAction.Shake), StringComparison.Ordinal);
        Assert.Contains("E is also Action", panel.StatusText, StringComparison.Ordinal);
        // Menus and play are never read together: Escape for both back and pause is no clash.
        Assert.False(panel.RowConflicts(InputAction.Cancel));

        panel.ResetToDefaults();
        Assert.DoesNotContain(BindingTable.Actions, panel.RowConflicts);
        Assert.True(BindingTable.Actions.All(rig.Actions.Bindings.IsDefault));
    }

    [Fact]
    public void Back_closes_the_panel_but_not_while_it_waits_for_a_key()
    {
        var (rig, panel) = Build();
        using var _ = rig;
        var closed = 0;
        panel.Closed += () => closed++;
        Pick(rig, panel, InputAction.Interact);
        // Backspace is a back key, but while the panel listens it is taken as the new binding for
        // Interact.
        rig.Tap(Key.Backspace); // bound, not a close
        Assert.True(panel.IsOpen);
        Assert.Equal(K(Key.Backspace), rig.Actions.Bindings.First(InputAction.Interact, InputDeviceKind.KeyboardMouse));

        // The gap frame makes the second Backspace a new press. Nothing is listening any more, so
        // it closes the panel and raises Closed once.
        rig.Step();
        rig.Tap(Key.Backspace);
        Assert.False(panel.IsOpen);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Every_change_is_written_to_the_preferences_file()
    {
        using var folder = new TempFolder();
        var (rig, panel) = Build();
        using var _ = rig;
        var file = new DesktopPreferencesFile(folder.File(DesktopPreferencesFile.FileName), Logger.Silent);
        // The autosave is declared last and so is disposed first, before the rig whose preferences
        // it watches and the folder it writes to.
        using var autosave = new PreferencesAutosave(rig.Preferences, file);

        Pick(rig, panel, InputAction.Inventory);
        rig.Tap(Key.B);
        Assert.Equal(K(Key.B), file.Load().Bindings.First(InputAction.Inventory, InputDeviceKind.KeyboardMouse));

        panel.ResetToDefaults();
        // The file is loaded straight after the reset with no frame in between, so the write has
        // to happen as part of the change itself.
        Assert.True(file.Load().Bindings.IsDefault(InputAction.Inventory));
    }

    [Theory]
    [InlineData(InputAction.TurnOver, "Turn over: turns the view upside down")]
    [InlineData(InputAction.TiltLeft, "Tilt: leans the world")]
    [InlineData(InputAction.Shake, "Shake: one press shakes the world")]
    [InlineData(InputAction.Interact, "")]
    public void The_row_in_focus_says_what_its_phone_gesture_does_here(InputAction action, string help)
    {
        var (rig, panel) = Build();
        using var _ = rig;
        // The help text follows the focus, not a click, and is read after one frame so that the
        // panel has seen the new selection.
        rig.UI.Focus.Select(panel.RowButton(action));
        rig.Step();
        Assert.StartsWith(help, panel.HelpText, StringComparison.Ordinal);
        Assert.Equal(help.Length == 0, panel.HelpText.Length == 0);
    }
}
