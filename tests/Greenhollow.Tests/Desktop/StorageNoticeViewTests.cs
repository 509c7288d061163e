/*
 * Checks the panel that tells the player about damaged files and failed or recovered writes. Tests
 * post notices to a queue, run frames of the real game and read the title, the body and the
 * panel's visibility. The view takes one notice at a time, shows it for a length of time that
 * depends on its kind, then moves on or hides. Start gives it the save path and the home folder,
 * which it needs for its wording and for shortening paths.
 */
using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;
using Greenhollow.Engine.UI;

namespace Greenhollow.Tests.Desktop;

public class StorageNoticeViewTests
{
    /// <summary>
    /// Both file paths lie under this folder, so the view can show them with ~ in place of the home
    /// part.
    /// </summary>
    private const string Home = "/home/ana";
    private const string Save = Home + "/.local/share/Greenhollow/save.json";
    private const string Preferences = Home + "/.local/share/Greenhollow/preferences.json";

    private static readonly Lazy<GameContent> Content = new(() =>
        GameContent.Load(Logger.Silent, Path.Combine(AppContext.BaseDirectory, "Core", "GameFixtures")));

    [Fact]
    public void Notices_show_one_at_a_time_for_a_while_each_even_with_the_game_stopped()
    {
        var (game, notices, view) = Start();
        using var _ = game;
        notices.Post(new StorageNotice(StorageNoticeKind.SetAside, Save, Save + ".damaged-20261223T093000Z", "its content does not match its check", UsedOlderCopy: true));
        // Both notices are posted before any frame runs, so the second has to wait until the first
        // has had its full time.
        notices.Post(new StorageNotice(StorageNoticeKind.WriteFailed, Save, null, "No space left on device"));
        // Notices must still time out while the game is stopped, so the rest of the test runs with
        // scaled time at zero.
        game.World.Time.TimeScale = 0f;

        game.RunFrames(2);

        Assert.Equal(StorageNoticeKind.SetAside, view.Shown?.Kind);
        Assert.Equal("Your save was damaged", view.TitleText);
        Assert.Equal("The game went on from its last good copy.\nThe damaged file is kept as:\n~/.local/share/Greenhollow/save.json.damaged-20261223T093000Z", view.BodyText);
        // The view's own object stays in place, and its first child is the panel that is switched
        // on and off.
        Assert.True(view.SceneObject.Transform.Children[0].SceneObject.ActiveSelf);

        game.RunSeconds(StorageNoticeView.ProblemSeconds + 0.1);

        Assert.Equal(StorageNoticeKind.WriteFailed, view.Shown?.Kind);
        Assert.Equal("Your progress could not be saved", view.TitleText);
        Assert.EndsWith("\n~/.local/share/Greenhollow/save.json", view.BodyText, StringComparison.Ordinal);

        game.RunSeconds(StorageNoticeView.ProblemSeconds + 0.1);
        Assert.Null(view.Shown);
        Assert.False(view.SceneObject.Transform.Children[0].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The French texts have a no-break space before the colon, written as an escape because it
    /// looks like a plain space in the source.
    /// </summary>
    [Theory]
    [InlineData("English", StorageNoticeKind.SetAside, false, "Your settings file was damaged", "No good copy was left, so the game uses its defaults.")]
    [InlineData("French", StorageNoticeKind.SetAside, false, "Ton fichier de réglages était abîmé", "Il ne restait aucune bonne copie\u00A0: le jeu reprend ses réglages d'origine.")]
    [InlineData("French", StorageNoticeKind.WriteFailed, true, "Tes réglages n'ont pas pu être enregistrés", "Rien n'est encore perdu\u00A0: le jeu garde tout et réessaie.")]
    [InlineData("French", StorageNoticeKind.WriteRecovered, true, "Tes réglages sont de nouveau enregistrés", "Rien n'a été perdu.")]
    public void The_preferences_have_their_own_words_in_the_players_language(string language, StorageNoticeKind kind, bool older, string title, string firstLine)
    {
        var (game, notices, view) = Start();
        using var _ = game;
        Assert.True(LanguageManager.Instance!.SetLanguage(language));
        // This path is not the save path given in Start, which is why the settings wording is
        // expected. Only a file that was set aside has a kept copy to name.
        notices.Post(new StorageNotice(kind, Preferences, kind == StorageNoticeKind.SetAside ? Preferences + ".damaged-x" : null, "", older));

        game.RunFrames(2);

        Assert.Equal(title, view.TitleText);
        Assert.Equal(firstLine, view.BodyText.Split('\n')[0]);
    }

    [Fact]
    public void The_panel_fits_its_lines_and_never_takes_a_click()
    {
        var (game, notices, view) = Start();
        using var _ = game;
        var panel = view.SceneObject.Transform.Children[0].SceneObject.GetComponent<UIRect>()!;
        notices.Post(new StorageNotice(StorageNoticeKind.WriteRecovered, Save, null, ""));
        game.RunFrames(2);
        var oneLine = panel.SizeDelta.Y;

        // The first notice has to run out before the second can be shown, otherwise the second
        // height would be measured on the old text.
        game.RunSeconds(StorageNoticeView.GoodNewsSeconds + 0.1);
        notices.Post(new StorageNotice(StorageNoticeKind.SetAside, Save, Save + ".damaged-20261223T093000Z", "", UsedOlderCopy: false));
        game.RunFrames(2);

        // The second notice has more lines, since it also names the kept file. The panel has to
        // grow by more than 40 units, so a small rounding change does not pass.
        Assert.True(panel.SizeDelta.Y > oneLine + 40f, $"{panel.SizeDelta.Y} after {oneLine}");
        // The centre of the panel is the point most surely covered by it. If the hit test returned
        // the panel there, it would take clicks meant for what lies beneath.
        var middle = new Vector2(panel.ScreenRect.X + (panel.ScreenRect.Width / 2f), panel.ScreenRect.Y + (panel.ScreenRect.Height / 2f));
        Assert.NotSame(panel, game.World.RequireService<UISystem>().HitTest(middle));
    }

    private static (HeadlessGame Game, StorageNotices Notices, StorageNoticeView View) Start()
    {
        var game = new HeadlessGame(Content.Value);
        var notices = new StorageNotices();
        var view = StorageNoticeView.Create(game.World, notices, Save, Home);
        game.RunFrames(1);
        return (game, notices, view);
    }
}
