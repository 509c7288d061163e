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

        // Out of the last level the routes know, into the next one.
        var last = JourneyRoutes.Levels[^1].Number;
        Assert.Equal(last + 1, run.FinalLevel);
        Assert.Equal(1, run.FinalSave.GetInt(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(last + 1)));
    }
}
