using Greenhollow.Tests.Levels;

namespace Greenhollow.Tests.Core;

/// <summary>
/// A short soak of every shipped level, the way the soak tool runs them for half an hour: a careless
/// player with pauses, restarts, menu trips, double presses and focus losses must meet no exception,
/// no error line and no stuck state, and the scene must not fill up with what the level left behind.
/// </summary>
public class SoakTests
{
    private const double Minutes = 1;

    public static TheoryData<int> ShippedLevels()
    {
        var ids = new TheoryData<int>();
        foreach (var level in LevelArrival.Content.Value.Levels.Where(l => l.Kind == LevelKind.Level).OrderBy(l => l.Id))
            ids.Add(level.Id);
        return ids;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_minute_of_careless_play_meets_no_fault_and_leaves_nothing_piling_up(int level)
    {
        var report = SoakRunner.Run(LevelArrival.Content.Value, new SoakOptions(level, Minutes, Seed: level + 1));
        Assert.True(report.IsClean, report.ToString());
        // Each new arrival starts from what the level file builds, not from what the last visit left.
        Assert.NotEmpty(report.ArrivalObjects);
        Assert.True(report.ArrivalObjects.Max() <= report.ArrivalObjects[0] + 20, report.ToString());
        Assert.True(report.PeakObjects <= 2 * report.ArrivalObjects[0], report.ToString());
    }

    [Fact]
    public void A_level_with_no_file_is_reported_and_never_reached()
    {
        var report = SoakRunner.Run(LevelArrival.Content.Value, new SoakOptions(99, 0.5));
        Assert.Contains(report.Errors.Keys, e => e.Contains("Missing level with ID: 99", StringComparison.Ordinal));
        Assert.Empty(report.ArrivalObjects);
        Assert.Empty(report.Stuck);
    }
}
