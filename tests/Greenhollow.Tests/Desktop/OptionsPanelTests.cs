using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Logging;

namespace Greenhollow.Tests.Desktop;

public class OptionsPanelTests
{
    private static readonly Lazy<GameContent> Content = new(() =>
        GameContent.Load(Logger.Silent, Path.Combine(AppContext.BaseDirectory, "Core", "GameFixtures")));

    [Theory]
    [InlineData(1f, 0.75f)]
    [InlineData(0.8f, 0.75f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0f, 1f)]
    public void A_volume_click_steps_down_a_quarter_and_wraps_from_silent_to_full(float volume, float next) =>
        Assert.Equal(next, OptionsPanel.NextStep(volume));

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

        panel.Press(1);
        Assert.Equal(0.75f, preferences.MusicVolume);
        Assert.Equal(Decibels.FromLinear(0.75f), AudioMixer.For(game.World).GetVolumeDb(AudioSetup.MusicGroup), 3);
        Assert.Equal("Music volume: 75%", panel.RowText(1));

        panel.Press(3);
        Assert.False(preferences.ShowSelectCue);
        Assert.False(cues.IsEnabled(VibrationCueKind.Select));

        panel.Press(6);
        Assert.False(preferences.PauseOnFocusLoss);
        Assert.False(file.Load().PauseOnFocusLoss);
        Assert.Equal(0.75f, file.Load().MusicVolume);
    }
}
