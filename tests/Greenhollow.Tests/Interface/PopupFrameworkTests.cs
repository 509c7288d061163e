/*
 * Pins the rules popups share: queueing, closing, cancelling, focus and the game clock. Each test
 * builds its own PlayRig, creates popups through its manager and plays set stretches of time, so
 * the durations are part of what is checked. Answers are gathered in lists or counters, which
 * shows how often a callback ran as well as what it said.
 */
using Greenhollow.Engine.Input;
using Greenhollow.Tests.Player;

namespace Greenhollow.Tests.Interface;

public class PopupFrameworkTests
{
    [Fact]
    public void A_second_popup_waits_inactive_and_shows_a_fifth_of_a_second_of_game_time_after_the_first_closes()
    {
        using var rig = new PlayRig();
        var first = rig.Popups.CreatePopup<PopupYesNo>(p => p.Init(null))!;
        var second = rig.Popups.CreatePopup<PopupCode>(p => p.Init(null))!;
        // The count takes in the waiting popup, though its object is still inactive.
        Assert.Equal(2, rig.Popups.ActivePopups);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.Same(first, rig.Popups.CurrentPopup);

        rig.Game.RunSeconds(0.5);
        // Stopping the clock before the first popup closes shows which time the wait runs on: the
        // second becomes active at once but stays at its starting scale of 0.7.
        rig.World.Time.TimeScale = 0f;
        first.ExecuteSucceed();
        Assert.True(second.SceneObject.ActiveSelf);
        rig.Game.RunSeconds(1);
        Assert.Equal(0.7f, second.Transform.LocalScale.X, 3);
        Assert.True(rig.Popups.ClosePanel!.SceneObject.ActiveSelf);

        rig.World.Time.TimeScale = 1f;
        // 0.15 s is still short of the 0.2 s wait; the next 0.45 s takes the total to 0.6 s,
        // enough for the wait and the growth to full size.
        rig.Game.RunSeconds(0.15);
        Assert.Equal(0.7f, second.Transform.LocalScale.X, 3);
        rig.Game.RunSeconds(0.45);
        Assert.Equal(1f, second.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_dim_cancels_only_after_it_has_faded_in_and_waited_and_a_second_close_raises_nothing()
    {
        using var rig = new PlayRig();
        var popup = rig.Popups.CreatePopup<PopupYesNo>(p => p.Init(null))!;
        // Both events raise one counter, so a cancel followed by a success would read 2.
        var events = 0;
        popup.CancelEvent += () => events++;
        popup.SucceedEvent += () => events++;
        rig.Game.RunSeconds(0.4);
        // At 0.4 s the dim is not listening yet and the tap is ignored; at 0.65 s it is.
        rig.Popups.TapDim();
        Assert.Equal(0, events);

        rig.Game.RunSeconds(0.25);
        Assert.True(rig.Popups.DimIsListening);
        rig.Game.Input.Click(new System.Numerics.Vector2(40f, 40f));
        rig.Game.RunFrames(3);
        Assert.Equal(1, events);
        popup.ExecuteSucceed();
        rig.Popups.TapDim();
        Assert.Equal(1, events);
        // The count drops as soon as the popup is answered, while CurrentPopup stays set until the
        // closing has played, between 0.3 and 0.4 s later.
        Assert.Equal(0, rig.Popups.ActivePopups);

        rig.Game.RunSeconds(0.3);
        Assert.NotNull(rig.Popups.CurrentPopup);
        rig.Game.RunSeconds(0.1);
        Assert.Null(rig.Popups.CurrentPopup);
        Assert.False(rig.Popups.ClosePanel!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Escape, -1)]
    [InlineData(Key.None, (int)GamepadButton.East)]
    public void Escape_and_the_gamepad_east_button_cancel_as_the_dim_does(Key key, int button)
    {
        using var rig = new PlayRig();
        var answers = new List<PopupRockPaperScissors.Type>();
        rig.Popups.CreatePopup<PopupRockPaperScissors>(p => p.Init(answers.Add));
        // Long enough for the dim to be listening, as cancelling depends on it in the test above.
        rig.Game.RunSeconds(0.7);
        if (key != Key.None)
        {
            rig.Game.Input.Press(key);
        }
        else
        {
            rig.Game.Input.ConnectGamepad(0);
            rig.Game.Input.Press((GamepadButton)button);
        }

        rig.Game.RunFrames(2);
        Assert.Equal([PopupRockPaperScissors.Type.Nothing], answers);
        rig.Game.RunSeconds(0.5);
        // The same Escape does not open the pause menu behind it.
        Assert.Null(rig.Popups.CurrentPopup);
    }

    [Fact]
    public void Keyboard_focus_moves_between_a_popups_buttons_and_confirms_the_focused_one()
    {
        using var rig = new PlayRig();
        var answers = new List<bool>();
        rig.Popups.CreatePopup<PopupYesNo>(p => p.Init(answers.Add));
        rig.Game.RunSeconds(0.5);
        // Two frames after each press let the two moves count separately; together they put the
        // focus on the button that answers false.
        rig.Game.Input.Press(Key.Right);
        rig.Game.RunFrames(2);
        rig.Game.Input.Press(Key.Right);
        rig.Game.RunFrames(2);
        rig.Game.Input.Press(Key.Enter);
        rig.Game.RunSeconds(0.2);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void A_level_change_takes_the_shown_and_the_queued_popups_away_without_their_callbacks()
    {
        using var rig = new PlayRig();
        var answers = new List<string>();
        // Both callbacks write to one list, so an answer from either the shown or the queued popup
        // would make it non-empty.
        rig.Popups.CreatePopup<PopupCode>(p => p.Init(code => answers.Add(code)));
        rig.Popups.CreatePopup<PopupDeath>(p => p.Init(revived => answers.Add(revived ? "revived" : "restart")));

        rig.Game.GameManager.LoadLevel(0);
        // Checked before the load has run: the call itself empties the queue.
        Assert.Equal(0, rig.Popups.ActivePopups);
        Assert.True(rig.Game.RunUntilLoaded());
        rig.Game.RunSeconds(0.5);
        Assert.Null(rig.Popups.CurrentPopup);
        Assert.Empty(rig.World.FindAllActive<PopupElement>());
        Assert.Empty(answers);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    // Its show waits on game time, so it must not stop the clock while it waits.
    [Fact]
    public void A_freezing_popup_queued_behind_another_stops_the_clock_only_once_it_shows()
    {
        using var rig = new PlayRig();
        var first = rig.Popups.CreatePopup<PopupCode>(p => p.Init(null))!;
        var death = rig.Popups.CreatePopup<PopupDeath>(p => p.Init(null))!;
        Assert.Equal(1f, rig.World.Time.TimeScale);

        rig.Game.RunSeconds(0.5);
        first.ExecuteDismiss();
        // The clock has to run until the queued popup has shown; only then does the scale drop to
        // 0.
        Assert.True(rig.Game.RunUntil(() => death.IsShown, 2));
        Assert.Equal(0f, rig.World.Time.TimeScale);
    }
}
