/*
 * Plays mouse, keyboard and gamepad input into a UI rig and checks which buttons click, how they
 * look and where the focus goes. Input is set on the rig's device and takes effect when a frame
 * runs, so each step changes the device, runs frames and then reads the result. Click tests count
 * Clicked events, while focus tests read the selected element from the rig's focus object. Button
 * positions are given with y pointing up, and UIRig.Screen turns such a point into the screen
 * position the mouse needs.
 */
using System.Numerics;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.UI;

namespace Greenhollow.Engine.Tests.UI;

public sealed class ButtonAndFocusTests
{
    private readonly UIRig rig = new();

    public enum Gesture
    {
        PressAndReleaseOnButton,
        PressOnButtonReleaseOutside,
        PressOutsideReleaseOnButton,
        PressOnOtherButtonReleaseOnButton,
        DisabledWhilePressed,
        DisabledFromTheStart,
        GroupNotInteractable,
    }

    [Theory]
    [InlineData(Gesture.PressAndReleaseOnButton, 1)]
    [InlineData(Gesture.PressOnButtonReleaseOutside, 0)]
    [InlineData(Gesture.PressOutsideReleaseOnButton, 0)]
    [InlineData(Gesture.PressOnOtherButtonReleaseOnButton, 0)]
    [InlineData(Gesture.DisabledWhilePressed, 0)]
    [InlineData(Gesture.DisabledFromTheStart, 0)]
    [InlineData(Gesture.GroupNotInteractable, 0)]
    public void A_click_needs_press_and_release_on_the_same_interactable_button(Gesture gesture, int expectedClicks)
    {
        var canvas = rig.CreateCanvas();
        var button = UIRig.AddButton(canvas.SceneObject, "ok", 0f, 0f);
        UIRig.AddButton(canvas.SceneObject, "other", 300f, 0f);
        var clicks = 0;
        button.Clicked += () => clicks++;
        var onButton = UIRig.Screen(50f, 25f);
        var outside = UIRig.Screen(600f, 400f);
        var onOther = UIRig.Screen(350f, 25f);
        if (gesture == Gesture.DisabledFromTheStart)
            button.Interactable = false;
        if (gesture == Gesture.GroupNotInteractable)
            canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;

        // The gestures not named here press on the button itself, so when they yield no click, the
        // cause is the release point or the disabled state.
        var pressAt = gesture switch
        {
            Gesture.PressOutsideReleaseOnButton => outside,
            Gesture.PressOnOtherButtonReleaseOnButton => onOther,
            _ => onButton,
        };
        rig.Device.MoveMouse(pressAt);
        rig.Device.Hold(MouseButton.Left);
        // Press, move and release each get a frame of their own, so the button sees them as
        // separate steps.
        rig.Frame();
        // Falls between press and release: a press that began on a live button must not click once
        // the button is disabled.
        if (gesture == Gesture.DisabledWhilePressed)
            button.Interactable = false;
        // All gestures but one end over the button, which shows that a release there is not enough
        // by itself.
        rig.Device.MoveMouse(gesture == Gesture.PressOnButtonReleaseOutside ? outside : onButton);
        rig.Frame();
        rig.Device.Release(MouseButton.Left);
        rig.Frame();

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void The_look_follows_hover_press_and_the_disabled_state()
    {
        var canvas = rig.CreateCanvas();
        var button = UIRig.AddButton(canvas.SceneObject, "ok", 0f, 0f);
        var disabledSprite = UIDefaults.Circle;
        button.DisabledSprite = disabledSprite;
        var image = button.Target!;

        rig.Frame();
        Assert.Equal(ButtonLook.Normal, button.Look);
        rig.Device.MoveMouse(UIRig.Screen(50f, 25f));
        rig.Frame();
        Assert.Equal(ButtonLook.Hover, button.Look);
        rig.Device.Hold(MouseButton.Left);
        rig.Frame();
        Assert.Equal(ButtonLook.Pressed, button.Look);

        // The mouse is still held over the button, so this also shows that the disabled look wins
        // over hover and press.
        button.Interactable = false;
        rig.Draw();
        Assert.Equal(ButtonLook.Disabled, button.Look);
        Assert.Equal(button.DisabledTint, image.StateTint);
        Assert.Same(disabledSprite, image.ShownSprite);
        Assert.Same(disabledSprite.Texture, rig.Graphics.Quads.Single().Texture);
    }

    [Fact]
    public void Clicks_work_while_the_game_is_stopped()
    {
        var canvas = rig.CreateCanvas();
        var button = UIRig.AddButton(canvas.SceneObject, "resume", 0f, 0f);
        var clicks = 0;
        button.Clicked += () => clicks++;
        // Stops game time only; pointer input has to go on, or a pause menu could never be left.
        rig.World.Time.TimeScale = 0f;

        rig.ClickAt(UIRig.Screen(50f, 25f));

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// A row of two buttons, one below the left one, and one far to the right of that lower one:
    /// from the lower button the top right one is nearer as the crow flies, the far one straight ahead.
    /// </summary>
    private (UIButton TopLeft, UIButton TopRight, UIButton Below, UIButton FarRight) Grid(Canvas canvas)
    {
        var topLeft = UIRig.AddButton(canvas.SceneObject, "topLeft", 100f, 500f);
        var topRight = UIRig.AddButton(canvas.SceneObject, "topRight", 300f, 500f);
        var below = UIRig.AddButton(canvas.SceneObject, "below", 100f, 300f);
        // Seen from the lower button this one is 500 right and 10 up, and the top right one is 200
        // right and 200 up, about 283 away. Choosing by distance alone would therefore pick the
        // wrong one for a press to the right.
        var farRight = UIRig.AddButton(canvas.SceneObject, "farRight", 600f, 310f);
        return (topLeft, topRight, below, farRight);
    }

    private void Tap(Key key)
    {
        rig.Device.Press(key);
        // The second frame lets the press run out, so the next tap counts as a new one.
        rig.Frame(2);
    }

    [Fact]
    public void Arrows_move_the_focus_to_the_nearest_button_in_that_direction_and_confirm_presses_it()
    {
        var canvas = rig.CreateCanvas(navigable: true);
        var (topLeft, topRight, below, farRight) = Grid(canvas);
        var pressed = new List<string>();
        foreach (var b in new[] { topLeft, topRight, below, farRight })
            b.Clicked += () => pressed.Add(b.Name);
        rig.Frame();

        // With nothing selected yet, the first arrow only puts the focus on the first button,
        // whatever its direction; moving starts with the second.
        Tap(Key.Down);
        Assert.Same(topLeft, rig.UI.Focus.Selected);
        Tap(Key.Down);
        Assert.Same(below, rig.UI.Focus.Selected);
        Tap(Key.Right);
        Assert.Same(farRight, rig.UI.Focus.Selected);
        // The top right button lies 300 to the left and 190 up, so a target need not be straight
        // ahead. The top left one is just as high but further aside.
        Tap(Key.Up);
        Assert.Same(topRight, rig.UI.Focus.Selected);
        // Nothing lies above, so the focus stays and does not wrap round.
        Tap(Key.Up);
        Assert.Same(topRight, rig.UI.Focus.Selected);

        rig.Device.Press(GamepadButton.DpadLeft);
        rig.Frame(2);
        Assert.Same(topLeft, rig.UI.Focus.Selected);
        Assert.True(topLeft.IsFocused);
        Assert.False(topRight.IsFocused);

        rig.Device.Press(Key.Space);
        rig.Frame();
        // The flag holds only for the frame in which the UI used the key, so a reader has to look
        // at it in that same frame.
        Assert.True(rig.UI.Focus.HandledThisFrame);
        rig.Frame();
        Assert.False(rig.UI.Focus.HandledThisFrame);
        rig.Device.Press(GamepadButton.South);
        rig.Frame(2);
        // Space and the gamepad's south button each confirmed once, both on the focused button.
        Assert.Equal(["topLeft", "topLeft"], pressed);
    }

    [Fact]
    public void A_pushed_stick_moves_the_focus_once_then_repeats_while_held()
    {
        var canvas = rig.CreateCanvas(navigable: true);
        var row = Enumerable.Range(0, 6).Select(i => UIRig.AddButton(canvas.SceneObject, $"b{i}", 100f + (i * 150f), 300f)).ToList();
        rig.Frame();
        // Selects by hand, because otherwise the first push would only land on a button and not
        // move.
        rig.UI.Focus.Select(row[0]);

        rig.Device.SetStick(0, left: true, new Vector2(0.9f, 0.1f));
        rig.Frame(10);
        Assert.Same(row[1], rig.UI.Focus.Selected);

        // Held past the repeat delay (0.4 s) it steps on, but not every frame.
        rig.Frame(30);
        var index = row.IndexOf((UIButton)rig.UI.Focus.Selected!);
        // A step every frame would have reached the last button, index 5, and no repeat at all
        // would have left it at 1.
        Assert.InRange(index, 2, 4);

        // Letting the stick return to the centre ends the repeat, so the next push moves at once,
        // without waiting out the delay.
        rig.Device.SetStick(0, left: true, Vector2.Zero);
        rig.Frame();
        rig.Device.SetStick(0, left: true, new Vector2(-0.9f, 0f));
        rig.Frame();
        Assert.Same(row[index - 1], rig.UI.Focus.Selected);
    }

    [Fact]
    public void Focus_skips_disabled_buttons_and_stays_on_the_topmost_navigable_canvas()
    {
        var menu = rig.CreateCanvas("menu", navigable: true);
        var (topLeft, topRight, _, _) = Grid(menu);
        var popup = rig.CreateCanvas("popup", sortOrder: 10, navigable: true);
        var yes = UIRig.AddButton(popup.SceneObject, "yes", 500f, 100f);
        var no = UIRig.AddButton(popup.SceneObject, "no", 700f, 100f);
        // The only button to the right of yes is now disabled, so the second tap below has nowhere
        // to go.
        no.Interactable = false;
        rig.Frame();

        Tap(Key.Right);
        Assert.Same(yes, rig.UI.Focus.Selected);
        Tap(Key.Right);
        Assert.Same(yes, rig.UI.Focus.Selected);

        // When the popup goes, the next arrow lands on the menu again.
        popup.SceneObject.SetActive(false);
        rig.Frame();
        // Hiding the popup clears the selection; the focus does not jump to the menu by itself.
        Assert.Null(rig.UI.Focus.Selected);
        // With a default set, the next arrow lands there and not on the first button, and only the
        // one after it moves left.
        menu.DefaultSelection = topRight;
        Tap(Key.Left);
        Assert.Same(topRight, rig.UI.Focus.Selected);
        Tap(Key.Left);
        Assert.Same(topLeft, rig.UI.Focus.Selected);
    }

    [Fact]
    public void Canvases_of_one_navigation_group_navigate_as_one_and_a_popup_over_them_still_keeps_the_focus()
    {
        // Three buttons each on a canvas of its own, as buttons standing in a level are, and a loner.
        UIButton Standing(string name, float x, float y, string? group, int order)
        {
            var canvas = rig.CreateCanvas(name, sortOrder: order, navigable: true);
            // Canvases that share a name here are searched together; null leaves a canvas on its
            // own.
            canvas.NavigationGroup = group;
            return UIRig.AddButton(canvas.SceneObject, name, x, y);
        }

        var left = Standing("left", 100f, 300f, "menu", -9);
        var middle = Standing("middle", 400f, 300f, "menu", -9);
        var right = Standing("right", 700f, 300f, "menu", -9);
        // Stands to the right of the group, where a further tap would find it, but it has no group
        // and a lower sort order, so the focus stops at the third button.
        var loner = Standing("loner", 1000f, 300f, null, -10);
        rig.Frame();

        Tap(Key.Right);
        Assert.Same(left, rig.UI.Focus.Selected);
        Tap(Key.Right);
        Assert.Same(middle, rig.UI.Focus.Selected);
        Tap(Key.Right);
        Tap(Key.Right);
        Assert.Same(right, rig.UI.Focus.Selected);
        Assert.False(loner.IsFocused);

        var popup = rig.CreateCanvas("popup", sortOrder: 10, navigable: true);
        var yes = UIRig.AddButton(popup.SceneObject, "yes", 500f, 100f);
        rig.Frame();
        // The popup's higher sort order takes the focus from the whole group, although one of its
        // buttons was selected.
        Tap(Key.Left);
        Assert.Same(yes, rig.UI.Focus.Selected);
    }

    [Fact]
    public void The_game_keys_leave_a_hud_alone_and_a_mouse_click_never_arms_the_action_key()
    {
        // This canvas is not marked navigable, so arrows find nothing to select.
        var hud = rig.CreateCanvas("hud");
        var pause = UIRig.AddButton(hud.SceneObject, "pause", 1100f, 600f);
        var clicks = 0;
        pause.Clicked += () => clicks++;
        rig.Frame();

        Tap(Key.Up);
        Assert.Null(rig.UI.Focus.Selected);

        rig.ClickAt(UIRig.Screen(1150f, 625f));
        // If the mouse click had left the button focused, these two confirm keys would press it
        // again and the count would pass 1.
        Tap(Key.Space);
        Tap(Key.Enter);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_pressed_and_released_between_two_frames_clicks_the_button_once()
    {
        var canvas = rig.CreateCanvas();
        var button = UIRig.AddButton(canvas.SceneObject, "ok", 0f, 0f);
        var clicks = 0;
        button.Clicked += () => clicks++;
        rig.Device.MoveMouse(UIRig.Screen(50f, 25f));
        rig.Frame();

        // The button is up again by the time a frame looks, so checking only whether it is held
        // would miss the click.
        rig.Device.PressAndRelease(MouseButton.Left);
        // The extra frames show that the click is not repeated and that the look returns to hover
        // instead of staying pressed.
        rig.Frame(3);

        Assert.Equal(1, clicks);
        Assert.Equal(ButtonLook.Hover, button.Look);
    }
}
