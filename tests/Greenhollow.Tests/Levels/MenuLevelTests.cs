/*
 * Boots a headless game past the prologue and checks the title screen and the two level-select
 * pages, both by reading their fields and by driving them with keys, gamepad and mouse. Each test
 * gets its own store and game from one boot helper; what the player has reached or finished is
 * written to the store before the game is built. Pages are then changed through the game manager,
 * a press or the title's own handler, and a test waits for both the expected level type and the
 * end of loading before it casts the level and reads it. The loaded content is the one thing the
 * tests share.
 */
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Tests.Levels;

public class MenuLevelTests
{
    /// <summary>
    /// Loaded on first use and kept for the whole class, so the games built here all receive the
    /// same instance; a test that altered it would alter it for the others.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(Logger.Silent));

    /// <summary>
    /// Runs prepare after the prologue flag is stored, so a test may overwrite that flag, and
    /// before the game is constructed, so the values are there from its first frame. A menu of -1
    /// leaves the title as the opening page. The caller owns the returned game and must dispose it.
    /// </summary>
    private static HeadlessGame BootIntoTitle(Action<MemorySettingsStore>? prepare = null, int menu = -1)
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        prepare?.Invoke(store);
        var game = new HeadlessGame(Content.Value, store, debugMenuId: menu);
        Assert.True(game.RunUntilLoaded());
        return game;
    }

    /// <summary>
    /// 2 and 3 name existing pages and open them; 7 matches no page, so the title is expected in
    /// its place.
    /// </summary>
    [Theory]
    [InlineData(2, typeof(LevelMenu2))]
    [InlineData(3, typeof(LevelMenu3))]
    [InlineData(7, typeof(LevelMenu1))]
    public void A_page_asked_for_at_start_opens_instead_of_the_title_and_an_unknown_one_falls_back(int menu, Type expected)
    {
        using var game = BootIntoTitle(menu: menu);
        Assert.IsType(expected, game.Level);
    }

    [Fact]
    public void The_title_screen_pulses_its_play_button_and_shows_the_coins()
    {
        using var game = BootIntoTitle();
        var title = Assert.IsType<LevelMenu1>(game.Level);
        Assert.NotNull(title.btn_play);
        // The scale is sampled once, after this second, so the check relies on the pulse being
        // above its resting size of 1 at that moment.
        game.RunSeconds(1);
        Assert.True(title.btn_play!.Transform.LocalScale.X > 1.001f);
        Assert.True(UICanvas.Instance!.CoinsPanel!.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_title_shows_the_kings_crown_and_the_valley_saved_only_once_the_game_is_finished(bool finished)
    {
        using var game = BootIntoTitle(s => s.SetInt(PlayerPrefsKeys.KEY_GAME_FINISHED, finished ? 1 : 0));
        var title = Assert.IsType<LevelMenu1>(game.Level);

        Assert.Equal(finished, title.go_crown!.ActiveSelf);
        Assert.Equal(finished, title.txt_finished!.SceneObject.ActiveSelf);
        // Checked in both cases: the caption carries its translated text even while its object is
        // inactive.
        Assert.Equal(LanguageManager.GetTranslation("txt_valleySaved"), title.txt_finished.Text);
    }

    [Fact]
    public void The_second_page_enables_only_the_levels_reached_and_captions_every_button()
    {
        // Only level 12 is stored, with 11 left out, which shows that a button follows its own
        // level's flag: a page that lit everything up to the highest level would fail on 11.
        using var game = BootIntoTitle(s => s.SetInt(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(12), 1));
        game.GameManager.LoadMenuLevel(3);
        Assert.True(game.RunUntil(() => game.Level is LevelMenu3 && !game.GameManager.Loading));
        var page = (LevelMenu3)game.Level!;

        Assert.True(page.btn_level12!.IsOn);
        Assert.False(page.btn_level11!.IsOn);
        Assert.False(page.btn_level20!.IsOn);
        Assert.Equal(LanguageManager.GetTranslation("txt_level") + " 17", page.txt_level17!.Text);

        // Captioned buttons show no empty icon over the page, and the captions share one size.
        Assert.False(page.btn_level12.SceneObject.FindChild("icon")!.ActiveSelf);
        Assert.True(page.btn_shop!.SceneObject.FindChild("icon")!.ActiveSelf);
        // The caption sizes are read only after a few frames, by which time automatic sizing is
        // off. Two sizes of zero would also be equal, hence the last check.
        game.RunFrames(3);
        Assert.False(page.txt_level11!.AutoSize);
        Assert.Equal(page.txt_level11.FontSize, page.txt_level20!.FontSize);
        Assert.True(page.txt_level20.FontSize > 0);
    }

    [Fact]
    public void A_fresh_level_select_shows_only_level_one_and_the_swimmer_turns_at_each_end()
    {
        using var game = BootIntoTitle(s => s.SetInt(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(1), 1));
        game.GameManager.LoadMenuLevel(2);
        Assert.True(game.RunUntil(() => game.Level is LevelMenu2 && !game.GameManager.Loading));
        var page = (LevelMenu2)game.Level!;
        Assert.True(page.btn_level1!.IsOn);
        Assert.False(page.btn_level2!.IsOn);
        Assert.False(page.btn_next!.IsOn);
        Assert.Equal(Ground.State.Plant, page.ground!.state);

        Assert.False(page.swimmer!.FlipX);
        // The facing is read at the start and again after this wait, so a change to the swimmer's
        // speed or path has to be matched here.
        game.RunSeconds(15.2);
        Assert.True(page.swimmer.FlipX);
    }

    [Fact]
    public void The_guard_walks_four_units_up_looks_round_and_comes_back()
    {
        using var game = BootIntoTitle();
        game.GameManager.LoadMenuLevel(3);
        Assert.True(game.RunUntil(() => game.Level is LevelMenu3 && !game.GameManager.Loading));
        var guard = ((LevelMenu3)game.Level!).guard!;
        // Starting from the opposite extremes makes the first frame set both bounds.
        float low = float.MaxValue, high = float.MinValue;
        var mirrored = 0;
        // 60 frames a second for 18 seconds, 1080 in all, is longer than one full beat, so both
        // ends of the walk are seen wherever in the beat the guard starts.
        for (var frame = 0; frame < 60 * 18; frame++)
        {
            game.RunFrames(1);
            low = Math.Min(low, guard.Transform.Position.Y);
            high = Math.Max(high, guard.Transform.Position.Y);
            mirrored += guard.FlipX ? 1 : 0;
        }

        // One beat is 5 s up, 2 s looking round, 5 s down and 2 s more: 14 s in all.
        Assert.Equal(4f, high - low, 2);
        // Dividing the count of mirrored frames by 60 turns it into seconds.
        Assert.InRange(mirrored / 60f, 5f, 12f);
    }

    [Fact]
    public void The_title_and_the_level_select_are_played_with_keys_alone_from_the_furthest_level_reached()
    {
        // With levels 1 and 2 stored, the furthest is 2, so the focus must land on the second
        // button and not simply on the first.
        using var game = BootIntoTitle(s =>
        {
            s.SetInt(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(1), 1);
            s.SetInt(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(2), 1);
        });
        var focus = game.World.GetService<Engine.UI.UISystem>()!.Focus;
        var title = (LevelMenu1)game.Level!;
        Assert.Same(title.btn_play!.Button, focus.Selected);

        // Play is already chosen: Enter presses it.
        game.Input.Press(Engine.Input.Key.Enter);
        Assert.True(game.RunUntil(() => game.Level is LevelMenu2 && !game.GameManager.Loading));
        var page = (LevelMenu2)game.Level!;
        game.RunFrames(2);
        Assert.Same(page.btn_level2!.Button, focus.Selected);

        // The arrows move between buttons standing on their own canvases; locked ones are skipped.
        game.Input.Press(Engine.Input.Key.Left);
        game.RunFrames(2);
        Assert.Same(page.btn_level1!.Button, focus.Selected);
        game.Input.Press(Engine.Input.Key.Down);
        game.RunFrames(2);
        Assert.Same(page.btn_settings!.Button, focus.Selected);
        // Up does not retrace the way down: the focus left level 1 for the settings button, yet
        // from there it goes to level 2.
        game.Input.Press(Engine.Input.Key.Up);
        game.RunFrames(2);
        Assert.Same(page.btn_level2.Button, focus.Selected);

        // The gamepad's button presses the focused entry just as Enter does, and this time a
        // playable level loads.
        game.Input.Press(Engine.Input.GamepadButton.South);
        Assert.True(game.RunUntil(() => game.Level is Level2 && !game.GameManager.Loading, 5));
    }

    [Fact]
    public void With_a_level_of_the_next_page_reached_the_level_select_leads_the_focus_there()
    {
        // Level 12 has its button on the next page, so this page focuses the next button, and
        // Enter there opens the page with level 12 focused.
        using var game = BootIntoTitle(s =>
        {
            for (var level = 1; level <= 12; level++)
                s.SetInt(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(level), 1);
        });
        var focus = game.World.GetService<Engine.UI.UISystem>()!.Focus;
        game.Input.Press(Engine.Input.Key.Enter);
        Assert.True(game.RunUntil(() => game.Level is LevelMenu2 && !game.GameManager.Loading));
        game.RunFrames(2);
        Assert.Same(((LevelMenu2)game.Level!).btn_next!.Button, focus.Selected);

        game.Input.Press(Engine.Input.Key.Enter);
        Assert.True(game.RunUntil(() => game.Level is LevelMenu3 && !game.GameManager.Loading));
        game.RunFrames(2);
        Assert.Same(((LevelMenu3)game.Level!).btn_level12!.Button, focus.Selected);
    }

    public enum Opened
    {
        WithKeys,
        WithTheMouse,
    }

    /// <summary>
    /// The settings opened from the title and closed with Escape: the focus is back where it was
    /// (the gear when the keys opened it, play when the mouse did, as the mouse never moves the
    /// focus), it shows, and Enter presses it at once; the gear under the resting pointer does not
    /// look pressed or hovered meanwhile.
    /// </summary>
    [Theory]
    [InlineData(Opened.WithKeys)]
    [InlineData(Opened.WithTheMouse)]
    public void After_a_popup_closed_with_escape_the_focus_is_back_where_it_was_and_enter_works(Opened opened)
    {
        using var game = BootIntoTitle();
        var focus = game.World.GetService<Engine.UI.UISystem>()!.Focus;
        var title = (LevelMenu1)game.Level!;
        var gear = title.btn_settings!.Button;
        game.RunFrames(2);
        Assert.Same(title.btn_play!.Button, focus.Selected);

        if (opened == Opened.WithKeys)
        {
            game.Input.Press(Engine.Input.Key.Down);
            game.RunFrames(2);
            // Sets the focus on the gear directly, so the test does not depend on which button the
            // arrow reaches.
            focus.Select(gear);
            game.Input.Press(Engine.Input.Key.Enter);
        }
        else
        {
            var r = gear.Rect.ScreenRect;
            // Clicks the middle of the gear: a left edge at 40 and a width of 100 give x = 90.
            game.Input.Click(new System.Numerics.Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
            game.RunFrames(2);
            game.Input.Release(Engine.Input.MouseButton.Left);
        }

        Assert.True(game.RunUntil(() => PopupManager.Instance!.CurrentPopup is PopupSettings, 2));
        Assert.True(new GameDriver(game).WaitUntilShown());
        game.RunSeconds(0.5);
        game.Input.Press(Engine.Input.Key.Escape);
        Assert.True(game.RunUntil(() => PopupManager.Instance!.CurrentPopup is null, 2));
        game.RunFrames(2);

        var home = opened == Opened.WithKeys ? gear : title.btn_play.Button;
        Assert.Same(home, focus.Selected);
        Assert.True(focus.ShowsFocus);
        // Looks at the button that should not have the focus: play after the keys, the gear after
        // the mouse.
        Assert.Equal(Engine.UI.ButtonLook.Normal, opened == Opened.WithKeys ? title.btn_play.Button.Look : gear.Look);
        game.Input.Press(Engine.Input.Key.Enter);
        // What Enter brings up tells which button received it: the gear opens the settings again,
        // play loads the level select.
        if (opened == Opened.WithKeys)
            Assert.True(game.RunUntil(() => PopupManager.Instance!.CurrentPopup is PopupSettings, 2));
        else
            Assert.True(game.RunUntil(() => game.Level is LevelMenu2 && !game.GameManager.Loading));
    }

    [Fact]
    public void Pressing_play_twice_asks_for_one_load_of_the_level_select()
    {
        using var game = BootIntoTitle();
        var title = (LevelMenu1)game.Level!;
        title.Play();
        // No frame runs between the two calls, so the second arrives while the first load is still
        // under way.
        title.Play();
        Assert.True(game.GameManager.Loading);
        Assert.True(game.RunUntil(() => game.Level is LevelMenu2 && !game.GameManager.Loading));
        // Gives a second load, had one been queued, time to show itself before the pages are
        // counted.
        game.RunSeconds(2.5);
        Assert.Single(game.World.FindAllActive<LevelMenu2>());
        Assert.IsType<LevelMenu2>(game.Level);
    }
}
