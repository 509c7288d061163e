using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Logging;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>
/// Level 10 played with the keys, as a player would: in from level 9's gate, the three sages
/// fought in their grounds by the person-like bot, the key shaken out of the oak with the shake
/// key, the gate opened, and out along the road east into level 11's entry.
/// </summary>
public class Level10WalkTests
{
    private static readonly Item[] Tools = [Item.SWORD, Item.SHOVEL, Item.WATERING_CAN, Item.FISHING_ROD, Item.AXE];

    // Every sage's grounds are left by the path west, at row 4: the fights keep east of it.
    private static readonly RectangleF EastOfTheWayOut = new(1.4f, 0f, 14.6f, 9f);

    // How often the walk may fight one sage before the walk counts as lost.
    private const int Attempts = 3;

    [Fact]
    public void From_level_9s_exit_through_the_three_sages_the_key_and_the_gate_into_level_11s_entry()
    {
        // Level 9 with its gate open, as a player coming back to it finds it; down through the gateway.
        using var game = Load(9, ExitType.Previous, store => Carry(store, Tools));
        Settle(game);
        game.AttachDesktopSensors();
        var driver = new GameDriver(game);
        var nine = game.Level!;
        Assert.True(driver.WalkTo(Flat(nine.Transform.Position) + Cell(4f, 7.9f), 3) || game.GameManager.Loading);
        Assert.True(game.RunUntil(() => game.Level?.ID == 10, 5));
        Settle(game);
        var bot = new PersonBot(game);
        // The axe came last from level 9; the sages are fought with the sword.
        Assert.True(bot.Equip(Item.SWORD), bot.Seen?.ToString());

        // Fire, water, earth: each sage talked to, followed into its grounds and beaten there, then
        // back beside it in the square. A fight lost is fought again, as a player does: the level
        // starts over in the sage's grounds, where the player fell.
        foreach (var (route, standAt, family) in new[]
        {
            (new[] { PersonBot.Cell(4f, 3.2f), PersonBot.Cell(9f, 3.2f) }, PersonBot.Cell(9.4f, 2.8f), FoeBook.FireWise.Name),
            (new[] { PersonBot.Cell(9f, 3.4f), PersonBot.Cell(3.2f, 3.4f), PersonBot.Cell(3.2f, 4.6f) }, PersonBot.Cell(3f, 5f), FoeBook.WaterWise.Name),
            (new[] { PersonBot.Cell(3.5f, 5.8f), PersonBot.Cell(7.5f, 5.8f) }, PersonBot.Cell(7.5f, 6.2f), FoeBook.GroundWise.Name),
        })
        {
            foreach (var point in route)
                Assert.True(bot.WalkTo(point, 6, mindFoes: false), $"{family}: {bot.Seen} wanting {point}");
            Assert.True(bot.WalkUntil(standAt, s => s.ActionIcon == nameof(InteractionType.DISCUSS), 3), $"{family}: {bot.Seen}");
            bot.Tap(InputAction.Interact);
            Assert.NotEmpty(bot.ReadThrough());
            Assert.True(bot.WatchFor(s => s.Fade > 0.9f, 3));
            Assert.True(bot.WatchFor(s => s.Fade < 0.05f && s.Player is not null, 4));
            List<FightReport> lost = [];
            for (var report = Fight(game, bot, family); !report.Won; report = Fight(game, bot, family))
            {
                lost.Add(report);
                Assert.True(lost.Count < Attempts, $"{family}: lost {lost.Count} times: {string.Join("; ", lost)}");
                Assert.True(game.RunUntil(() => game.GameManager.Loading, 6), $"{family}: {report}, player dying {game.Level?.Player?.Dying}");
                Assert.True(game.RunUntilLoaded(12));
                // What was seen before the fall is no guide to the grounds as they start again.
                bot.Memory.Forget();
                Assert.True(bot.WatchFor(s => s.Fade < 0.05f && s.Player is { Pose: not "die" } && s.BossHealth > 0f, 5), bot.Seen?.ToString());
            }

            Assert.True(bot.ReadThrough().Count > 0, $"{family} beaten after {lost.Count} lost: no last word; {bot.Seen}, zone {((Level10)game.Level!).zones!.Current}");
            Assert.True(game.RunUntil(() => ((Level10)game.Level!).zones!.Current == 0 && ScreenFade.Instance!.IsClear, 5), family);
        }

        var level = (Level10)game.Level!;
        Assert.True(level.KilledWise1 && level.KilledWise2 && level.KilledWise3);
        Assert.True(level.key!.SceneObject.ActiveSelf);
        Assert.False(level.keyFallen);

        // The key hangs in the old oak by the pool: one press of shake brings it down onto the cobbles.
        bot.Tap(InputAction.Shake);
        Assert.True(game.RunUntil(() => level.keyFallen, 1));
        Assert.True(bot.WatchFor(s => s.Things.Any(t => t is { Kind: SeenKind.Pickup, Family: "KEY" }), 2));
        var key = bot.Seen!.Things.First(t => t is { Kind: SeenKind.Pickup, Family: "KEY" }).Anchor;
        Assert.True(bot.WalkTo(PersonBot.Cell(3.2f, 3.2f), 4, mindFoes: false), bot.Seen.ToString());
        bot.WalkTo(key, 2, mindFoes: false);
        Assert.True(game.RunUntil(() => level.Player!.Inventory!.HasItem(Item.KEY), 2), $"key seen at {key}, player at {level.Player!.Transform.Position}");

        // Along the cobbles to the south-east corner, up to the gate in the fence: the key opens it.
        foreach (var point in new[] { PersonBot.Cell(3.2f, 5.8f), PersonBot.Cell(12f, 6.2f) })
            Assert.True(bot.WalkTo(point, 6, mindFoes: false), $"{bot.Seen} wanting {point}");
        Assert.True(bot.WalkUntil(PersonBot.Cell(12f, 6f), s => s.ActionIcon == nameof(InteractionType.INSERT_KEY), 2), bot.Seen?.ToString());
        bot.Tap(InputAction.Interact);
        Assert.True(game.RunUntil(() => level.exitNext!.SceneObject.ActiveSelf, 1));
        Assert.True(game.WasPlayed(AudioManager.SFX.Gate));

        // North through the gateway and east along the road, into level 11 from its left edge at
        // the same row, the road running on.
        Assert.True(bot.WalkTo(PersonBot.Cell(12f, 4f), 3, mindFoes: false), bot.Seen?.ToString());
        // The keys let go as the screen goes dark for the change.
        Assert.True(bot.WalkUntil(PersonBot.Cell(15.4f, 4f), s => s.Fade > 0.3f, 4), bot.Seen?.ToString());
        Assert.True(game.RunUntil(() => game.Level?.ID == 11 && !game.GameManager.Loading, 5));
        var eleven = game.Level!;
        Assert.Equal(0f, eleven.nextSpawnPoint!.LocalPosition.Y, 3);
        Assert.True(Vector2.Distance(Flat(eleven.nextSpawnPoint.Position), Flat(eleven.Player!.Transform.Position)) < 0.1f);
        Assert.False(game.Log.Contains(LogLevel.Error, "Missing level"));
    }

    private static FightReport Fight(HeadlessGame game, PersonBot bot, string family)
    {
        game.GameManager.CanWatchDeathAd = false;
        return bot.Fight(new FightPlan(EastOfTheWayOut, 120) { Prefer = family });
    }
}
