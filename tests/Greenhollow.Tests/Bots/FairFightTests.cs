using System.Numerics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Bots;

/// <summary>
/// The fights of levels 3 to 8 played by the person-like bot, from the screen and with the keys
/// only, reacting 0.2 s late, with a few seeds: each must be won. The game is only read here to
/// set up the arrival and to check the outcome.
/// </summary>
public class FairFightTests
{
    // Level 3's way back to level 2 leaves by the bottom of the screen, west of the orchard.
    private static readonly System.Drawing.RectangleF NorthOfTheWayBack = new(0f, 1.2f, 16f, 7.8f);

    // Level 6's way back to level 5 leaves by the top of the screen.
    private static readonly System.Drawing.RectangleF BelowTheWayBack = new(0f, 0f, 16f, 7.9f);

    // Level 8's third cellar: its floor, east of where the stairs up come back.
    private static readonly System.Drawing.RectangleF CellarFloorEastOfTheStairs = new(4.4f, 1f, 10.2f, 6f);

    // Levels whose ways out leave by the sides of the screen.
    private static readonly System.Drawing.RectangleF BetweenTheSideExits = new(0.9f, 0f, 14.2f, 9f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Level_3_the_skeleton_at_the_bend_is_outrun_to_the_orchard_and_falls_to_the_sword_from_its_tree(int seed)
    {
        using var game = Arrive(seed, 3, Item.AXE);
        Settle(game);
        game.GameManager.CanWatchDeathAd = false;
        var bot = new PersonBot(game);
        var level = game.Level!;

        // Up the road to the bend: the skeleton drops, says its line, and the chase begins.
        Assert.True(bot.WalkTo(PersonBot.Cell(6.5f, 6f)));
        bot.WalkTo(PersonBot.Cell(6.5f, 3.5f), 3);
        var lines = string.Join(" ", bot.ReadThrough().Select(l => l.Line));
        Assert.Contains("sword", lines, StringComparison.OrdinalIgnoreCase);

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
        bot.ReadThrough();
        var sword = bot.Seen.Things.First(t => t is { Kind: SeenKind.Pickup, Family: "SWORD" }).Anchor;
        bot.WalkTo(sword, 2);
        Assert.True(bot.WatchFor(s => !s.Things.Any(t => t is { Kind: SeenKind.Pickup, Family: "SWORD" }), 2), bot.Seen.ToString());
        Assert.True(bot.Equip(Item.SWORD), bot.Seen.ToString());

        var report = bot.Fight(new FightPlan(FightPlan.WholeScreen, 30));
        Assert.True(report.Won, report.ToString());
        Assert.False(level.Player!.Dying);
        Assert.DoesNotContain(game.World.FindAllActive<Skeleton>(), s => !s.Dying);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Level_4_the_four_skeletons_by_the_lake_and_the_guard_who_wakes_after_them_fall_to_the_sword(int seed)
    {
        using var game = Arrive(seed, 4, Item.AXE, Item.SWORD);
        Settle(game);
        game.GameManager.CanWatchDeathAd = false;
        var bot = new PersonBot(game);
        var level = (Level4)game.Level!;

        // Between the two roads out, west and east; the lake is water the bot sees and keeps out of.
        var report = bot.Fight(new FightPlan(BetweenTheSideExits, 60));
        Assert.True(report.Won, report.ToString());
        Assert.False(level.Player!.Dying);
        Assert.DoesNotContain(game.World.FindAllActive<Skeleton>(), s => !s.Dying);
        Assert.Same(level, game.Level);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Level_6_each_skeleton_out_of_a_chest_lands_clear_of_the_player_and_falls_to_the_sword(int seed)
    {
        using var game = Arrive(seed, 6, Item.AXE, Item.SHOVEL, Item.WATERING_CAN, Item.SWORD);
        Settle(game);
        game.GameManager.CanWatchDeathAd = false;
        var bot = new PersonBot(game);
        var level = (Level6)game.Level!;

        // Down the road to the lane, then the chest in the yard by the road (from its east side, out of
        // the farmer's way) and the one at the east end of the lane.
        Assert.True(bot.WalkTo(PersonBot.Cell(10.5f, 4f), 6, area: BelowTheWayBack));
        foreach (var (at, chest, name) in new[]
        {
            (PersonBot.Cell(11f, 5.3f), PersonBot.Cell(10f, 5.2f), "monsterChests[1]"),
            (PersonBot.Cell(14f, 3.4f), PersonBot.Cell(14f, 2.6f), "monsterChests[0]"),
        })
        {
            Assert.True(bot.WalkTo(at, 6, area: BelowTheWayBack), $"{bot.Seen} wanting {at}");
            Assert.True(bot.WalkUntil(chest, s => s.ActionIcon == nameof(InteractionType.OPEN), 2), bot.Seen!.ToString());
            bot.Tap(InputAction.Interact);
            Assert.True(game.RunUntil(() => game.World.FindAllActive<Skeleton>().Any(), 1), name);
            var skeleton = game.World.FindAllActive<Skeleton>().Single();
            var report = bot.Fight(new FightPlan(BelowTheWayBack, 30));
            Assert.True(report.Won, $"{name}: {report}");
            Assert.False(level.Player!.Dying);
            Assert.True(skeleton.Dying || !skeleton.Exists, name);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Level_8_the_skeleton_wise_of_the_third_cellar_and_all_it_calls_down_fall_to_the_sword(int seed)
    {
        using var game = Arrive(seed, 8, Item.SWORD, Item.SHOVEL, Item.WATERING_CAN, Item.FISHING_ROD, Item.AXE);
        Settle(game);
        game.GameManager.CanWatchDeathAd = false;
        var bot = new PersonBot(game);
        var level = (Level8)game.Level!;
        Assert.True(bot.Equip(Item.SWORD), bot.Seen?.ToString());

        // East along the yard's lane and down the last stairway.
        foreach (var point in new[] { PersonBot.Cell(7.5f, 4f), PersonBot.Cell(14f, 4f) })
            Assert.True(bot.WalkTo(point, 6, area: BelowTheWayBack), $"{bot.Seen} wanting {point}, dialog {bot.Seen?.Dialog} popup {bot.Seen?.Popup?.Lines.FirstOrDefault()}");
        Assert.True(bot.WalkUntil(PersonBot.Cell(14f, 6f), InTheCellar, 4), bot.Seen?.ToString());
        Assert.True(bot.WatchFor(s => InTheCellar(s) && s.Fade < 0.05f && s.Player is not null, 4));
        bot.Watch(0.8);

        // The sage plays for his digit; a paper at a time until he is beaten and the curse takes him.
        Assert.True(bot.WalkTo(PersonBot.Cell(7.9f, 4f), 4), bot.Seen?.ToString());
        Assert.True(bot.WalkUntil(PersonBot.Cell(9f, 4f), s => s.ActionIcon == nameof(InteractionType.DISCUSS), 2), bot.Seen?.ToString());
        bot.Tap(InputAction.Interact);
        Assert.NotNull(bot.ContinueDialog());
        var beaten = LanguageManager.GetTranslation("txt_level8_7");
        var rounds = 0;
        for (string? said = null; !SameWords(said, beaten) && rounds < 30; rounds++)
        {
            Assert.True(bot.WatchFor(s => s.Popup is { Buttons.Count: >= 3 }, 3), bot.Seen?.ToString());
            bot.Watch(PopupRockPaperScissors.ButtonDelay + 0.1);
            Assert.True(bot.Choose(p => p.Buttons.FirstOrDefault(b => b.Icon == "icon_paper")?.Bounds), bot.Seen?.ToString());
            said = bot.ContinueDialog()?.Line;
        }

        Assert.True(rounds < 30, "the sage was never beaten");
        var wise = level.zone3!.skeletonWise!;
        Assert.True(game.RunUntil(() => wise.SceneObject.ActiveSelf, 2));

        // The fight, on the cellar's floor east of the stairs up that its death brings back.
        var report = bot.Fight(new FightPlan(CellarFloorEastOfTheStairs, 90) { Prefer = FoeBook.SkeletonWise.Name });
        Assert.True(report.Won, report.ToString());
        Assert.False(level.Player!.Dying);
        Assert.True(wise.Dying || !wise.Exists);
        Assert.DoesNotContain(game.World.FindAllActive<Skeleton>(), s => !s.Dying);
        Assert.True(game.RunUntil(() => level.zone3.go_stairs!.ActiveSelf, 3));
    }

    // A line read off the screen is broken where the box wraps it.
    private static bool SameWords(string? seen, string line) =>
        seen is not null && string.Join(' ', seen.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            == string.Join(' ', line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    // A game that has just loaded the level from its entry with the earlier levels' tools, the last in hand.
    private static HeadlessGame Arrive(int seed, int level, params Item[] carried) => Load(level, ExitType.Next, store =>
    {
        store.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT, carried.Length);
        for (var i = 0; i < carried.Length; i++)
            store.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(i), (int)carried[i]);
        store.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_EQUIPED_TYPE_ID, (int)carried[^1]);
    }, seed);

    private static bool InTheCellar(Sight s) => s.Things.Any(t => t.Id.StartsWith("tiles/floor", StringComparison.Ordinal));
}
