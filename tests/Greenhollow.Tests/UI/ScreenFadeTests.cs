using Greenhollow.Engine.UI;

namespace Greenhollow.Tests.UI;

public class ScreenFadeTests
{
    private static ScreenFade Fade(GameWorldFixture game)
    {
        var cover = game.World.CreateObject("cover");
        cover.AddComponent<UIImage>();
        return cover.AddComponent<ScreenFade>();
    }

    [Fact]
    public void Fading_in_on_a_covered_screen_calls_back_at_once_and_touches_no_flag()
    {
        using var game = new GameWorldFixture();
        var fade = Fade(game);
        fade.SetOn(true);
        var calls = 0;
        fade.FadeIn(() => calls++);
        Assert.Equal(1, calls);
        Assert.False(fade.Fading);
    }

    [Fact]
    public void A_fade_runs_on_real_time_and_calls_back_before_its_flags_change()
    {
        using var game = new GameWorldFixture();
        var fade = Fade(game);
        fade.SetOn(false);
        game.World.Time.TimeScale = 0f;
        bool? hiddenDuringCallback = null;
        fade.FadeIn(() => hiddenDuringCallback = fade.SceneHidden);
        Assert.True(fade.Fading);

        game.RunSeconds(1.05);
        Assert.Equal(false, hiddenDuringCallback);
        Assert.True(fade.SceneHidden);
        Assert.False(fade.Fading);
        Assert.Equal(1f, fade.GetComponent<UIImage>()!.Alpha);

        var uncovered = false;
        fade.FadeOut(() => uncovered = true);
        game.RunSeconds(0.5);
        Assert.InRange(fade.GetComponent<UIImage>()!.Alpha, 0.01f, 0.99f);
        game.RunSeconds(0.55);
        Assert.True(uncovered);
        Assert.False(fade.SceneHidden);
    }

    [Fact]
    public void A_new_fade_takes_the_cover_from_a_running_one_whose_callback_never_runs()
    {
        using var game = new GameWorldFixture();
        var fade = Fade(game);
        fade.SetOn(false);
        var calls = new List<string>();
        fade.FadeIn(() => calls.Add("zone"));
        game.RunSeconds(0.5);

        fade.FadeIn(() => calls.Add("level"));
        game.RunSeconds(1.05);
        Assert.Equal(["level"], calls);
        Assert.True(fade.SceneHidden);
        Assert.False(fade.Fading);
    }
}
