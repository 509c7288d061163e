using Greenhollow.Engine.Recording;
using Greenhollow.Tests.Levels;
using Xunit.Abstractions;

namespace Greenhollow.Tests.Journey;

/// <summary>
/// The whole game played by the person-like bot from an empty save, with the keys only and from
/// what the screen shows: the prologue, the title, the level select, every level in order, the
/// credits and the road home to the title.
/// </summary>
[Collection(JourneyCollection.Name)]
public class JourneyTests(JourneyRun run, ITestOutputHelper output)
{
    [Fact]
    public void From_an_empty_save_the_journey_goes_through_every_level_and_the_credits_to_the_title_showing_the_game_finished()
    {
        output.WriteLine($"played in {run.RunTime.TotalSeconds:0.0} s of real time");
        if (run.Report is { } report)
            output.WriteLine(report.ToString());
        Assert.True(run.Failure is null, run.Failure);

        Assert.Equal(20, JourneyRun.LastLevel);
        // The villagers at the feast say the credits in their order, the team's thanks last.
        using var english = new HeadlessGame(LevelArrival.Content.Value, language: "en");
        using var scope = english.Enter();
        var credits = run.Report!.Heard.Where(h => h.Stage == new CreditsRoute().Name).Select(h => h.Line).ToList();
        Assert.Equal(["txt_levelCredits_1", "txt_levelCredits_2", "txt_levelCredits_3", "txt_levelCredits_4"], credits.Select(l => CreditsKey(l.Line)));
        Assert.Equal(LanguageManager.GetTranslation("txt_team"), credits[^1].Speaker);
        Assert.Equal(1, run.FinalSave.GetInt(PlayerPrefsKeys.KEY_GAME_FINISHED));
        Assert.True(run.TitleShowsTheGameFinished, $"the journey ended in {run.FinalLevel}, not on the title showing the game finished");
    }

    [Fact]
    public void The_journey_s_recording_replays_in_a_fresh_game_to_the_state_it_reached()
    {
        Assert.True(InputRecordingReader.TryRead(run.RecordingPath, out var recording, out var problem), problem);
        Assert.True(HeadlessGame.TryReplay(LevelArrival.Content.Value, recording!, out var game, out problem), problem);
        using (game)
        {
            game!.ReplayToEnd();
            Assert.True(game.Replay!.Divergence is null, $"{game.Replay.Divergence} (the recording is {run.RecordingPath})");
            Assert.Equal(recording!.FrameCount, game.Replay.FramesPlayed);
            Assert.Equal(run.FinalLevel, game.Level?.ID);
            output.WriteLine($"{recording.FrameCount} frames, {recording.FrameCount / 3600.0:0.0} minutes, {new FileInfo(run.RecordingPath).Length / 1024} KiB at {run.RecordingPath}");
        }
    }

    // The key of a credits line read off the screen, by its opening words.
    private static string CreditsKey(string line) =>
        Enumerable.Range(1, 4).Select(i => $"txt_levelCredits_{i}")
            .FirstOrDefault(k => line.StartsWith(string.Join(' ', LanguageManager.GetTranslation(k).Split(' ').Take(3)), StringComparison.Ordinal)) ?? line;
}
