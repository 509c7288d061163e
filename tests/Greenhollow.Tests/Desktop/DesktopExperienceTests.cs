/*
 * Installs the whole desktop layer into a headless run of the real game and checks that its pieces
 * work together. One test presses keys or raises a cue, runs frames, then reads the matching
 * piece. The steps share one game, so the help opened first is still open when the turn, the cue
 * and the screenshot are tried.
 */
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Tests.Desktop;

public class DesktopExperienceTests
{
    private static readonly Lazy<GameContent> Content = new(() =>
        GameContent.Load(Logger.Silent, Path.Combine(AppContext.BaseDirectory, "Core", "GameFixtures")));

    [Fact]
    public void Installed_in_the_real_game_every_piece_answers_its_input()
    {
        using var game = new HeadlessGame(Content.Value);
        var actions = game.Scene.Actions!;
        var sensors = new DesktopSensors(actions);
        sensors.Attach(game.World);
        var cues = new VibrationCueDevice();
        var preferences = new DesktopPreferences();
        var saved = new List<string>();
        using var folder = new Controls.TempFolder();
        // SaveScreen is replaced by a callback that records the path and reports success, so the
        // toast can be checked without a real picture. The using variables are disposed in reverse
        // order: desktop first, then folder, then game.
        using var desktop = DesktopExperience.Install(game.Scene, new DesktopExperience.Setup(
            sensors, cues, preferences, DataFolder: folder.Path, SaveScreen: p => { saved.Add(p); return true; }));
        Assert.True(game.RunUntilLoaded());

        // The world's passes draw through the view; the UI does not.
        var passes = game.World.GetService<RenderPipeline>()!.Passes;
        Assert.DoesNotContain(passes, p => p is WorldRenderPass);
        Assert.Contains(passes, p => p is Engine.UI.CanvasRenderPass);

        game.Input.Press(Key.F1);
        game.RunFrames(1);
        Assert.True(desktop.Help.IsOpen);

        game.Input.Press(Key.T);
        game.RunSeconds(DesktopSensors.TurnSeconds + 0.1);
        Assert.Equal(-1f, desktop.View.ScaleX);

        cues.Vibrate([0, 25, 25, 25, 25, 25]);
        game.RunFrames(1);
        Assert.True(game.Audio.WasPlayed(CueSounds.Error));
        Assert.Equal(1, desktop.Cues.VisibleRingCount);

        game.Input.Press(Key.F12);
        game.RunFrames(1);
        Assert.Single(saved);
        Assert.True(desktop.Screenshots!.ToastShown);
    }
}
