/*
 * Drives the mouse through a press, a five-step drag and a release, and checks which tap and swipe
 * events MobileInput raises and in what order.
 */
using System.Numerics;
using Greenhollow.Engine.Input;

namespace Greenhollow.Tests.Player;

public class MobileInputTests
{
    [Theory]
    [InlineData(0f, -70f, "tap")]
    [InlineData(0f, -80f, "tap Up")]
    [InlineData(90f, 10f, "tap Right")]
    [InlineData(-5f, 100f, "tap Down")]
    public void A_press_is_a_tap_at_once_and_a_drag_past_75_pixels_one_swipe(float dx, float dy, string expected)
    {
        using var rig = new PlayRig();
        var seen = new List<string>();
        var input = MobileInput.Instance!;
        input.TapEvent += () => seen.Add("tap");
        input.SwipeEvent += d => seen.Add(d.ToString());
        var from = new Vector2(400f, 400f);
        rig.Game.Input.MoveMouse(from);
        rig.Game.Input.Hold(MouseButton.Left);
        rig.Game.RunFrames(1);
        // For (-5, 100) the last two steps reach 80 and 100 pixels down, both past 75, yet one
        // swipe is raised. Screen Y grows downward, so -80 is Up.
        for (var step = 1; step <= 5; step++)
        {
            rig.Game.Input.MoveMouse(from + (new Vector2(dx, dy) * step / 5f));
            rig.Game.RunFrames(1);
        }

        rig.Game.Input.Release(MouseButton.Left);
        rig.Game.RunFrames(2);
        Assert.Equal(expected, string.Join(" ", seen));
    }
}
