/*
 * Checks the input field, the virtual joystick and canvas group fading by scripting a mouse and
 * keyboard and stepping the world. Each test places one widget at known canvas coordinates, so
 * pointer positions can be given as fixed points. The helpers run the frames that input needs to
 * arrive, and a test must click a field before its typing counts.
 */
using System.Numerics;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow.Engine.Tests.UI;

public sealed class WidgetTests
{
    private readonly UIRig rig = new();

    private UIInputField Field(InputCharacterSet set = InputCharacterSet.Any, int limit = 0)
    {
        var canvas = rig.CreateCanvas();
        var field = UIRig.AddRect(canvas.SceneObject, "code", 100f, 100f, 300f, 60f).SceneObject.AddComponent<UIInputField>();
        field.CharacterSet = set;
        field.CharacterLimit = limit;
        rig.Frame();
        return field;
    }

    /// <summary>
    /// Sends text without touching the focus, so the same helper also shows that an unfocused field
    /// ignores it.
    /// </summary>
    private void Type(string text)
    {
        rig.Device.Type(text);
        rig.Frame();
    }

    private void Tap(Key key)
    {
        rig.Device.Press(key);
        rig.Frame(2);
    }

    /// <summary>
    /// Refused characters do not use up the limit: "1a2 3456" with a limit of 3 keeps 1, 2 and 3. A
    /// limit of 0 means no limit, and accented letters count as letters.
    /// </summary>
    [Theory]
    [InlineData(InputCharacterSet.Any, 0, "Zoé 42!", "Zoé 42!")]
    [InlineData(InputCharacterSet.Digits, 3, "1a2 3456", "123")]
    [InlineData(InputCharacterSet.Letters, 5, "Léa-Marie", "LéaMa")]
    [InlineData(InputCharacterSet.LettersAndDigits, 0, "R2-D2", "R2D2")]
    public void Typing_is_filtered_by_the_character_set_and_cut_at_the_limit(InputCharacterSet set, int limit, string typed, string expected)
    {
        var field = Field(set, limit);
        // A point inside the field, which spans canvas 100 to 400 by 100 to 160; the click gives
        // it the focus.
        rig.ClickAt(UIRig.Screen(150f, 130f));

        Type(typed);

        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, field.TextLabel!.Text);
    }

    [Fact]
    public void Backspace_deletes_enter_submits_and_typing_needs_the_focus()
    {
        var field = Field(limit: 4);
        var submitted = new List<string>();
        field.Submitted += submitted.Add;

        Type("ignored");
        Assert.Equal("", field.Text);

        rig.ClickAt(UIRig.Screen(150f, 130f));
        Assert.True(rig.UI.IsTyping);
        // Fills the field to its limit of 4. Two backspaces leave 47, so the 9 is accepted again.
        Type("4711");
        Tap(Key.Backspace);
        Tap(Key.Backspace);
        Type("9");
        Tap(Key.Enter);
        Assert.Equal("479", field.Text);
        Assert.Equal(["479"], submitted);

        // Clicking elsewhere leaves the field.
        rig.ClickAt(UIRig.Screen(900f, 600f));
        Assert.False(rig.UI.IsTyping);
        Type("5");
        Assert.Equal("479", field.Text);
    }

    [Fact]
    public void The_caret_blinks_on_real_time_while_the_game_is_stopped()
    {
        var field = Field();
        rig.ClickAt(UIRig.Screen(150f, 130f));
        // Stops scaled time, so a caret that ran on game time would never change state.
        rig.World.Time.TimeScale = 0f;
        var seen = new List<bool>();
        // 80 frames of 1/60 s are about 1.3 seconds, enough to see the caret both shown and
        // hidden.
        for (var i = 0; i < 80; i++)
        {
            rig.Frame();
            rig.Draw();
            seen.Add(field.CaretVisible);
        }

        Assert.Contains(true, seen);
        Assert.Contains(false, seen);
    }

    private VirtualJoystick Joystick()
    {
        var canvas = rig.CreateCanvas();
        var stick = UIRig.AddRect(canvas.SceneObject, "joystick", 100f, 100f, 200f, 200f).SceneObject.AddComponent<VirtualJoystick>();
        rig.Frame();
        return stick;
    }

    /// <summary>
    /// Longer vectors keep their direction: (3, 4) has length 5 and becomes (0.6, 0.8). Shorter
    /// ones such as (0.5, 0) pass unchanged, so partial tilt survives.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(0.5f, 0f, 0.5f, 0f)]
    [InlineData(0f, -2f, 0f, -1f)]
    public void Fed_directions_are_clamped_to_the_unit_circle(float x, float y, float h, float v)
    {
        var stick = Joystick();

        stick.Feed(new Vector2(x, y));

        Assert.Equal(h, stick.Horizontal, 5);
        Assert.Equal(v, stick.Vertical, 5);
    }

    [Fact]
    public void Diagonal_keys_give_a_unit_length_direction()
    {
        var diagonal = VirtualJoystick.FromKeys(left: true, right: false, down: false, up: true);

        Assert.Equal(1f, diagonal.Length(), 5);
        Assert.True(diagonal.X < 0f && diagonal.Y > 0f);
        // Opposite keys cancel out, and the zero sum must not be normalized, which would give NaN.
        Assert.Equal(Vector2.Zero, VirtualJoystick.FromKeys(true, true, true, true));
    }

    [Fact]
    public void Dragging_the_knob_beyond_the_radius_gives_full_tilt_and_release_or_reset_returns_to_rest()
    {
        var stick = Joystick();
        // Fed before the drag to show how the two inputs rank: the drag overrides this direction,
        // and letting go brings it back.
        stick.Feed(new Vector2(0f, -1f));

        // The base's centre is at canvas (200, 200); drag from it to 250 units right and 50 up.
        rig.Device.MoveMouse(UIRig.Screen(200f, 200f));
        rig.Device.Hold(MouseButton.Left);
        rig.Frame();
        Assert.Equal(Vector2.Zero, stick.Value);
        rig.Device.MoveMouse(UIRig.Screen(450f, 250f));
        rig.Frame();
        // The drag vector (250, 50) is about 255 long against a radius of 100, so it is cut to
        // unit length. The handle sits at that value times the radius.
        Assert.Equal(1f, stick.Value.Length(), 4);
        Assert.Equal(Vector2.Normalize(new Vector2(250f, 50f)).X, stick.Horizontal, 4);
        Assert.Equal(stick.Value * 100f, stick.Handle!.AnchoredPosition);

        rig.Device.MoveMouse(UIRig.Screen(250f, 200f));
        rig.Frame();
        // 50 units from the centre is half the radius, so tilt within the circle is proportional.
        Assert.Equal(0.5f, stick.Horizontal, 4);

        rig.Device.Release(MouseButton.Left);
        rig.Frame();
        // Release returns to the fed direction, not to zero; Reset clears that as well.
        Assert.Equal(new Vector2(0f, -1f), stick.Value);
        stick.Reset();
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(Vector2.Zero, stick.Handle.AnchoredPosition);
    }

    /// <summary>
    /// Counts its own updates, to show that the faded object still runs.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Updates { get; private set; }

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_drawing_but_never_stops_logic()
    {
        var canvas = rig.CreateCanvas();
        var outer = canvas.SceneObject.CreateChild("popup").AddComponent<CanvasGroup>();
        var inner = outer.SceneObject.CreateChild("panel").AddComponent<CanvasGroup>();
        var button = UIRig.AddButton(inner.SceneObject, "ok", 0f, 0f);
        button.Target!.Color = new Greenhollow.Engine.Rendering.Color(1f, 1f, 1f, 0.8f);
        var counter = button.SceneObject.AddComponent<Counter>();
        var clicks = 0;
        button.Clicked += () => clicks++;

        outer.Alpha = 0.5f;
        inner.Alpha = 0.5f;
        // The colour's own alpha and both groups multiply: 0.8 * 0.5 * 0.5 = 0.2.
        Assert.Equal(0.2f, rig.Draw().Fills.Single().Color.A, 5);

        outer.Alpha = 0f;
        var before = counter.Updates;
        rig.ClickAt(UIRig.Screen(50f, 25f));
        Assert.Empty(rig.Draw().Fills);
        // ClickAt runs two frames and drawing runs none, hence exactly two updates. The click
        // reaches the button although nothing of it is drawn.
        Assert.Equal(before + 2, counter.Updates);
        Assert.Equal(1, clicks);
    }
}
