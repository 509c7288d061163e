/*
 * Checks how raw device state becomes per-frame input: edges, key repeat, text, focus, pointer and
 * gamepads. Each test sets up the headless device, runs world frames, and reads InputState between
 * them. A device change shows up only once a frame has run, so the order of device calls and Frame
 * calls is part of each test.
 */
using System.Numerics;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>
    /// Rethrow lets an exception inside a world callback fail the test at once.
    /// </summary>
    private readonly World world = new() { FailurePolicy = CallbackFailurePolicy.Rethrow };
    private readonly HeadlessInputDevice device = new();
    private readonly InputState input;

    public InputStateTests()
    {
        input = new InputState(device);
        // Ties the input to the world, so that running a world frame also polls the device.
        input.Attach(world);
    }

    private void Frame() => world.Frame(1.0 / 60.0);

    /// <summary>
    /// Puts the three answers for a key in fixed places: pressed, down, released. "PD-" is the
    /// frame a press begins, "-D-" a hold, and "--R" the frame of the release.
    /// </summary>
    private string Edges(Key key) =>
        $"{(input.WasPressed(key) ? "P" : "-")}{(input.IsDown(key) ? "D" : "-")}{(input.WasReleased(key) ? "R" : "-")}";

    [Fact]
    public void A_tap_is_pressed_for_one_frame_and_released_on_the_next()
    {
        device.Press(Key.E);
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Frame();
            seen.Add(Edges(Key.E));
        }

        Assert.Equal(["PD-", "--R", "---"], seen);
    }

    /// <summary>
    /// What each poll reports, one letter a poll: H held, . up, Q a press already let go again
    /// before the poll (a touchpad tap or a synthetic click), q the same while the button is held
    /// again at the poll (let go and pressed again between two polls).
    /// </summary>
    [Theory]
    [InlineData("Q..", "PD-,--R,---")]
    [InlineData("HH.", "PD-,-D-,--R")]
    [InlineData("H..", "PD-,--R,---")]
    [InlineData("HQ..", "PD-,--R,PD-,--R")]
    [InlineData("Hq.", "PD-,--R,PD-")]
    [InlineData("QQ..", "PD-,--R,PD-,--R")]
    public void Clicks_of_any_length_are_seen_as_one_press_and_one_release_each(string polls, string expected)
    {
        var seen = new List<string>();
        // A press and a release never share a frame, so what doesn't fit waits for the next one.
        // In "HQ.." the second poll finds the old hold ended and a whole new click: it reports the
        // release, the third frame the press, and the fourth the second release. In "Hq." the new
        // press still shows in the third frame, although the button is up by then.
        foreach (var poll in polls)
        {
            if (poll is 'H' or 'q')
                device.Hold(MouseButton.Left);
            else
                device.Release(MouseButton.Left);
            if (poll is 'Q' or 'q')
                device.PressAndRelease(MouseButton.Left);
            Frame();
            seen.Add($"{(input.WasMousePressed(MouseButton.Left) ? "P" : "-")}{(input.IsMouseDown(MouseButton.Left) ? "D" : "-")}{(input.WasMouseReleased(MouseButton.Left) ? "R" : "-")}");
        }

        Assert.Equal(expected, string.Join(",", seen));
    }

    [Fact]
    public void A_key_tapped_between_two_polls_is_pressed_for_one_frame()
    {
        device.PressAndRelease(Key.Enter);
        Frame();
        Assert.True(input.WasPressed(Key.Enter));
        Frame();
        Assert.True(input.WasReleased(Key.Enter));
    }

    [Fact]
    public void A_held_key_is_pressed_once_stays_down_and_is_released_once()
    {
        device.Hold(Key.Space);
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Frame();
            seen.Add(Edges(Key.Space));
        }

        device.Release(Key.Space);
        Frame();
        seen.Add(Edges(Key.Space));
        Frame();
        seen.Add(Edges(Key.Space));

        Assert.Equal(["PD-", "-D-", "-D-", "--R", "---"], seen);
    }

    [Fact]
    public void Held_keys_repeat_after_the_delay_at_the_interval()
    {
        device.Hold(Key.Backspace);
        var repeats = 0;
        // The first frame sees the press, which leaves 59 frames or about 0.983 s. Repeats at 0.4,
        // 0.45 and so on up to 0.95 s make 12.
        for (var frame = 0; frame < 60; frame++)
        {
            Frame();
            if (input.WasPressedOrRepeated(Key.Backspace))
                repeats++;
        }

        // One press, then a repeat at 0.4 s and every 0.05 s after it within the second: 1 + 12.
        Assert.Equal(13, repeats);
    }

    [Fact]
    public void Typed_text_lasts_one_frame_and_drops_control_characters()
    {
        device.Type("é1\b\u0001😀");
        Frame();
        // Copied to a string now, because the next frame empties the typed text.
        var first = input.TypedText.ToString();
        Frame();

        Assert.Equal("é1😀", first);
        Assert.Equal("", input.TypedText.ToString());
    }

    [Fact]
    public void Losing_focus_lets_go_of_everything_and_reports_the_edge()
    {
        device.Hold(Key.W);
        device.Hold(MouseButton.Left);
        Frame();
        // The device goes on holding W and the mouse button; the input has to report them as up by
        // itself. That is why W counts as pressed again, with no new Hold, once focus returns.
        device.SetFocus(false);
        Frame();

        Assert.True(input.FocusLost);
        Assert.True(input.WasReleased(Key.W));
        Assert.True(input.WasMouseReleased(MouseButton.Left));
        Frame();
        Assert.False(input.FocusLost);
        Assert.False(input.IsDown(Key.W));

        device.SetFocus(true);
        Frame();
        Assert.True(input.FocusGained);
        Assert.True(input.WasPressed(Key.W));
    }

    [Fact]
    public void The_pointer_is_reported_in_screen_canvas_and_world_coordinates()
    {
        // Gives the delta a known start: 740 - 100 = 640 and 280 - 20 = 260.
        device.MoveMouse(new Vector2(100f, 20f));
        Frame();
        device.MoveMouse(new Vector2(740f, 280f));
        Frame();

        Assert.Equal(new Vector2(740f, 280f), input.MousePosition);
        Assert.Equal(new Vector2(640f, 260f), input.MouseDelta);
        // Canvas y runs upwards: 720 - 280 = 440.
        Assert.Equal(new Vector2(740f, 440f), input.MouseCanvasPosition);
        // With no mapping set, the world origin is the middle of a 1280 by 720 screen at 80 pixels
        // a unit: (740 - 640) / 80 = 1.25 and (440 - 360) / 80 = 1.
        Assert.Equal(new Vector2(1.25f, 1f), input.PointerWorldPosition);

        // The function gets screen coordinates, y downwards: 740 / 80 + 100 = 109.25 and 280 / 80
        // = 3.5. No frame runs before the assert, so the position is worked out when it is read.
        input.ScreenToWorld = p => (p / 80f) + new Vector2(100f, 0f);
        Assert.Equal(new Vector2(109.25f, 3.5f), input.PointerWorldPosition);
    }

    /// <summary>
    /// The rows fit a dead zone of 0.2 with the rest stretched to the full range: (0.6 - 0.2) / 0.8
    /// = 0.5. The corner (1, 1) has length 1.414 and is cut back to length 1, keeping its
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    public void Sticks_get_a_radial_dead_zone_and_stay_in_the_unit_circle(float rawX, float rawY, float x, float y)
    {
        device.SetStick(1, left: true, new Vector2(rawX, rawY));
        Frame();

        var stick = input.Gamepad(1).LeftStick;
        Assert.Equal(x, stick.X, 4);
        Assert.Equal(y, stick.Y, 4);
        // Without a pad number, the stick of pad 1 must come through although pad 0 is the first.
        Assert.Equal(stick, input.LeftStick);
    }

    [Fact]
    public void Gamepad_buttons_have_edges_on_any_connected_pad()
    {
        device.Press(GamepadButton.South, pad: 2);
        Frame();
        Assert.True(input.Gamepad(2).IsConnected);
        Assert.True(input.WasGamepadPressed(GamepadButton.South));
        Assert.False(input.Gamepad(0).IsDown(GamepadButton.South));
        Frame();
        Assert.True(input.WasGamepadReleased(GamepadButton.South));

        device.Hold(GamepadButton.DpadUp);
        device.Hold(GamepadButton.DpadLeft);
        Frame();
        // Up and left together are scaled to length 1, so a diagonal is no faster than a straight
        // direction.
        Assert.Equal(Vector2.Normalize(new Vector2(-1f, 1f)), input.Dpad);
        // The buttons are never released here; unplugging the pad alone has to clear them.
        device.ConnectGamepad(0, isConnected: false);
        Frame();
        Assert.Equal(Vector2.Zero, input.Dpad);
    }
}
