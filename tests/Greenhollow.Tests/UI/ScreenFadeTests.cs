/*
 * Checks the cover that hides the scene while zones or levels change. Fade builds a cover from an
 * image and the fade component; the tests set its starting state with SetOn, start fades and run
 * time forward to watch the alpha, the flags and the order of callbacks. A full fade takes about a
 * second, so 1.05 seconds finishes one and 0.5 stops halfway.
 */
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
        // The screen is already covered, so the callback runs inside this call, before a single
        // frame.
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
        // Null until the callback runs, which tells a callback that never came from one that saw
        // the scene still shown.
        bool? hiddenDuringCallback = null;
        // The callback reads the flag while the fade is finishing: it sees false, and the flag
        // turns true after it returns.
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

    // A level change started during a zone's fade ends what the zone would have done; a zone's fade
    // asked for while a level change uncovers the screen must not take that uncover's callback away.
    [Fact]
    public void A_level_change_takes_the_cover_from_a_zone_fade_but_never_gives_its_own_away()
    {
        using var game = new GameWorldFixture();
        var fade = Fade(game);
        fade.SetOn(false);
        var calls = new List<string>();
        fade.FadeIn(() => calls.Add("zone covered"));
        game.RunSeconds(0.5);

        // The zone's fade is halfway when the level change takes over, so its callback is dropped
        // and does not appear in the list.
        fade.CoverForLevelChange(() => calls.Add("level covered"));
        game.RunSeconds(1.05);
        Assert.Equal(["level covered"], calls);
        Assert.True(fade.SceneHidden);

        fade.UncoverForLevelChange(() => calls.Add("level uncovered"));
        game.RunSeconds(0.3);
        fade.FadeIn(() => calls.Add("zone covered"));
        fade.FadeOut(() => calls.Add("zone uncovered"));
        game.RunSeconds(0.8);
        // Both zone callbacks still come, so nobody waits for them in vain, but the uncover keeps
        // its own course and ends 1.1 seconds after it began.
        Assert.Equal(["level covered", "zone covered", "zone uncovered", "level uncovered"], calls);
        Assert.False(fade.SceneHidden);
        Assert.False(fade.Fading);
    }
}
