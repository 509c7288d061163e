using Greenhollow.Engine.Storage;
using Greenhollow.Tests.Levels;
using Xunit.Abstractions;

namespace Greenhollow.Tests.Journey;

/// <summary>
/// Routes of levels the journey cannot reach yet, because a level before them is still being
/// built: each run of them is played from the title over a save such as the game makes for a start
/// in a later level (that level open, the tools the levels before it give), as far as they go. Once
/// every level is in the game, the journey plays them all and this finds nothing to play.
/// </summary>
public class LaterRoutesTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_run_of_routes_the_journey_cannot_reach_yet_is_played_through_from_its_first_level()
    {
        var content = LevelArrival.Content.Value;
        var reached = JourneyRoutes.Chain(content, 1).Select(r => r.Number).ToHashSet();
        var firsts = JourneyRoutes.Levels.Select(r => r.Number)
            .Where(n => !reached.Contains(n) && content.Levels.Any(l => l.Id == n) && !JourneyRoutes.Chain(content, n - 1).Any())
            .ToList();
        foreach (var first in firsts)
        {
            var chain = JourneyRoutes.Chain(content, first).ToList();
            using var journey = new Greenhollow.Journey(content, OpenedAt(content, first));
            try
            {
                output.WriteLine(journey.Play([new TitleRoute(), new LevelSelectRoute(first), .. chain]).ToString());
            }
            catch (JourneyStuckException stuck)
            {
                Assert.Fail(JourneyRun.Fail($"from-level-{first}", journey, stuck));
            }

            var next = chain[^1].Number + 1;
            Assert.True(journey.Game.Level?.ID == next || journey.Game.Level is MenuLevel, $"after level {chain[^1].Number} the game is in {journey.Game.Level?.ID}");
        }
    }

    // Past the prologue, the levels up to this one open, and the tools of the levels before it, the last in hand.
    private static MemorySettingsStore OpenedAt(GameContent content, int level)
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        for (var l = 0; l <= level; l++)
            store.SetInt(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(l), 1);
        LevelArrival.Carry(store, [.. ToolsOnArrival.Before(content.Levels, level)]);
        return store;
    }
}
