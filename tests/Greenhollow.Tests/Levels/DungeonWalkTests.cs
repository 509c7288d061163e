using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Tests.Bots;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>
/// Levels 14 to 17 played by the person-like bot as a player would, with the keys only and from
/// what the screen shows: out of level 13's arena by its north road into the hamlet, the troll and
/// the thief's yard, the fall into the dark cellar, the cistern a bridge at a time, the judgement,
/// and the way east to the lake; and the judgement's wrong lever, once.
/// </summary>
public class DungeonWalkTests
{
    // The hamlet's green, north of the road back south to level 13.
    private static readonly RectangleF TheGreen = new(0f, 1.2f, 16f, 7.8f);


    [Fact]
    public void From_the_arenas_way_out_up_into_the_hamlet_to_the_way_out_of_the_judgement_hall()
    {
        // At level 13's way out, its waves survived (a player coming back to it finds it so), with every
        // tool the earlier levels gave, the rod last used and in hand: north up the road out of the arena.
        using var game = Load(13, ExitType.Previous, store => Carry(store, Item.AXE, Item.SWORD, Item.SHOVEL, Item.WATERING_CAN, Item.FISHING_ROD));
        Settle(game);
        game.GameManager.CanWatchDeathAd = false;
        var bot = new PersonBot(game);
        string Where() => $"level {game.Level?.ID}: {bot.Seen}";
        bot.WalkUntil(PersonBot.Cell(7.5f, -0.6f), _ => game.GameManager.Loading, 3);
        Assert.True(game.RunUntil(() => game.Level is Level14 && !game.GameManager.Loading, 8), Where());
        Assert.Equal(ExitType.Next, game.Level!.ExitType);

        Hamlet(game, bot);
        Assert.True(game.RunUntil(() => game.Level is Level15 && !game.GameManager.Loading, 8), Where());
        Cellar(game, bot);
        Assert.True(game.RunUntil(() => game.Level is Level16 && !game.GameManager.Loading, 8), Where());
        Cistern(game, bot);
        Assert.True(game.RunUntil(() => game.Level is Level17 && !game.GameManager.Loading, 8), Where());
        Judgement(game, bot);

        // East out of the hall: the lake's level is asked for (its file comes with level 18).
        Assert.True(game.RunUntil(() => game.Log.Contains(LogLevel.Error, "Missing level with ID: 18") || game.Level?.ID == 18, 8), Where());
        Assert.Equal(0, game.GameManager.DeathCount);
    }

    [Fact]
    public void The_fourth_lever_drops_Maren_and_the_skeletons_come_down_on_the_player_and_the_hall_starts_over()
    {
        using var game = Load(17, ExitType.Next, store => Carry(store, Item.SWORD));
        Settle(game);
        var bot = new PersonBot(game);
        var level = (Level17)game.Level!;
        bot.ReadThrough();
        Assert.True(game.GameManager.CanWatchDeathAd);
        Assert.True(bot.WalkTo(PersonBot.Cell(2f, 4.8f), 4, area: DungeonPlay.FloorBetweenDoors), bot.Seen?.ToString());

        PullLever(bot, 10f);
        Assert.True(bot.WatchFor(s => s.Foes.Count() >= Level17.SkeletonCount, 4), bot.Seen?.ToString());
        Assert.True(bot.WatchFor(s => s.PlayerDying, 3), bot.Seen?.ToString());
        // No revive is offered under the rain: the hall starts over, all five prisoners back on their trapdoors.
        Assert.False(bot.WatchFor(s => s.Popup is not null, 1.5));
        Assert.True(game.RunUntil(() => game.Level is Level17 again && again != level && !game.GameManager.Loading, 8));
        Assert.Contains(bot.ReadThrough(), l => l.Speaker == LanguageManager.GetTranslation("txt_monsterKing"));
        Assert.Equal(5, bot.Seen!.Things.Count(t => t.Kind == SeenKind.Character));
        Assert.Equal(1, game.GameManager.DeathCount);
    }

    private static void Hamlet(HeadlessGame game, PersonBot bot)
    {
        var level = (Level14)game.Level!;
        bot.ReadThrough();
        // A skeleton and a troll nobody knows come at the player at once: the sword in hand, and both fall.
        Assert.True(bot.Equip(Item.SWORD), bot.Seen?.ToString());
        var onTheGreen = bot.Fight(new FightPlan(TheGreen, 60) { Prefer = "skeleton", Targets = ["skeleton", FoeBook.ThiefInDisguise.Name] });
        Assert.True(onTheGreen.Won, onTheGreen.ToString());
        Assert.Equal(0, game.GameManager.DeathCount);
        // Unmasked where the troll fell; into his yard, where the king sets his archers on the player.
        bot.ReadThrough();
        Assert.True(game.RunUntil(() => level.hideout!.Current == 1, 5));
        bot.ReadThrough();
        var inTheYard = bot.Fight(new FightPlan(DungeonPlay.Floor, 90) { Prefer = FoeBook.Thief.Name, Targets = [FoeBook.Thief.Name] });
        Assert.True(inTheYard.Won, inTheYard.ToString());
        Assert.Contains(bot.ReadThrough(), l => l.Speaker == LanguageManager.GetTranslation("txt_monsterKing"));
    }

    private static void Cellar(HeadlessGame game, PersonBot bot)
    {
        var level = (Level15)game.Level!;
        Assert.Contains(bot.ReadThrough(), static l => (l.Speaker + l.Line).Contains(LanguageManager.GetTranslation("txt_unknown"), StringComparison.Ordinal));
        // Nothing in hand, nothing in the bag: the chest in the north-west corner has the sword.
        DungeonPlay.TakeTheSword(bot);

        var imps = bot.Fight(new FightPlan(DungeonPlay.Floor, 90));
        Assert.True(imps.Won, imps.ToString());
        Assert.True(game.RunUntil(() => level.exitNext!.SceneObject.ActiveSelf, 2));
        // Round the pits to the east door, its grate up.
        Assert.True(bot.WalkTo(PersonBot.Cell(14f, 4f), 10, area: DungeonPlay.Floor), bot.Seen?.ToString());
        bot.WalkUntil(PersonBot.Cell(15.6f, 4f), _ => game.GameManager.Loading, 3);
    }

    private static void Cistern(HeadlessGame game, PersonBot bot)
    {
        var level = (Level16)game.Level!;
        bot.ReadThrough();
        DungeonPlay.BridgeTheCistern(game, bot);
        Assert.True(game.RunUntil(() => level.exitNext!.SceneObject.ActiveSelf, 2));
        // Back over the bottom row's bridges and the top row's to the door east of the last island.
        foreach (var point in new[] { PersonBot.Cell(8f, 6f), PersonBot.Cell(7f, 6f), PersonBot.Cell(5f, 6f), PersonBot.Cell(4f, 5f), PersonBot.Cell(2f, 4f), PersonBot.Cell(4f, 3f), PersonBot.Cell(13.5f, 3f) })
            Assert.True(bot.WalkTo(point, 10, area: DungeonPlay.FloorBetweenDoors), $"{bot.Seen} wanting {point}");
        bot.WalkUntil(PersonBot.Cell(15.6f, 3f), _ => game.GameManager.Loading, 3);
    }

    private static void Judgement(HeadlessGame game, PersonBot bot)
    {
        var level = (Level17)game.Level!;
        Assert.Contains(bot.ReadThrough(), static l => (l.Speaker + l.Line).Contains(LanguageManager.GetTranslation("txt_monsterKing"), StringComparison.Ordinal));
        // In from the doorway and down onto the walk in front of the prisoners, clear of them.
        Assert.True(bot.WalkTo(PersonBot.Cell(2f, 4.8f), 4, area: DungeonPlay.FloorBetweenDoors), bot.Seen?.ToString());
        // The fourth prisoner from the west asks for help; the others never blink.
        Assert.True(bot.WalkTo(PersonBot.Cell(10f, 4.8f), 6, area: DungeonPlay.FloorBetweenDoors), bot.Seen?.ToString());
        Assert.True(bot.WalkUntil(PersonBot.Cell(10f, 3.8f), s => s.ActionIcon == nameof(InteractionType.DISCUSS), 2), bot.Seen?.ToString());
        bot.Tap(InputAction.Interact);
        Assert.Contains(bot.ReadThrough(), l => l.Line.Contains("Maren", StringComparison.Ordinal));

        foreach (var x in new[] { 4f, 6f, 8f, 12f })
        {
            PullLever(bot, x);
            bot.Watch(Level17.TrapdoorSeconds + Level17.PrisonerDropSeconds + 0.2);
        }

        Assert.Contains(bot.ReadThrough(), l => l.Speaker == LanguageManager.GetTranslation("txt_maren"));
        Assert.Equal(Level17.State.End, level.state);
        Assert.True(bot.WalkTo(PersonBot.Cell(14f, 4f), 10, area: DungeonPlay.FloorBetweenDoors), bot.Seen?.ToString());
        bot.WalkUntil(PersonBot.Cell(15.6f, 4f), _ => game.GameManager.Loading, 3);
    }

    // Up to the lever from the walk in front of the prisoners, and pulled.
    private static void PullLever(PersonBot bot, float column)
    {
        Assert.True(bot.WalkTo(PersonBot.Cell(column, 4.8f), 6, area: DungeonPlay.FloorBetweenDoors), bot.Seen?.ToString());
        Assert.True(bot.WalkUntil(PersonBot.Cell(column, 6f), s => s.ActionIcon == nameof(InteractionType.FLIP_LEVER), 2), bot.Seen?.ToString());
        bot.Tap(InputAction.Interact);
    }
}
