/*
 * Checks the help overlay: which actions it lists, how it opens and closes, and how its binding
 * texts follow the input device and the binding table. Tests tap keys or gamepad buttons through
 * the rig and read the overlay after the frame. The overlay must work with game time stopped and
 * must leave the time scale alone.
 */
using Greenhollow.Engine.Input;

namespace Greenhollow.Tests.Desktop;

public class HelpOverlayTests
{
    private static (DesktopRig Rig, HelpOverlay Help) Build()
    {
        var rig = new DesktopRig();
        var help = HelpOverlay.Create(rig.World, rig.Actions);
        rig.Step();
        return (rig, help);
    }

    [Fact]
    public void Every_action_is_listed_once_in_a_group()
    {
        var listed = ControlGroups.Groups.SelectMany(g => g.Actions).ToList();
        // Both lists are sorted before they are compared, so a missing action and one listed twice
        // both fail.
        Assert.Equal(Enum.GetValues<InputAction>().Order(), listed.Order());
        Assert.Equal(["Move", "Actions", "Menus", "Device", "Window"], ControlGroups.Groups.Select(g => g.Title.English));
    }

    [Theory]
    [InlineData(Key.F1)]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)] // the back action
    public void F1_opens_the_help_and_F1_Escape_or_back_close_it(Key closer)
    {
        var (rig, help) = Build();
        using var _ = rig;
        rig.Tap(Key.F1);
        Assert.True(help.IsOpen);
        // Three idle frames show that the F1 press which opened the help does not also close it.
        rig.Step(3);
        Assert.True(help.IsOpen);
        rig.Tap(closer);
        Assert.False(help.IsOpen);
        Assert.True(help.ClosedThisFrame); // the pause lets this Escape go
        rig.Step();
        Assert.False(help.ClosedThisFrame);
    }

    [Fact]
    public void It_opens_and_closes_while_the_game_is_frozen_and_stops_nothing()
    {
        var (rig, help) = Build();
        using var _ = rig;
        rig.World.Time.TimeScale = 0f;
        rig.Tap(Key.F1);
        Assert.True(help.IsOpen);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        // East acts as back on the gamepad, so the help also closes without a keyboard while time
        // is frozen.
        rig.Tap(GamepadButton.East);
        Assert.False(help.IsOpen);

        rig.World.Time.TimeScale = 1f;
        rig.Tap(Key.F1);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void It_lists_the_bindings_of_the_device_used_last_and_follows_changes()
    {
        var (rig, help) = Build();
        using var _ = rig;
        rig.Tap(Key.F1);
        Assert.Equal(InputDeviceKind.KeyboardMouse, help.ShownDevice);
        Assert.Equal("W, Up Arrow", help.BindingsShown(InputAction.MoveUp));
        Assert.Equal("F11, Alt+Enter, Alt+Num Enter", help.BindingsShown(InputAction.Fullscreen));
        Assert.Equal("F12", help.BindingsShown(InputAction.Screenshot));

        // Any gamepad press makes the gamepad the device used last, and the extra frame lets the
        // texts follow. Screenshot has no gamepad binding, so it shows the unbound text.
        rig.Tap(GamepadButton.West);
        rig.Step();
        Assert.Equal(InputDeviceKind.Gamepad, help.ShownDevice);
        Assert.Equal("D-pad up, Left stick up", help.BindingsShown(InputAction.MoveUp));
        Assert.Equal(ActionInput.UnboundText, help.BindingsShown(InputAction.Screenshot));

        // The binding changes while the help is open, and one frame is enough to show it without
        // reopening.
        rig.Actions.Bindings.Set(InputAction.Shake, [InputBinding.ForButton(GamepadButton.LeftShoulder)]);
        rig.Step();
        Assert.Equal("Left shoulder", help.BindingsShown(InputAction.Shake));
        Assert.True(help.IsOpen);
    }
}
