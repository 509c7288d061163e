/*
 * Checks the options panel, whose rows are addressed by index: volumes first, then the cue
 * switches and the focus pause. A change to a row has to reach the preferences, the live mixer or
 * cue device, the row's text and the preferences file. One test calls the panel directly in the
 * real game, another goes through the arrow keys and the UI focus.
 */
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Logging;

namespace Greenhollow.Tests.Desktop;

public class OptionsPanelTests
{
    private static readonly Lazy<GameContent> Content = new(() =>
        GameContent.Load(Logger.Silent, Path.Combine(AppContext.BaseDirectory, "Core", "GameFixtures")));

    /// <summary>
    /// A volume between quarters goes to the next quarter in the chosen direction: 0.8 becomes 0.75
    /// going down and 1 going up, and 0.6 going up becomes 0.75. Steps past 0 or 1 stay at the end.
    /// </summary>
    [Theory]
    [InlineData(1f, -1, 0.75f)]
    [InlineData(0.75f, 1, 1f)]
    [InlineData(1f, 1, 1f)]
    [InlineData(0f, -1, 0f)]
    [InlineData(0f, 1, 0.25f)]
    [InlineData(0.8f, -1, 0.75f)]
    [InlineData(0.8f, 1, 1f)]
    [InlineData(0.6f, 1, 0.75f)]
    public void Left_and_right_step_a_volume_a_quarter_down_and_up_and_stop_at_the_ends(float volume, int direction, float next) =>
        Assert.Equal(next, OptionsPanel.StepVolume(volume, direction));

    [Fact]
    public void Rows_change_the_mixer_the_cues_and_the_focus_pause_and_write_the_preferences()
    {
        using var game = new HeadlessGame(Content.Value);
        using var folder = new Controls.TempFolder();
        var preferences = new DesktopPreferences();
        var file = new DesktopPreferencesFile(Path.Combine(folder.Path, "preferences.json"), Logger.Silent);
        var cues = new VibrationCueDevice();
        var panel = OptionsPanel.Create(game.World, preferences, file, cues);
        panel.Open();
        Assert.True(panel.IsOpen);

        panel.Step(1, -1);
        Assert.Equal(0.75f, preferences.MusicVolume);
        Assert.Equal(Decibels.FromLinear(0.75f), AudioMixer.For(game.World).GetVolumeDb(AudioSetup.MusicGroup), 3);
        Assert.Equal("Music volume: 75%", panel.RowText(1));
        panel.Press(1);
        Assert.Equal("Music volume: 100%", panel.RowText(1));
        // Pressing a row steps upwards like the right arrow, but wraps from 100% to 0% instead of
        // stopping.
        panel.Press(1);
        Assert.Equal("Music volume: 0%", panel.RowText(1));

        panel.Press(3);
        Assert.False(preferences.ShowSelectCue);
        Assert.False(cues.IsEnabled(VibrationCueKind.Select));
        Assert.Equal("Light pulse: Off", panel.RowText(3));

        panel.Press(6);
        Assert.False(preferences.PauseOnFocusLoss);
        // The file is read afresh, so this sees what was written and not the preferences object in
        // memory.
        Assert.False(file.Load().PauseOnFocusLoss);
        Assert.Equal(0f, file.Load().MusicVolume);
    }

    [Fact]
    public void Left_and_right_on_the_focused_volume_turn_it_down_and_up()
    {
        using var rig = new DesktopRig();
        var panel = OptionsPanel.Create(rig.World, rig.Preferences, null, rig.Cues);
        panel.Open();
        rig.Step();
        rig.UI.Focus.Select(panel.RowButton(0));
        Assert.Equal(1f, rig.Preferences.MasterVolume);

        rig.Tap(Engine.Input.Key.Left);
        // The idle frame keeps two taps of the same key apart, so that each counts as a press of
        // its own: 1 to 0.75 to 0.5.
        rig.Step();
        rig.Tap(Engine.Input.Key.Left);
        Assert.Equal(0.5f, rig.Preferences.MasterVolume);
        rig.Step();
        rig.Tap(Engine.Input.Key.Right);
        Assert.Equal(0.75f, rig.Preferences.MasterVolume);
        // The arrows move the volume, never the focus off its row.
        Assert.Same(panel.RowButton(0), rig.UI.Focus.Selected);
    }
}
