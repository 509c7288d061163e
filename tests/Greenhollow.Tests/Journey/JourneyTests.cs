using Greenhollow.Engine.Recording;
using Greenhollow.Tests.Levels;
using Xunit.Abstractions;

namespace Greenhollow.Tests.Journey;

/// <summary>
/// The whole game played by the person-like bot from an empty save, with the keys only and from
/// what the screen shows: the prologue, the title, the level select and every level in order.
/// </summary>
[Collection(JourneyCollection.Name)]
public class JourneyTests(JourneyRun run, ITestOutputHelper output)
{
    [Fact]
    public void From_an_empty_save_every_stage_is_played_through_to_the_end_of_the_last_route()
    {
        output.WriteLine($"played in {run.RunTime.TotalSeconds:0.0} s of real time");
        if (run.Report is { } report)
            output.WriteLine(report.ToString());
        Assert.True(run.Failure is null, run.Failure);

        // Out of the last level the routes know: into the next one, or, while that one has not
        // been built, back to the title, where the game goes when a level is missing.
        var last = JourneyRun.LastLevel;
        if (run.NextLevelShipped)
        {
            output.WriteLine($"level {last + 1} is in the game but the journey has no route for it yet");
            Assert.Equal(last + 1, run.FinalLevel);
        }
        else
        {
            Assert.True(run.FinalIsMenu, $"ended in {run.FinalLevel}");
        }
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
}
