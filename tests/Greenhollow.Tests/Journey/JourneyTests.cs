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
        var last = JourneyRoutes.Levels[^1].Number;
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
}
