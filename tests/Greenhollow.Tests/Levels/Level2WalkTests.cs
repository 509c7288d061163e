using System.Numerics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 2 played with the keys, as a player would: talk, chop, fetch the wood, talk, leave.</summary>
public class Level2WalkTests
{
    [Fact]
    public void From_entry_to_exit_on_the_intended_path()
    {
        using var game = Arrive(2);
        var driver = new GameDriver(game);
        Settle(game);
        var level = (Level2)game.Level!;

        // Up the road to the lumberjack, and the axe.
        Assert.True(driver.WalkTo(Cell(3.2f, 4.5f)));
        Assert.True(driver.WalkTo(Cell(3.2f, 3.4f)));
        driver.PressAction();
        Assert.True(driver.WaitForDialog("txt_level2_4"));
        driver.ContinueDialog();
        Assert.True(driver.WaitForDialog("txt_level2_5"));
        driver.ContinueDialog();
        Assert.True(game.RunUntil(() => level.state == Level2.State.AxeGiven, 2));

        // The lone oak on this side of the river: chop it and pick up its wood.
        var walked = driver.WalkTo(Cell(4f, 5.6f));
        Assert.True(walked, $"at {level.Player!.Transform.Position}, frozen {level.Player.Freeze}, scale {game.World.Time.TimeScale}, line '{driver.DialogLine}'");
        var near = driver.WalkTo(Cell(5f, 6.75f), 4);
        Assert.True(near || UICanvas.Instance!.StandingOffers.Count > 0, $"at {level.Player.Transform.Position} wanting {Cell(5f, 6.75f)}");
        Assert.True(game.RunUntil(() => UICanvas.Instance!.StandingOffers.Count > 0, 2));
        driver.PressAction();
        Assert.True(game.RunUntil(() => game.World.FindAllActive<ItemPickup>().Any(p => p.ItemType == Item.WOOD), 6));
        var wood = game.World.FindAllActive<ItemPickup>().First(p => p.ItemType == Item.WOOD);
        game.RunSeconds(0.4);
        var at = wood.Transform.Position;
        driver.WalkTo(new Vector2(at.X, at.Y));
        Assert.True(game.RunUntil(() => level.Player!.Inventory!.HasItem(Item.WOOD), 3));

        // Back to the lumberjack, who steps aside and shows the way north.
        Assert.True(driver.WalkTo(Cell(3.2f, 4.5f)));
        Assert.True(driver.WalkTo(Cell(3.2f, 3.4f)));
        driver.PressAction();
        Assert.True(driver.WaitForDialog("txt_level2_7"));
        driver.ContinueDialog();
        Assert.True(game.RunUntil(() => level.exitNext!.SceneObject.ActiveSelf, 2));
        game.RunSeconds(0.6);

        Assert.True(driver.WalkTo(Cell(4f, 2f)) || game.GameManager.Loading);
        driver.WalkTo(Cell(4f, 0f));
        Assert.True(game.RunUntil(() => game.Level is Level3 && !game.GameManager.Loading, 5));
    }
}
