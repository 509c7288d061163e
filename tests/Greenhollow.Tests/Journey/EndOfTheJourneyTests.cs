using Greenhollow.Engine.Storage;
using Greenhollow.Tests.Levels;
using Xunit.Abstractions;

namespace Greenhollow.Tests.Journey;

/// <summary>
/// The end of the journey played by the bot from a save at level 18's entry, as the dungeon leaves
/// the player (past the prologue, the levels up to 18 open, level 15's sword the only tool): in from
/// the title and the level select, the lake, the dark field and its plate room, the King's hall, the
/// credits, and the road home to the title, which shows the game finished.
/// </summary>
public class EndOfTheJourneyTests(ITestOutputHelper output)
{
    [Fact]
    public void From_level_18s_entry_through_the_credits_to_the_title_showing_the_game_finished()
    {
        var content = LevelArrival.Content.Value;
        using var journey = new Greenhollow.Journey(content, AtLevel18(content));
        try
        {
            output.WriteLine(journey.Play([new TitleRoute(), new LevelSelectRoute(18), .. JourneyRoutes.Chain(content, 18)]).ToString());
        }
        catch (JourneyStuckException stuck)
        {
            Assert.Fail(JourneyRun.Fail("end-of-the-journey", journey, stuck));
        }

        var read = journey.Walk.Heard.Where(h => h.Stage == "the credits").Select(h => h.Line).ToList();
        Assert.Equal(["txt_levelCredits_1", "txt_levelCredits_2", "txt_levelCredits_3", "txt_levelCredits_4"],
            read.Select(l => Key(l.Line)));
        Assert.Equal(LanguageManager.GetTranslation("txt_team"), read[^1].Speaker);
        Assert.True(journey.Store.GetInt(PlayerPrefsKeys.KEY_GAME_FINISHED, 0) == 1);
        var title = Assert.IsType<LevelMenu1>(journey.Game.Level);
        Assert.True(title.go_crown!.ActiveSelf && title.txt_finished!.SceneObject.ActiveSelf);
    }

    // The key of a credits line read off the screen, by its opening words.
    private static string Key(string line) =>
        Enumerable.Range(1, 4).Select(i => $"txt_levelCredits_{i}")
            .FirstOrDefault(k => line.StartsWith(string.Join(' ', LanguageManager.GetTranslation(k).Split(' ').Take(3)), StringComparison.Ordinal)) ?? line;

    private static MemorySettingsStore AtLevel18(GameContent content)
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        for (var level = 0; level <= 18; level++)
            store.SetInt(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(level), 1);
        LevelArrival.Carry(store, [.. ToolsOnArrival.Before(content.Levels, 18)]);
        return store;
    }
}
