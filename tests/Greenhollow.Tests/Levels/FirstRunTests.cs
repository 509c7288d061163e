using System.Numerics;
using Greenhollow.Engine.Logging;

namespace Greenhollow.Tests.Levels;

/// <summary>A new player's first minutes, played through the real game with its shipped levels.</summary>
public class FirstRunTests
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(Logger.Silent));

    [Fact]
    public void A_fresh_save_plays_the_prologue_then_the_title_then_the_tutorial()
    {
        using var game = new HeadlessGame(Content.Value);
        var driver = new GameDriver(game);

        // The prologue: three lines in the dark, frozen, then the world fades in.
        Assert.True(game.RunUntilLoaded());
        var prologue = Assert.IsType<Level0>(game.Level);
        foreach (var line in (string[])["txt_level0_1", "txt_level0_2", "txt_level0_3"])
        {
            Assert.True(driver.WaitForDialog(line), line + " / shown: " + driver.DialogLine + " / " + string.Join(" | ", game.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message)));
            // The very first line too names the key that continues it.
            Assert.EndsWith("(Space)", DialogManager.Instance!.txt_continue!.Text, StringComparison.Ordinal);
            if (line == "txt_level0_3")
                Assert.Contains("Walk with WASD", DialogManager.Instance.txt_dialog!.Text, StringComparison.Ordinal);
            driver.ContinueDialog();
        }

        var unfrozen = game.RunUntil(() => !driver.Player!.Freeze, 5);
        Assert.True(unfrozen, $"crow {game.WasPlayed(AudioManager.SFX.Crow)} dialog '{driver.DialogLine}' queued {DialogManager.Instance!.QueuedCount} scale {game.World.Time.TimeScale} hidden {ScreenFade.Instance!.SceneHidden} dark {UICanvas.Instance!.img_dark!.Alpha}");
        Assert.True(game.WasPlayed(AudioManager.SFX.Crow));
        // The HUD is back as in every level: the coins panel away at the top until coins fly.
        var coins = UICanvas.Instance!.CoinsPanel!;
        Assert.True(game.RunUntil(() => MathF.Abs(coins.Transform.LocalPosition.Y - (coins.RestingY + CoinsPanel.HiddenOffset)) < 0.5f, 2), $"the coins panel stands at {coins.Transform.LocalPosition.Y}");

        // Its far end completes it for good and leads to the title screen.
        var walked = driver.WalkTo(Centre(prologue.exitNext!), 15);
        Assert.True(walked || game.GameManager.Loading || game.Level is LevelMenu1, $"player at {driver.Player?.Transform.Position} exit at {Centre(prologue.exitNext!)}");
        Assert.True(game.RunUntil(() => game.Level is LevelMenu1 && !game.GameManager.Loading));
        Assert.True(PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, false));

        // The level select shows level 1 alone; it starts the tutorial.
        // With the keys alone: Play holds the focus, the select page starts on the one level reached.
        game.Input.Press(Engine.Input.Key.Enter);
        Assert.True(game.RunUntil(() => game.Level is LevelMenu2 && !game.GameManager.Loading));
        var select = (LevelMenu2)game.Level!;
        Assert.True(select.btn_level1!.IsOn);
        Assert.False(select.btn_level2!.IsOn);
        game.RunFrames(2);
        game.Input.Press(Engine.Input.Key.Enter);
        Assert.True(game.RunUntil(() => game.Level is Level1 && !game.GameManager.Loading, 5));

        // The tutorial: the blacksmith's chain waits for the inventory, then the bridge is built.
        var tutorial = (Level1)game.Level!;
        Assert.False(tutorial.go_bridge!.ActiveSelf);
        // The smith calls the player over and names the key that talks to him.
        Assert.True(driver.WaitForDialog("txt_level1_5"));
        driver.ContinueDialog();
        // Along the path towards the river, the smith offers a talk.
        Assert.True(game.RunUntil(() => game.World.Time.TimeScale > 0f && !driver.Player!.Freeze, 3));
        Assert.True(driver.WalkTo(Cell(6f, 4.5f)));
        Assert.True(game.RunUntil(() => UICanvas.Instance!.StandingOffers.Count > 0, 2));
        driver.PressAction();
        Assert.True(driver.WaitForDialog("txt_level1_1"));
        driver.ContinueDialog();
        Assert.True(driver.WaitForDialog("txt_level1_2"));
        driver.ContinueDialog();
        Assert.True(driver.WaitForDialog("txt_level1_3"));
        Assert.Equal(Level1.State.Inventory, tutorial.state);
        driver.ContinueDialog();
        Assert.True(driver.WaitForDialog("txt_level1_3"));

        game.Input.Press(Engine.Input.Key.I);
        Assert.True(game.RunUntil(() => PopupManager.Instance!.CurrentPopup is PopupInventory, 2));
        driver.WaitUntilShown();
        game.RunSeconds(0.5);
        game.Input.Press(Engine.Input.Key.Escape);
        Assert.True(driver.WaitForDialog("txt_level1_4"));
        Assert.True(tutorial.go_bridge.ActiveSelf);
        Assert.False(tutorial.go_bridgeWaterCollider!.ActiveSelf);
        driver.ContinueDialog();

        // Over the new bridge and out: level 2 unlocks itself as it is entered.
        Assert.True(game.RunUntil(() => game.World.Time.TimeScale > 0f, 3));
        driver.WalkTo(Cell(9f, 4f));
        driver.WalkTo(Cell(15f, 4f));
        Assert.True(game.RunUntil(() => game.Level is Level2 && !game.GameManager.Loading, 5));
        Assert.True(PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(2), false));
    }

    // Cells of a shipped layout, [column, row] from the top-left, as level files write them.
    private static Vector2 Cell(float column, float row) => new(column - 7.5f, 4f - row);

    private static Vector2 Centre(Engine.Scene.Component component)
    {
        var p = component.Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
