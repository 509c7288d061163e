/*
 * Boots the real game without a window and checks what the player reads: which language a run
 * starts in, how open screens and dialog lines follow a switch, and whether captions fit. Most
 * tests go through Boot, which fills a settings store first and then builds the game on it; the
 * dialog tests arrive in a level through LevelArrival instead. The tests reach the running game
 * through static instances such as LanguageManager.Instance and DialogManager.Instance, so a game
 * has to be up before they are read. Text is compared with literal English and French strings, so
 * rewording a translation means changing it here too.
 */
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;
using Greenhollow.Engine.UI;

namespace Greenhollow.Tests.Interface;

/// <summary>The player's language: chosen at start, switched in the settings, and every open screen following it.</summary>
public class LanguageTests
{
    /// <summary>
    /// Loaded on first use and then shared by the tests that call Boot, so the content is read
    /// once, not per test.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(Logger.Silent));

    /// <summary>
    /// Returns a loaded game that the caller must dispose. A null saved leaves both language keys
    /// unset, a null run gives no language for this run, and menu picks the level select page to
    /// start on.
    /// </summary>
    private static HeadlessGame Boot(string? saved = null, string? run = null, int menu = 1)
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(1), 1);
        if (saved is not null)
        {
            // Both language keys get the same value, and before the game is built, because the
            // starting language is settled by the time loading ends.
            store.SetString(LanguageManager.SavedLanguageKey, saved);
            store.SetString(LanguageManager.LanguageGeneralKey, saved);
        }

        var game = new HeadlessGame(Content.Value, store, debugMenuId: menu, language: run);
        Assert.True(game.RunUntilLoaded());
        return game;
    }

    [Theory]
    [InlineData("French", "English", "English")]
    [InlineData("French", null, "French")]
    [InlineData("English", "French", "French")]
    [InlineData(null, "French", "French")]
    public void The_language_asked_for_on_the_command_line_wins_for_that_run_and_leaves_the_save_alone(string? saved, string? run, string plays)
    {
        using var game = Boot(saved, run);
        Assert.Equal(plays, LanguageManager.Instance!.CurrentLanguage);
        // With nothing saved there is no earlier value to compare, so the last row checks only the
        // language played.
        if (saved is not null)
            Assert.Equal(saved, PlayerPrefs.GetString(LanguageManager.SavedLanguageKey));
    }

    [Fact]
    public void Switching_the_language_relabels_every_open_screen_at_once()
    {
        using var game = Boot("English", menu: 2);
        // The cast holds only because Boot was given menu 2.
        var page = (LevelMenu2)game.Level!;
        var options = OptionsPanel.Create(game.World, new DesktopPreferences(), null, null);
        options.Open();
        var settings = PopupManager.Instance!.CreatePopup<PopupSettings>(p => p.Init())!;
        Assert.True(new GameDriver(game).WaitUntilShown());
        var close = UiKit.CaptionOf(settings.btn_close!)!;
        var music = settings.SceneObject.FindChild("Music")!.GetComponent<SoundButton>()!.switchLook!;
        // One text from each kind of screen: a popup button, a switch's word, the level page and
        // an options row. Reading them in English first proves that the later French texts come
        // from the switch.
        Assert.Equal(("Close", "On", "Level 1", "Master volume: 100%"), (close.Text, music.Word, page.txt_level1!.Text, options.RowText(0)));

        settings.NextLanguage();

        // No frame has run: everything already reads French.
        Assert.Equal(("Fermer", "Oui", "Niveau 1", "Volume général\u00a0: 100%"), (close.Text, music.Word, page.txt_level1!.Text, options.RowText(0)));
        // The escape is the no-break space French sets before a colon; an ordinary space would
        // fail the comparison.
        Assert.Equal("Langue\u00a0: Français", settings.txt_language!.Text);
        Assert.Equal("Réglages", settings.SceneObject.FindChild("Title")!.GetComponent<UILabel>()!.Text);
    }

    /// <summary>
    /// The language switched from the pause while a line waits: the line on screen is rewritten
    /// whole on the page the player was reading, its speaker too, and the line queued behind it
    /// comes in the new language.
    /// </summary>
    [Fact]
    public void A_line_on_screen_and_the_line_queued_behind_it_follow_a_language_switch()
    {
        var (game, driver) = Levels.LevelArrival.Enter(2);
        // A deconstructed tuple can't be declared with using, so this second name is what disposes
        // the game at the end of the test.
        using var _ = game;
        var dialogs = DialogManager.Instance!;
        dialogs.Say("txt_lumberjack", "txt_level2_5");
        dialogs.Say("txt_lumberjack", "txt_level2_3");
        Assert.True(game.RunUntil(() => dialogs.IsWaiting, 5));
        // The first line must run to more than one page, or the switch could not be tested on a
        // later page.
        Assert.True(dialogs.HasMorePages);
        game.Input.Press(Key.E);
        Assert.True(game.RunUntil(() => dialogs.IsWaiting && !dialogs.HasMorePages, 5));

        game.Input.Press(Key.Escape);
        Assert.True(driver.WaitUntilShown());
        Assert.True(LanguageManager.Instance!.SetLanguage("French"));

        // Read after the switch, so these are the French pages. The player had turned to the last
        // English page, hence the comparison with the last French one.
        var french = dialogs.Pages;
        Assert.Equal("Bûcheron", dialogs.txt_name!.Text);
        Assert.StartsWith("Prends ma hache", string.Concat(french));
        Assert.Equal(french[^1], dialogs.txt_dialog!.Text);
        // A count of -1 shows the text whole; a line typing out again would have a positive count
        // here.
        Assert.Equal(-1, dialogs.txt_dialog.MaxVisibleCharacters);
        Assert.True(dialogs.btn_continue!.Button.Interactable);

        game.RunSeconds(0.7);
        game.Input.Press(Key.Escape);
        Assert.True(game.RunUntil(() => driver.OpenPopup is null, 2));
        driver.ContinueDialog();
        Assert.True(driver.WaitForDialog("txt_level2_3"));
        // The line was queued while the game was in English, so its French text shows that waiting
        // lines are translated again too.
        Assert.StartsWith("Merci encore", dialogs.CurrentDialog!.dialog);
    }

    /// <summary>The box shown again with the level (from the menus) in the same language: its first line types out, as every line does.</summary>
    [Fact]
    public void A_line_said_as_a_level_arrives_from_the_menus_types_out()
    {
        using var game = Levels.LevelArrival.Load(4, ExitType.Next);
        var dialogs = DialogManager.Instance!;
        // Waits for the first visible character, so the check below catches the line partway
        // through typing.
        Assert.True(game.RunUntil(() => dialogs.CurrentDialog is not null && dialogs.txt_dialog!.MaxVisibleCharacters > 0, 5));

        // A page of 20 characters passes with 1 to 19 showing; 20, or the -1 of a line shown
        // whole, fails.
        Assert.InRange(dialogs.txt_dialog!.MaxVisibleCharacters, 1, dialogs.Pages[0].Length - 1);
        Assert.False(dialogs.CanSkip);
    }

    [Fact]
    public void Keys_and_buttons_are_named_in_the_players_language()
    {
        using var game = Boot("French");
        var actions = game.World.GetService<ActionInput>()!;
        Assert.Equal("Espace", actions.PromptFor(InputAction.Interact));
        // Each binding is parsed and then named. One that doesn't parse stays as its raw text, so
        // the failed comparison shows which it was.
        Assert.Equal(
            ["Flèche gauche", "Pavé 8", "Échap", "Maj+Q", "bouton A", "Stick gauche en haut"],
            new[] { "Key:Left", "Key:Keypad8", "Key:Escape", "Key:Shift+Q", "Pad:South", "Axis:LeftY+" }
                .Select(t => InputBinding.TryParse(t, out var b) ? BindingDisplay.Format(b.Value) : t));
        Assert.Equal("Retourner", ControlGroups.NameOf(InputAction.TurnOver));
    }

    /// <summary>Every caption of every popup and desktop panel, in each language, fits inside its button with room to spare.</summary>
    [Theory]
    [InlineData("English")]
    [InlineData("French")]
    public void Every_button_caption_fits_inside_its_button_in_both_languages(string language)
    {
        using var game = Boot(language);
        // Installed so that the options and controls panels are open too, and their buttons get
        // measured along with those of each popup.
        var desktop = DesktopExperience.Install(game.Scene, new DesktopExperience.Setup(
            new DesktopSensors(game.World.GetService<ActionInput>()!), new VibrationCueDevice(), new DesktopPreferences()));
        desktop.Options.Open();
        desktop.Controls.Open();
        var tooWide = new List<string>();
        foreach (var name in PopupPreview.Names.Where(n => n is not "hud" and not "dialog" and not "break"))
        {
            Assert.True(PopupPreview.Open(name), name);
            Assert.True(new GameDriver(game).WaitUntilShown(), name);
            tooWide.AddRange(Overflowing(game, name));
            PopupManager.Instance!.CurrentPopup!.ExecuteDismiss();
            // Waits until the popup is gone, since the next one would otherwise queue behind it
            // and not be shown.
            Assert.True(game.RunUntil(() => PopupManager.Instance!.CurrentPopup is null, 2), name);
        }

        Assert.Empty(tooWide);
    }

    /// <summary>
    /// Runs lazily, so it must be enumerated while the popup is still open, as AddRange does. It
    /// looks at the active buttons of the whole world, not just the popup's.
    /// </summary>
    private static IEnumerable<string> Overflowing(HeadlessGame game, string popup)
    {
        foreach (var button in game.World.FindAllActive<ButtonWithClickAnimation>())
        {
            if (UiKit.CaptionOf(button) is not { Text.Length: > 0 } caption || !caption.SceneObject.ActiveInHierarchy)
                continue;
            var scale = caption.Rect.ScreenScale;
            var room = button.Button.Rect.ScreenRect.Width - (2f * UiKit.CaptionPadding * scale);
            // The text must fit both the button less its padding and the caption's own box, with
            // half a unit of tolerance. At scale 2, a 200 wide button with padding 10 leaves 200 -
            // 2 * 10 * 2 = 160: text of size 79 takes 158 and passes, 81 takes 162 and is
            // reported.
            if (caption.TextSize.X * scale > Math.Min(room, caption.Rect.ScreenRect.Width) + 0.5f)
                yield return $"{popup}: {button.SceneObject.Name} \"{caption.Text}\" is {caption.TextSize.X * scale} wide in {caption.Rect.ScreenRect.Width}";
            // Nor does it run into the icon beside it.
            var box = caption.Rect.ScreenRect;
            // Reckons with centred text: in a box at 100 that is 100 wide, text 60 wide starts at
            // 120, so an active icon ending at 125 is reported and one ending at 120 is not.
            var textLeft = box.X + ((box.Width - (caption.TextSize.X * scale)) / 2f);
            if (button.SceneObject.FindChild("Icon")?.GetComponent<UIRect>() is { } icon && icon.SceneObject.ActiveSelf && textLeft < icon.ScreenRect.Right)
                yield return $"{popup}: {button.SceneObject.Name} \"{caption.Text}\" runs into its icon";
        }
    }
}
