using System.Numerics;
using Greenhollow.Engine.Storage;
using Greenhollow.Tests.Levels;
using Xunit.Abstractions;

namespace Greenhollow.Tests.Journey;

/// <summary>
/// The journey quit at a random moment of each level and taken up again, as a player closes the
/// window and comes back: a new game over the save as it was left, through the title and the
/// level select into the level again, and on through it. Nothing is lost, nothing is doubled, and
/// the player comes back where the game says: the level select offers the level that was left,
/// and the player stands at its entry, or in the part of it the save keeps.
/// </summary>
[Collection(JourneyCollection.Name)]
public class ResumeTests(JourneyRun run, ITestOutputHelper output)
{
    // Keys whose values a level played again may rightly change: a second go at a level earns its coins again.
    private static readonly string[] EarnedAgain = [PlayerPrefsKeys.KEY_COINS];

    private const string SeedVariable = "GREENHOLLOW_RESUME_SEED";

    public static TheoryData<int> Levels() => [.. JourneyRoutes.Chain(LevelArrival.Content.Value, 1).Select(r => r.Number).Distinct()];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Quitting_at_a_random_moment_of_the_level_and_coming_back_loses_nothing_doubles_nothing_and_puts_the_player_where_the_game_says(int level)
    {
        Assert.True(run.Failure is null, "the journey itself did not get through: " + run.Failure);
        var entered = run.SaveOnEntry[level];
        var expected = run.SaveOnEntry[level + 1];
        // Somewhere in the level, the same moment every run, a different one in every level; other
        // moments with GREENHOLLOW_RESUME_SEED set.
        var seed = (level * 7919) + (int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out var more) ? more : 0);
        // Short of the level's end, as a second go may be quicker than the first.
        var quitAfter = new Random(seed).NextDouble() * 0.85 * run.LevelSeconds[level];
        output.WriteLine($"quitting level {level} {quitAfter:0.0} s in, of the {run.LevelSeconds[level]:0.0} s it took");

        using var journey = new Greenhollow.Journey(LevelArrival.Content.Value, entered.CopyInMemory()) { QuitIn = l => l == level ? quitAfter : null };
        MemorySettingsStore? atQuit = null;
        int? cameBackTo = null;
        var landed = "";
        journey.Restarted += (j, _) => atQuit = j.Store.CopyInMemory();
        journey.CameBack += (j, l) => (cameBackTo, landed) = (l, Landing(j.Game));

        try
        {
            output.WriteLine(journey.Play(JourneyRoutes.Into(level)).ToString());
        }
        catch (JourneyStuckException stuck)
        {
            Assert.Fail(JourneyRun.Fail($"resume-{level}", journey, stuck));
        }

        Assert.NotNull(atQuit);
        // Nothing the save held at the quit is gone when the game comes back.
        foreach (var key in atQuit.Keys)
            Assert.True(journey.Store.HasKey(key) && (EarnedAgain.Contains(key) ? journey.Store.GetInt(key) >= atQuit.GetInt(key) : true), $"{key} was {atQuit.GetInt(key)} at the quit");
        // Back through the level select into the furthest level reached: the one quit, or the next
        // when the quit came as it was being left; at its entry, or where the save keeps the player.
        Assert.Equal(Furthest(atQuit), cameBackTo);
        Assert.Equal("", landed);

        // Through the level again, the save is what the journey played straight through left: the
        // same tools once each, the same levels open, the same marks; only coins may have been earned twice.
        // The tools are compared as what the bag holds: a level that empties the bag on every arrival
        // leaves its emptied slots behind, one more for each arrival.
        var after = journey.Store;
        Assert.Equal(Bag(expected), Bag(after));
        var keys = expected.Keys.Union(after.Keys).Where(k => !EarnedAgain.Contains(k) && !IsToolSlot(k)).ToList();
        var differing = keys.Where(k => expected.GetString(k, "?") != after.GetString(k, "?") || expected.GetInt(k, -1) != after.GetInt(k, -1)).ToList();
        Assert.True(differing.Count == 0, "differs from the journey played straight through: "
            + string.Join(", ", differing.Select(k => $"{k} {after.GetInt(k, -1)} (straight through {expected.GetInt(k, -1)})")));
        Assert.True(after.GetInt(PlayerPrefsKeys.KEY_COINS) >= atQuit.GetInt(PlayerPrefsKeys.KEY_COINS));
    }

    private static bool IsToolSlot(string key) =>
        key == PlayerPrefsKeys.KEY_EQUIPMENT_COUNT || key.StartsWith(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(0)[..^1], StringComparison.Ordinal);

    // The tools in the save's slots, in order, the emptied slots left out.
    private static List<int> Bag(MemorySettingsStore save) =>
        [.. Enumerable.Range(0, save.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT)).Select(n => save.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(n))).Where(kind => kind != (int)Item.NOTHING)];

    private static int Furthest(MemorySettingsStore save) =>
        Enumerable.Range(0, 21).Last(l => l == 0 || save.GetInt(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(l)) == 1);

    // Empty when the player stands where the game says a player coming back lands: in the part of
    // the level the save keeps, or else at the level's entry; else where it stands instead.
    private static string Landing(HeadlessGame game)
    {
        if (game.Level is not { Player: { } player } level)
            return "no level";
        var zones = level.SceneObject.GetComponentsInChildren<StoredZones>().FirstOrDefault();
        var spawn = zones?.CurrentZone?.GetSpawnPoint() ?? level.nextSpawnPoint;
        if (spawn is null)
            return "";
        var gap = Vector2.Distance(LevelArrival.Flat(spawn.Position), LevelArrival.Flat(player.Transform.Position));
        return gap < 0.05f ? "" : $"at {player.Transform.Position}, {gap:0.00} from {spawn.Position}";
    }
}
