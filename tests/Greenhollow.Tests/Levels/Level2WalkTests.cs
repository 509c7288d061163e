using System.Numerics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 2 played with the keys, as a player would: talk, chop, fetch the wood, talk, leave.</summary>
public class Level2WalkTests
{
    // Where the player stands to chop: just above the trunk base of the lone oak [5, 7] and of the grove's south oak [12.2, 6.2].
    private static readonly Vector2 ByTheLoneOak = Cell(5f, 6.75f);
    private static readonly Vector2 ByTheGroveOak = Cell(12.2f, 5.95f);

    [Fact]
    public void From_entry_to_exit_on_the_intended_path()
    {
        using var game = Arrive(2);
        var driver = new GameDriver(game);
        Settle(game);
        var level = (Level2)game.Level!;

        TakeTheAxe(driver, level);

        // The lone oak on this side of the river.
        Assert.True(driver.WalkTo(Cell(4f, 5.6f)), $"at {level.Player!.Transform.Position}, frozen {level.Player.Freeze}, line '{driver.DialogLine}'");
        ChopAndPickUpTheWood(driver, level, ByTheLoneOak);

        // Back to the lumberjack, who steps aside and shows the way north.
        TalkToTheLumberjack(driver, "txt_level2_7");
        Assert.True(game.RunUntil(() => level.exitNext!.SceneObject.ActiveSelf, 2));
        game.RunSeconds(0.6);

        Assert.True(driver.WalkTo(Cell(4f, 2f)) || game.GameManager.Loading);
        driver.WalkTo(Cell(4f, 0f));
        Assert.True(game.RunUntil(() => game.Level is Level3 && !game.GameManager.Loading, 5));
    }

    [Fact]
    public void Wood_from_over_the_bridge_is_taken_and_refused_and_the_lone_oak_still_wins_the_way_on()
    {
        using var game = Arrive(2);
        var driver = new GameDriver(game);
        Settle(game);
        var level = (Level2)game.Level!;
        TakeTheAxe(driver, level);

        // Over the rotten bridge to the grove, for its tempting oaks.
        Assert.True(driver.WalkTo(Cell(3.2f, 5f)));
        Assert.True(driver.WalkTo(Cell(11.5f, 5f)));
        Assert.True(level.bridgeTaken);
        ChopAndPickUpTheWood(driver, level, ByTheGroveOak);
        Assert.True(driver.WalkTo(Cell(11.5f, 5f)));
        Assert.True(driver.WalkTo(Cell(3.2f, 5f)));

        TalkToTheLumberjack(driver, "txt_level2_6");
        Assert.False(level.Player!.Inventory!.HasItem(Item.WOOD));
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);
        Assert.Equal(Level2.State.AxeGiven, level.state);

        // Fresh wood from his own side of the river is welcome.
        Assert.True(driver.WalkTo(Cell(4f, 5.6f)));
        ChopAndPickUpTheWood(driver, level, ByTheLoneOak);
        TalkToTheLumberjack(driver, "txt_level2_7");
        Assert.True(game.RunUntil(() => level.exitNext.SceneObject.ActiveSelf, 2));
    }

    [Fact]
    public void Lone_oak_wood_refused_after_a_step_on_the_bridge_leaves_a_tree_on_his_side_to_win_with()
    {
        using var game = Arrive(2);
        var driver = new GameDriver(game);
        Settle(game);
        var level = (Level2)game.Level!;
        TakeTheAxe(driver, level);
        Assert.True(driver.WalkTo(Cell(4f, 5.6f)));
        ChopAndPickUpTheWood(driver, level, ByTheLoneOak);

        // One step onto the rotten bridge and straight back, wood in the bag.
        Assert.True(driver.WalkTo(Cell(3.2f, 5f)));
        Assert.True(driver.WalkTo(Cell(9.2f, 5f)));
        Assert.True(level.bridgeTaken);
        Assert.True(driver.WalkTo(Cell(3.2f, 5f)));
        TalkToTheLumberjack(driver, "txt_level2_6");
        Assert.False(level.Player!.Inventory!.HasItem(Item.WOOD));

        // His side of the river has a tree again, and its wood opens the way on.
        var riverbank = Cell(8.5f, 0f).X;
        Assert.True(game.RunUntil(() => game.World.FindAllActive<Tree>().Any(t => t.Transform.Position.X < riverbank), 10));
        game.RunSeconds(0.6);
        Assert.True(driver.WalkTo(Cell(4f, 5.6f)));
        ChopAndPickUpTheWood(driver, level, ByTheLoneOak);
        TalkToTheLumberjack(driver, "txt_level2_7");
        Assert.True(game.RunUntil(() => level.exitNext!.SceneObject.ActiveSelf, 2));
    }

    // Up the road to the lumberjack for the axe.
    private static void TakeTheAxe(GameDriver driver, Level2 level)
    {
        Assert.True(driver.WalkTo(Cell(3.2f, 4.5f)));
        Assert.True(driver.WalkTo(Cell(3.2f, 3.4f)));
        driver.PressAction();
        Assert.True(driver.WaitForDialog("txt_level2_4"));
        driver.ContinueDialog();
        Assert.True(driver.WaitForDialog("txt_level2_5"));
        driver.ContinueDialog();
        Assert.True(driver.Game.RunUntil(() => level.state == Level2.State.AxeGiven, 2));
    }

    private static void ChopAndPickUpTheWood(GameDriver driver, Level2 level, Vector2 standAt)
    {
        var game = driver.Game;
        var near = driver.WalkTo(standAt, 4);
        Assert.True(near || UICanvas.Instance!.StandingOffers.Count > 0, $"at {level.Player!.Transform.Position} wanting {standAt}");
        Assert.True(game.RunUntil(() => UICanvas.Instance!.StandingOffers.Count > 0, 2));
        driver.PressAction();
        Assert.True(game.RunUntil(() => game.World.FindAllActive<ItemPickup>().Any(p => p.ItemType == Item.WOOD), 6));
        var wood = game.World.FindAllActive<ItemPickup>().First(p => p.ItemType == Item.WOOD);
        game.RunSeconds(0.4);
        driver.WalkTo(Flat(wood.Transform.Position));
        Assert.True(game.RunUntil(() => level.Player!.Inventory!.HasItem(Item.WOOD), 3));
    }

    private static void TalkToTheLumberjack(GameDriver driver, string line)
    {
        Assert.True(driver.WalkTo(Cell(3.2f, 4.5f)));
        Assert.True(driver.WalkTo(Cell(3.2f, 3.4f)));
        driver.PressAction();
        Assert.True(driver.WaitForDialog(line), line + " / shown: " + driver.DialogLine);
        driver.ContinueDialog();
    }
}
