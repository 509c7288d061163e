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

    // A dungeon room's floor, inside its walls (rows 2 to 7 of its file), off the doorway east.
    private static readonly RectangleF RoomFloor = new(0.6f, 0.9f, 14.1f, 6.2f);

    // The cistern's floor, off its doorways west and east.
    private static readonly RectangleF CisternFloor = new(1.8f, 0.9f, 12.4f, 6.2f);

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

        var report = bot.Fight(new FightPlan(RoomFloor, 90) { Prefer = FoeBook.Thief.Name, Targets = [FoeBook.Thief.Name], ContinueDialogs = false });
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

        // North-west from the landing to the chest, opened from its south side.
        Assert.True(bot.WalkUntil(PersonBot.Cell(2f, 2.6f), s => s.ActionIcon == nameof(InteractionType.OPEN), 4), bot.Seen?.ToString());
        bot.Tap(InputAction.Interact);
        Assert.True(bot.WatchFor(s => s.Things.Any(t => t is { Kind: SeenKind.Pickup, Family: "SWORD" }), 2), bot.Seen?.ToString());
        var sword = bot.Seen!.Things.First(t => t is { Kind: SeenKind.Pickup, Family: "SWORD" }).Anchor;
        bot.WalkTo(sword + new System.Numerics.Vector2(-0.6f, -0.4f), 2);
        Assert.True(bot.WatchFor(s => !s.Things.Any(t => t is { Kind: SeenKind.Pickup, Family: "SWORD" }), 3), bot.Seen.ToString());
        Assert.True(bot.Equip(Item.SWORD), bot.Seen.ToString());

        var report = bot.Fight(new FightPlan(RoomFloor, 90));
        Assert.True(report.Won, report.ToString());
        Assert.False(level.Player!.Dying);
        Assert.Equal(0, level.count);
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);
    }

    // Where each gap is bridged from, by its cell in the level's file, and which spot it is.
    private static readonly (float Column, float Row, int Spot)[] CisternRoute =
    [
        (2f, 3f, 0), (5f, 2f, 2), (8f, 3f, 4), (11f, 2f, 6),
        (2f, 5f, 1), (5f, 6f, 3), (8f, 6f, 5), (11f, 5f, 7),
    ];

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

        // Each gap from the island before it (the quay first), the top row to the door, then the bottom row.
        foreach (var (column, row, spot) in CisternRoute)
        {
            var gap = level.bridgeSpots[spot];
            var at = PersonBot.Cell(column, row);
            Assert.True(bot.WalkTo(at, 10, area: CisternFloor), $"gap {spot}: {bot.Seen} wanting {at}");
            Assert.True(bot.WalkUntil(at + new System.Numerics.Vector2(0.5f, 0f), s => s.ActionIcon == nameof(InteractionType.BUILD_BRIDGE), 2), $"gap {spot}: {bot.Seen}");
            bot.Tap(InputAction.Interact);
            Assert.True(game.RunUntil(() => gap.IsBuilt, 1), $"gap {spot}: {bot.Seen}; planks {level.Player!.Inventory!.Items.GetValueOrDefault(Item.BRIDGE)}, lying {string.Join(",", game.World.FindAllActive<ItemPickup>().Select(p => p.Transform.Position))}");
            // Waited for at the bridge head, in line with the bridge: what climbs out comes straight across.
            var before = level.count;
            var line = new RectangleF(CisternFloor.Left, at.Y - 0.6f, CisternFloor.Width, 1.2f);
            var report = bot.Fight(new FightPlan(line, 40) { Until = _ => level.count < before });
            Assert.True(report.Won, $"gap {spot}: {report}");
            Assert.False(level.Player!.Dying);
            // The planks the skeleton dropped, picked up where they lie.
            Assert.True(bot.WatchFor(s => s.Things.Any(t => t is { Kind: SeenKind.Pickup, Family: "BRIDGE" }), 2), $"gap {spot}: {bot.Seen}");
            var planks = bot.Seen!.Things.First(t => t is { Kind: SeenKind.Pickup, Family: "BRIDGE" }).Anchor;
            bot.WalkTo(planks, 6, area: CisternFloor);
            Assert.True(bot.WatchFor(s => !s.Things.Any(t => t is { Kind: SeenKind.Pickup, Family: "BRIDGE" }), 2), $"gap {spot}: {bot.Seen} planks at {planks}");
        }

        Assert.Equal(0, level.count);
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);
    }
}
