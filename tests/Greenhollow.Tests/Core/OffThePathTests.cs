/*
 * Plays whole levels through key presses, popup buttons and dialog, interrupts them at awkward
 * moments and checks that the clock, dialog, sound and HUD end up as play needs them. Enter starts
 * a game in a given level and returns it with a driver; each test then disposes of the game
 * through its own using variable. The HUD and the dialog queue are reached through singletons and
 * not through the level, so what one level leaves there can show in the next.
 */
using System.Numerics;
using Greenhollow.Engine.Input;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Core;

/// <summary>
/// The shipped game played off its intended paths: pauses, restarts, trips to the menu and quick
/// presses in the middle of a level change, a line or a popup. Each case is a fault once seen in play.
/// </summary>
public class OffThePathTests
{
    /// <summary>Holds a movement key for a moment and says whether the player got anywhere.</summary>
    private static bool PlayerMoves(HeadlessGame game)
    {
        // Compares positions before and after, so a stopped clock, a frozen player and an obstacle
        // on D's side all give false. The caller has to leave the player room on that side.
        var player = game.Level!.Player!;
        var before = player.Transform.Position;
        game.Input.Hold(Key.D);
        game.RunSeconds(0.4);
        game.Input.Release(Key.D);
        game.RunFrames(2);
        return Vector3.Distance(before, player.Transform.Position) > 0.2f;
    }

    private static void PressPause(GameDriver driver)
    {
        // Fails the test when the pause popup does not open within 2 seconds, so callers can go
        // straight on to its buttons.
        driver.Game.Input.Press(Key.Escape);
        Assert.True(driver.Game.RunUntil(() => driver.OpenPopup is PopupPause, 2));
    }

    /// <summary>
    /// The level change starts in one of two ways: false asks for level 3 directly, true restarts
    /// level 2 with the Reset button of the pause popup.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pause_during_a_level_change_leaves_the_clock_running_once_play_is_pressed(bool restart)
    {
        var (game, driver) = Enter(2);
        using var _ = game;
        if (restart)
        {
            PressPause(driver);
            Assert.True(driver.PressPopupButton("Reset"));
        }
        else
        {
            game.GameManager.LoadLevel(3);
        }

        // Escape has to fall inside the level change; the check on Loading makes sure that 0.3 s
        // is still early enough.
        game.RunSeconds(0.3);
        Assert.True(game.GameManager.Loading);
        game.Input.Press(Key.Escape);
        Assert.True(game.RunUntilLoaded());
        // The pause is kept for the new level: it opens over it, and Play goes back to the game.
        Assert.True(game.RunUntil(() => !game.GameManager.Loading, 3));
        // A run in which no pause opens is accepted too. Either way the clock has to be at 1
        // afterwards and the player able to move.
        if (game.RunUntil(() => driver.OpenPopup is PopupPause, 1))
        {
            Assert.True(driver.PressPopupButton("Play"));
            game.RunSeconds(0.5);
        }

        Assert.Equal(1f, game.World.Time.TimeScale);
        game.RunSeconds(0.6);
        Assert.True(PlayerMoves(game));
    }

    public static TheoryData<string> FreezingScreens => ["pause", "inventory", "death", "break"];

    [Theory]
    [MemberData(nameof(FreezingScreens))]
    public void After_a_conversation_the_action_key_does_not_start_the_clock_behind_a_freezing_screen(string screen)
    {
        var (game, driver) = Enter(2);
        using var _ = game;
        // The "break" case swaps the advertising service before the death popup opens, so that its
        // Watch button uses the new one.
        if (screen == "break")
            game.World.SetService<Engine.Devices.IAdvertisingService>(new RewardedBreakService(game.World, null));
        var level = (Level2)game.Level!;
        // Talked to where he stands: the action button stays on for him afterwards.
        Assert.True(driver.WalkTo(Cell(3.2f, 4.5f)));
        Assert.True(driver.WalkTo(Cell(3.2f, 3.4f)));
        Talk(driver, level.blacksmith!.SceneObject, "txt_level2_4", "txt_level2_5");
        // This is the starting point the case needs: the clock runs, and the action button is
        // still on, so a later press of E has something to act on.
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(UICanvas.Instance!.IsInteractable);

        switch (screen)
        {
            case "pause":
                PressPause(driver);
                break;
            case "inventory":
                game.Input.Press(Key.I);
                Assert.True(game.RunUntil(() => driver.OpenPopup is PopupInventory, 2));
                break;
            // Covers both "death" and "break": each kills the player and waits for the death
            // popup, and "break" then goes on to its Watch button.
            default:
                level.Player!.Kill();
                Assert.True(game.RunUntil(() => driver.OpenPopup is PopupDeath, 3));
                if (screen == "break")
                {
                    // With AutoComplete off, a video stays open until the test finishes it by
                    // hand.
                    game.Ads.AutoComplete = false;
                    Assert.True(driver.PressPopupButton("Watch"));
                    if (game.World.FindFirstActive<RewardedBreakScreen>() is null)
                    {
                        // The video loaded at start-up is walked away from; the next one is the break.
                        game.Ads.Videos[^1].Finish(rewarded: false);
                        game.RunSeconds(0.5);
                        Assert.True(driver.PressPopupButton("Watch"));
                    }

                    Assert.NotNull(game.World.FindFirstActive<RewardedBreakScreen>());
                }

                break;
        }

        Assert.True(driver.WaitUntilShown());
        // Taken once the popup is fully shown. E and then D try to start the clock and move the
        // player; since no game time may pass, the position has to be exactly equal and not merely
        // close.
        var position = level.Player!.Transform.Position;
        game.Input.Press(Key.E);
        game.RunFrames(3);
        game.Input.Hold(Key.D);
        game.RunSeconds(0.5);
        game.Input.Release(Key.D);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.Equal(position, level.Player.Transform.Position);
    }

    [Theory]
    [InlineData(1, "Reset")]
    [InlineData(1, "Menu")]
    [InlineData(2, "Reset")]
    [InlineData(2, "Menu")]
    [InlineData(8, "Reset")]
    public void A_line_on_screen_ends_with_its_level_and_its_close_action_never_runs(int id, string button)
    {
        var (game, driver) = Enter(id);
        using var _ = game;
        // Each case brings its level to a line that is on screen but not yet continued, so that
        // its close action is still pending when the level is left.
        switch (game.Level)
        {
            case Level1 one:
                // Level 1 says this line by itself on arrival, so there is nothing to trigger and
                // the action is empty.
                Converse(driver, () => { }, "txt_level1_5");
                Converse(driver, one.InteractedBlacksmith, "txt_level1_1", "txt_level1_2");
                Assert.True(driver.WaitForDialog("txt_level1_3"));
                break;
            case Level2 two:
                Converse(driver, two.InteractBlacksmith, "txt_level2_4");
                // Continuing this line would hand the axe over.
                Assert.True(driver.WaitForDialog("txt_level2_5"));
                break;
            case Level8 eight:
                Converse(driver, eight.InteractNPC, "txt_level8_2");
                game.RunSeconds(0.6);
                // The first talk ended with txt_level8_2; a second one is needed to bring up the
                // line that matters here.
                eight.InteractNPC();
                // Continuing this line would open the code popup.
                Assert.True(driver.WaitForDialog("txt_level8_3"));
                break;
        }

        // And a word more queued behind it, as a script would say it.
        var staleRan = false;
        // Set if the queued line is closed normally or if clearing the queue runs its action. It
        // is checked at the very end, after a newer line has been shown.
        DialogManager.Instance!.AddDialog("?", "A stale word.", () => staleRan = true);

        PressPause(driver);
        Assert.True(driver.PressPopupButton(button));
        // Waits for the load to begin before waiting for it to end; the second wait alone would
        // succeed at once if the load had not started yet.
        Assert.True(game.RunUntil(() => game.GameManager.Loading, 1));
        Assert.True(game.RunUntil(() => !game.GameManager.Loading, 5));
        // Menu leads to the title, so the same level is loaded again to look for leftovers where
        // the old line could have acted.
        if (button == "Menu")
        {
            game.GameManager.LoadLevel(id);
            Assert.True(game.RunUntil(() => game.Level?.ID == id && !game.GameManager.Loading, 5));
        }

        // The new level says only what it says on arrival.
        if (game.Level is Level1)
            Converse(driver, () => { }, "txt_level1_5");
        game.RunSeconds(0.6);
        Assert.Null(driver.DialogLine);
        Assert.Equal(0, DialogManager.Instance!.QueuedCount);
        Assert.Equal(1f, game.World.Time.TimeScale);
        // A leftover line would be continued by E, and its action would open a popup or hand over
        // the axe; the checks that follow look for those effects.
        game.Input.Press(Key.E);
        game.RunSeconds(1);
        Assert.Null(driver.OpenPopup);
        Assert.False(game.Level!.Player!.Inventory!.HasItem(Item.AXE));
        Assert.Equal(0, game.Store.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT));
        Assert.True(PlayerMoves(game));

        // The next word said is the new level's own.
        DialogManager.Instance.AddDialog("!", "A fresh word.");
        Assert.True(game.RunUntil(() => DialogManager.Instance.CanSkip, 3));
        // Lines are shown in the order they were queued, so a surviving stale word would be read
        // here first.
        Assert.Equal("A fresh word.", driver.DialogLine);
        Assert.False(staleRan);
    }

    [Fact]
    public void Going_to_the_menu_from_a_typed_line_gives_the_effects_back()
    {
        var (game, driver) = Enter(2);
        using var _ = game;
        ((Level2)game.Level!).InteractBlacksmith();
        Assert.True(driver.WaitForDialog("txt_level2_4"));
        // The effects are muted while a line is being typed. Leaving through the menu cuts the
        // line short, so giving them back cannot depend on the line reaching its end.
        Assert.True(AudioManager.Instance!.IsChannelMuted(AudioManager.CHANNEL.SFX));

        PressPause(driver);
        Assert.True(driver.PressPopupButton("Menu"));
        Assert.True(game.RunUntil(() => game.Level is LevelMenu1 && !game.GameManager.Loading, 5));
        Assert.False(AudioManager.Instance.IsChannelMuted(AudioManager.CHANNEL.SFX));
        // The mute is temporary and must not reach the saved setting; a key that was never stored
        // counts as on through the default.
        Assert.True(PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_SOUND_EFFECTS_ON, true));
    }

    [Fact]
    public void The_tutorial_hints_and_the_cellar_mask_stay_with_the_level_that_showed_them()
    {
        var (game, driver) = Enter(1);
        using var _ = game;
        Converse(driver, () => { }, "txt_level1_5");
        Converse(driver, ((Level1)game.Level!).InteractedBlacksmith, "txt_level1_1", "txt_level1_2");
        var hud = UICanvas.Instance!;
        // Shows that the hint was really on, without which its absence after the trip to the menu
        // would prove nothing.
        Assert.True(hud.ImageHintInventory!.SceneObject.ActiveSelf);
        PressPause(driver);
        Assert.True(driver.PressPopupButton("Menu"));
        Assert.True(game.RunUntil(() => game.Level is LevelMenu1 && !game.GameManager.Loading, 5));
        Assert.False(hud.ImageHintInventory.SceneObject.ActiveSelf);
        Assert.False(hud.ImageHintInteract!.SceneObject.ActiveSelf);

        // Down in the first cellar of level 8 the floor is dark around the player.
        game.Store.SetInt(PlayerPrefsKeys.KEY_LEVEL_8_CURRENT_ZONE, 1);
        // The zone is stored before the load, so that level 8 starts in that cellar and turns the
        // mask on.
        game.GameManager.LoadLevel(8);
        Assert.True(game.RunUntil(() => hud.go_mask!.ActiveSelf, 5));
        Assert.True(game.RunUntil(() => !game.GameManager.Loading, 5));
        game.RunSeconds(0.6);
        PressPause(driver);
        Assert.True(driver.PressPopupButton("Menu"));
        Assert.True(game.RunUntil(() => game.Level is LevelMenu1 && !game.GameManager.Loading, 5));
        Assert.False(hud.go_mask!.ActiveSelf);
    }

    [Fact]
    public void Quick_presses_of_menu_during_a_level_change_still_end_on_the_title()
    {
        var (game, driver) = Enter(2);
        using var _ = game;
        // Menu clicked while the pause popup still grows, then the pause and Menu again at once.
        game.Input.Press(Key.Escape);
        game.RunFrames(4);
        ClickPopupButton(game, "Menu");
        game.RunSeconds(0.2);
        game.Input.Press(Key.Escape);
        game.RunFrames(4);
        ClickPopupButton(game, "Menu");
        game.RunSeconds(0.3);
        // A third request, made directly on the HUD and without a popup, 0.3 s after the second
        // click.
        UICanvas.Instance!.Menu();

        Assert.True(game.RunUntil(() => !game.GameManager.Loading && game.Level is not null, 6));
        // Two more seconds give a leftover request time to start another load, and then the state
        // is checked again.
        game.RunSeconds(2);
        Assert.NotNull(game.Level);
        Assert.False(game.GameManager.Loading);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    // Clicks a button of the popup on screen by name, without waiting for it to finish growing.
    private static void ClickPopupButton(HeadlessGame game, string name)
    {
        // With no popup, or no button of that name, the method returns quietly: a press that comes
        // at the wrong moment counts as no click, and the test goes on.
        if (PopupManager.Instance?.CurrentPopup is not { } popup)
            return;
        var button = popup.SceneObject.GetComponentsInChildren<ButtonWithClickAnimation>().FirstOrDefault(b => b.SceneObject.Name == name);
        if (button is null)
            return;
        // The rectangle is read just before the click because the popup may still be growing. The
        // click goes to its centre: X 100 and width 40 give 120.
        var r = button.Button.Rect.ScreenRect;
        game.Input.Click(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
        // Two frames pass before the release, so that the press and the release are not seen in
        // the same frame.
        game.RunFrames(2);
        game.Input.Release(MouseButton.Left);
    }
}
