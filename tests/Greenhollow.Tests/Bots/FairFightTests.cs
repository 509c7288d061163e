using System.Numerics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Bots;

/// <summary>
/// The fights of levels 3 to 8 played by the person-like bot, from the screen and with the keys
/// only, reacting 0.2 s late: each must be won. The game is only read here to check the outcome.
/// </summary>
public class FairFightTests
{
    // Level 3's way back to level 2 leaves by the bottom of the screen, west of the orchard.
    private static readonly System.Drawing.RectangleF NorthOfTheWayBack = new(0f, 1.2f, 16f, 7.8f);

    [Fact]
    public void Level_3_the_skeleton_at_the_bend_is_outrun_to_the_orchard_and_falls_to_the_sword_from_its_tree()
    {
        using var game = Arrive(3, Item.AXE);
        Settle(game);
        game.GameManager.CanWatchDeathAd = false;
        var bot = new PersonBot(game);
        var level = game.Level!;

        // Up the road to the bend: the skeleton drops, says its line, and the chase begins.
        Assert.True(bot.WalkTo(PersonBot.Cell(6.5f, 6f)));
        bot.WalkTo(PersonBot.Cell(6.5f, 3.5f), 3);
        var line = bot.ContinueDialog();
        Assert.Contains("sword", line?.Line ?? "none: " + bot.Seen, StringComparison.OrdinalIgnoreCase);

        // East along the road and in through the orchard's gate, keeping clear of it, and off the
        // road back south.
        foreach (var point in new[] { PersonBot.Cell(14f, 4.6f), PersonBot.Cell(14f, 6f) })
            Assert.True(bot.WalkTo(point, 6, area: NorthOfTheWayBack), $"{bot.Seen} wanting {point}");

        // The glinting fruit tree: chopped from just above its trunk, it drops the sword.
        var trunk = bot.Seen!.Things.First(t => t.Family == "tree_fruit_trunk").Anchor;
        Assert.True(bot.WalkTo(trunk + new Vector2(0f, 0.7f), 4), bot.Seen.ToString());
        Assert.True(bot.WatchFor(s => s.ActionIcon == nameof(InteractionType.CHOP), 2), bot.Seen.ToString());
        bot.Tap(InputAction.Interact);
        Assert.True(bot.WatchFor(s => s.Things.Any(t => t is { Kind: SeenKind.Pickup, Family: "SWORD" }), 5), bot.Seen.ToString());
        var sword = bot.Seen.Things.First(t => t is { Kind: SeenKind.Pickup, Family: "SWORD" }).Anchor;
        bot.WalkTo(sword, 2);
        Assert.True(bot.WatchFor(s => !s.Things.Any(t => t is { Kind: SeenKind.Pickup, Family: "SWORD" }), 2), bot.Seen.ToString());
        Assert.True(bot.Equip(Item.SWORD), bot.Seen.ToString());

        var report = bot.Fight(new FightPlan(FightPlan.WholeScreen, 30));
        Assert.True(report.Won, report.ToString());
        Assert.False(level.Player!.Dying);
        Assert.DoesNotContain(game.World.FindAllActive<Skeleton>(), s => !s.Dying);
    }
}
