/*
 * Opens the desktop options from the settings popup by keyboard, closes them with Escape, and
 * checks that the focus returns to the button that opened them.
 */
using Greenhollow.Engine.Input;
using Greenhollow.Engine.UI;

namespace Greenhollow.Tests.Interface;

/// <summary>The focus after a panel over a popup closes.</summary>
public class FocusReturnTests
{
    [Fact]
    public void Closing_a_desktop_panel_over_the_settings_gives_the_focus_back_to_the_button_that_opened_it()
    {
        using var rig = new Greenhollow.Tests.Player.PlayRig();
        var desktop = DesktopExperience.Install(rig.Game.Scene, new DesktopExperience.Setup(
            new DesktopSensors(rig.World.GetService<ActionInput>()!), new VibrationCueDevice(), new DesktopPreferences()));
        // The popup's options button reaches the desktop panel through these callbacks, so they
        // are registered before the popup is created.
        rig.World.SetService(new DesktopSettings { OpenOptions = () => desktop.Options.Open(), OpenControls = () => desktop.Controls.Open() });
        var focus = rig.World.GetService<UISystem>()!.Focus;
        var settings = rig.Popups.CreatePopup<PopupSettings>(p => p.Init())!;
        Assert.True(rig.Driver.WaitUntilShown());
        focus.Select(settings.btn_options!.Button);
        rig.Game.Input.Press(Key.Enter);
        rig.Game.RunSeconds(0.3);
        Assert.True(desktop.Options.IsOpen);
        // One remembered entry: the settings button, kept while the panel holds the focus.
        Assert.Equal(1, focus.RememberedCount);
        rig.Game.Input.Press(Key.Escape);
        rig.Game.RunFrames(3);
        Assert.False(desktop.Options.IsOpen);
        Assert.Same(settings.btn_options!.Button, focus.Selected);
        // The return must also leave the focus visible, or a keyboard player could not see where
        // it is.
        Assert.True(focus.ShowsFocus);
    }
}
