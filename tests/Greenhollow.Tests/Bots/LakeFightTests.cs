using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Bots;

/// <summary>
/// Level 18's fights played by the person-like bot, from the screen and with the keys only, with a
/// few seeds: the archers who come up with the bridge are outlasted until the lever drops them,
/// and the two skeletons the last pull wakes fall to the sword. The game is only read or set here
/// to bring the player over the lake and to check the outcome.
/// </summary>
public class LakeFightTests
{
    // The meadow across the lake, between the water and the river.
    private static readonly System.Drawing.RectangleF Meadow = new(7.9f, 3.9f, 3.2f, 4.4f);

    // The meadow, and the far bank over the bridge where the skeletons wait.
    private static readonly System.Drawing.RectangleF MeadowAndFarBank = new(7.9f, 2.9f, 8f, 5.4f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_archers_are_outlasted_and_the_skeletons_the_lever_wakes_fall_to_the_sword(int seed)
    {
        using var game = Load(18, ExitType.Next, store => Carry(store, Item.SWORD), seed);
        Settle(game);
        game.GameManager.CanWatchDeathAd = false;
        var level = (Level18)game.Level!;
        var player = level.Player!;

        // Over the lake on the raft, as the raftsman sends it for a fish.
        player.Inventory!.AddItem(Item.FISH);
        var driver = new GameDriver(game);
        level.InteractNPC1();
        Assert.True(driver.WaitForDialog("txt_level18_2"));
        driver.ContinueDialog();
        Assert.True(game.RunUntil(() => level.raftCollider!.Enabled, Level18.RaftSeconds + 1));
        Go(driver, Cell(3f, 4f));
        for (var left = 3.0; left > 0 && !level.sailing; left -= 0.1)
            driver.WalkTo(Cell(4.6f, 4f), 0.1);
        Assert.True(game.RunUntil(() => level.crossed, Level18.RaftSeconds + 1));

        var bot = new PersonBot(game);
        Assert.True(bot.WalkTo(PersonBot.Cell(8.6f, 2.5f), 4, area: Meadow), bot.Seen?.ToString());
        Pull(bot);
        Assert.True(level.bridgeRevealed);

        // The archers shoot from the bridge: the bot keeps clear of their arrows for a while, then drops them.
        var volley = bot.Fight(new FightPlan(Meadow, 8) { Goal = FightGoal.Survive, Strike = false });
        Assert.True(volley.Won, volley.ToString());
        Assert.True(bot.WalkUntil(PersonBot.Cell(9f, 1.5f), s => s.ActionIcon == nameof(InteractionType.FLIP_LEVER), 4), bot.Seen?.ToString());
        bot.Tap(InputAction.Interact);
        Assert.True(game.RunUntil(() => level.archersKilled, 1));
        Assert.False(player.Dying);

        // The last pull: the skeletons wake and come over the bridge.
        bot.Watch(0.6);
        Pull(bot);
        Assert.True(game.RunUntil(() => level.leverBroken, 1));
        Assert.True(bot.Equip(Item.SWORD), bot.Seen?.ToString());
        var report = bot.Fight(new FightPlan(MeadowAndFarBank, 40));
        Assert.True(report.Won, report.ToString());
        Assert.False(player.Dying);
        Assert.DoesNotContain(level.skeletons, s => s.Exists && !s.Dying);
    }

    private static void Pull(PersonBot bot)
    {
        Assert.True(bot.WalkUntil(PersonBot.Cell(9f, 1.5f), s => s.ActionIcon == nameof(InteractionType.FLIP_LEVER), 4), bot.Seen?.ToString());
        bot.Tap(InputAction.Interact);
        bot.Watch(0.3);
    }
}
