using System.Drawing;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Bots;

/// <summary>
/// The fights of levels 14 to 16 played by the person-like bot, from the screen and with the keys
/// only, reacting 0.2 s late, with a few seeds: each must be won. The game is only read here to
/// set up the arrival and to check the outcome.
/// </summary>
public class DungeonFightTests
{
    // The hamlet's green, north of the road back south to level 13.
    private static readonly RectangleF NorthOfTheRoadBack = new(0f, 1.2f, 16f, 7.8f);


    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Level_14_the_skeleton_and_the_troll_on_the_green_fall_to_the_sword_and_the_troll_is_the_thief(int seed)
    {
        using var game = Load(14, ExitType.Next, store => Carry(store, Item.AXE, Item.SHOVEL, Item.WATERING_CAN, Item.FISHING_ROD, Item.SWORD), seed);
        Settle(game);
        game.GameManager.CanWatchDeathAd = false;
        var bot = new PersonBot(game);
        var level = (Level14)game.Level!;
        bot.ReadThrough();

        // A villager talked to by a swing near them is read through, as a player would.
        var report = bot.Fight(new FightPlan(NorthOfTheRoadBack, 60) { Prefer = "skeleton", Targets = ["skeleton", FoeBook.ThiefInDisguise.Name] });
        Assert.True(report.Won, report.ToString());
        Assert.False(level.Player!.Dying);
        Assert.False(level.monster is { Exists: true, Dying: false });
        // Unmasked where it fell, the thief has his say, and the way to his yard follows.
        bot.ReadThrough();
        Assert.True(game.RunUntil(() => level.hideout!.Current == 1, 5));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Level_14_the_thief_falls_in_his_yard_under_the_archers_fire_and_the_floor_gives_way(int seed)
    {
        using var game = Load(14, ExitType.Next, store =>
        {
            Carry(store, Item.AXE, Item.SHOVEL, Item.WATERING_CAN, Item.FISHING_ROD, Item.SWORD);
            store.SetInt(PlayerPrefsKeys.KEY_LEVEL_14_CURRENT_ZONE, 1);
        }, seed);
        Settle(game);
        game.GameManager.CanWatchDeathAd = false;
        var bot = new PersonBot(game);
        var level = (Level14)game.Level!;
        bot.ReadThrough();

        var report = bot.Fight(new FightPlan(DungeonPlay.Floor, 90) { Prefer = FoeBook.Thief.Name, Targets = [FoeBook.Thief.Name], ContinueDialogs = false });
        Assert.True(report.Won, report.ToString());
        Assert.False(level.Player!.Dying);
        bot.ReadThrough();
        Assert.True(game.RunUntil(() => game.Level is Level15, 8));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Level_15_the_sword_from_the_chest_and_the_three_imps_in_the_dark_among_the_pits(int seed)
    {
        using var game = Load(15, ExitType.Next, store => Carry(store, Item.AXE, Item.SWORD), seed);
        Settle(game);
        game.GameManager.CanWatchDeathAd = false;
        var bot = new PersonBot(game);
        var level = (Level15)game.Level!;
        bot.ReadThrough();

        DungeonPlay.TakeTheSword(bot);
        // The imps throw on a fixed rhythm whatever the seed: each seed steps in a little later, into another moment of it.
        bot.Watch((seed - 1) * 0.3);

        var report = bot.Fight(new FightPlan(DungeonPlay.Floor, 90));
        Assert.True(report.Won, report.ToString());
        Assert.False(level.Player!.Dying);
        Assert.Equal(0, level.count);
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Level_16_a_bridge_at_a_time_each_islands_skeleton_falls_to_the_sword(int seed)
    {
        using var game = Load(16, ExitType.Next, store => Carry(store, Item.SWORD), seed);
        Settle(game);
        game.GameManager.CanWatchDeathAd = false;
        var bot = new PersonBot(game);
        var level = (Level16)game.Level!;
        bot.ReadThrough();

        DungeonPlay.BridgeTheCistern(game, bot);

        Assert.Equal(0, level.count);
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);
    }
}
