/*
 * Checks the settings popup in a rig without a desktop: its language button switches, saves and
 * relabels in one call, and the buttons that need a desktop stay hidden.
 */
using Greenhollow.Tests.Player;

namespace Greenhollow.Tests.Interface;

public class SettingsPopupTests
{
    [Fact]
    public void The_language_button_moves_through_the_languages_and_remembers_the_choice()
    {
        using var rig = new PlayRig();
        var settings = rig.Popups.CreatePopup<PopupSettings>(p => p.Init());
        rig.Game.RunFrames(2);
        Assert.NotNull(settings);
        var before = LanguageManager.Instance!.CurrentLanguage;

        settings!.NextLanguage();
        Assert.NotEqual(before, LanguageManager.Instance!.CurrentLanguage);
        Assert.Equal(LanguageManager.Instance!.CurrentLanguage, PlayerPrefs.GetString(LanguageManager.LanguageGeneralKey));
        // Only the start is compared, because the language's own name follows the label.
        Assert.StartsWith(LanguageManager.GetTranslation("txt_language"), settings.txt_language!.Text, StringComparison.Ordinal);

        // A second step comes back to the start only with exactly two languages, so adding a third
        // breaks this check.
        settings.NextLanguage();
        Assert.Equal(before, LanguageManager.Instance!.CurrentLanguage);
    }

    [Fact]
    public void Without_a_desktop_the_fullscreen_and_controls_buttons_stay_hidden()
    {
        using var rig = new PlayRig();
        var settings = rig.Popups.CreatePopup<PopupSettings>(p => p.Init());
        rig.Game.RunFrames(2);
        Assert.False(settings!.btn_fullscreen!.SceneObject.ActiveSelf);
        Assert.False(settings.btn_controls!.SceneObject.ActiveSelf);
    }
}
