/*
 * Checks a button that shrinks when pressed and runs its action a moment later. Make puts an
 * image, the engine's own button and the animated button on one object, and hands back all three.
 * Tests tap either through the engine's button or by calling PlayClickEffect, then run time
 * forward to see whether the action ran.
 */
using System.Numerics;
using Greenhollow.Engine.UI;

namespace Greenhollow.Tests.UI;

public class ButtonWithClickAnimationTests
{
    private static (ButtonWithClickAnimation Button, UIButton Platform, UIImage Image) Make(GameWorldFixture game)
    {
        var obj = game.World.CreateObject("button");
        var image = obj.AddComponent<UIImage>();
        var platform = obj.AddComponent<UIButton>();
        var button = obj.AddComponent<ButtonWithClickAnimation>();
        // The button tints the graphics in this list, which is how the disabled tint reaches the
        // image.
        button.graphics.Add(image);
        return (button, platform, image);
    }

    [Fact]
    public void The_action_runs_once_after_the_press_in_even_with_the_game_frozen_and_double_taps_are_ignored()
    {
        using var game = new GameWorldFixture();
        var (button, platform, _) = Make(game);
        var clicks = 0;
        button.Init(() => clicks++);
        game.World.Time.TimeScale = 0f;

        platform.Click();
        game.RunFrames(1);
        // One frame after the tap the button has begun to shrink but the action is still waiting,
        // although game time stands still.
        Assert.Equal(0, clicks);
        Assert.True(button.Transform.LocalScale.X < 1f);

        game.RunSeconds(0.1);
        Assert.Equal(1, clicks);
        // This tap comes too soon after the first and is dropped, not queued: the count stays at
        // 1. The same tap is accepted once another 0.6 seconds have passed.
        platform.Click();
        game.RunSeconds(0.2);
        Assert.Equal(1, clicks);

        game.RunSeconds(0.4);
        platform.Click();
        game.RunSeconds(0.2);
        Assert.Equal(2, clicks);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_disabled_button_ignores_taps_and_shows_its_disabled_tint()
    {
        using var game = new GameWorldFixture();
        var (button, platform, image) = Make(game);
        var clicks = 0;
        button.Init(() => clicks++);
        button.Interactable = false;

        // Calling the effect directly goes round the engine's button, so it is the animated button
        // itself that has to refuse.
        button.PlayClickEffect();
        game.RunSeconds(0.2);
        Assert.Equal(0, clicks);
        Assert.Equal(platform.DisabledTint, image.StateTint);
        Assert.False(platform.Interactable);
    }

    [Fact]
    public void An_uninitialised_button_or_a_false_condition_ignores_taps()
    {
        using var game = new GameWorldFixture();
        var (button, _, _) = Make(game);
        // Without an action from Init the tap has nothing to run and must pass without an
        // exception.
        button.PlayClickEffect();
        var clicks = 0;
        var allowed = false;
        button.Init(() => clicks++, () => allowed);
        button.PlayClickEffect();
        game.RunSeconds(0.2);
        Assert.Equal(0, clicks);
        // The condition is asked anew at a tap, so changing the captured variable is enough. The
        // tap refused earlier is not made up for, which keeps the count at 1.
        allowed = true;
        button.PlayClickEffect();
        game.RunSeconds(0.2);
        Assert.Equal(1, clicks);
    }
}
