using System.Numerics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 8 played with the keys, as a player would: the guardian's demand, the three cellars and their digits, the code typed, the way south.</summary>
public class Level8WalkTests
{
    [Fact]
    public void From_entry_to_exit_on_the_intended_path()
    {
        using var game = ArriveFromLevel7();
        var driver = new GameDriver(game);
        var level = ToTheSkeletonWise(game, driver);
        var player = level.Player!;
        var cellar3 = level.zone3!;
        string Where() => $"player at {player.Transform.Position}, zone {level.cellars!.Current}";

        // The fight itself is the skeleton wise's own (its tests play it); here it falls, and what it
        // called down goes with it, so the walk goes on to the stairs it brings.
        game.GameManager.CanWatchDeathAd = false;
        Assert.True(game.RunUntil(() => game.World.FindAllActive<Skeleton>().Any(), 3));
        cellar3.skeletonWise!.Kill();
        foreach (var skeleton in game.World.FindAllActive<Skeleton>())
            skeleton.Kill();
        Assert.False(player.Dying, Where());
        Assert.True(game.RunUntil(() => cellar3.go_stairs!.ActiveSelf, 5));
        ClimbUp(game, driver, level, Three(level, 3, 2));

        // Back to the guardian, the code typed: the way south opens.
        Go(driver, Yard(level, 7.5f, 4), Yard(level, 10.5f, 4), Yard(level, 10.5f, 6.1f));
        Talk(driver, level.npc!.SceneObject, "txt_level8_3");
        Assert.True(game.RunUntil(() => driver.OpenPopup is PopupCode, 2));
        Assert.True(driver.WaitUntilShown());
        driver.Type("212");
        Assert.True(driver.PressPopupButton("Ok"));
        Assert.True(driver.WaitForDialog("txt_level8_4"));
        driver.ContinueDialog();
        game.RunSeconds(GuardedWay.StepSeconds + 0.2);
        Assert.Equal(Level8.State.End, level.state);
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);

        Assert.True(driver.WalkTo(Yard(level, 10.5f, 7.8f), 4) || game.GameManager.Loading, Where());
        Assert.True(game.RunUntil(() => game.Level?.ID == 9 || game.GameManager.Loading, 5));
    }

    /// <summary>Arriving from level 7 with every tool the earlier levels gave, the axe last used and in hand.</summary>
    internal static HeadlessGame ArriveFromLevel7() => Arrive(8, Item.SWORD, Item.SHOVEL, Item.WATERING_CAN, Item.FISHING_ROD, Item.AXE);

    /// <summary>The walk from the arrival to the skeleton wise's coming: the guardian, the three cellars and the cellar sage's game, all with the keys.</summary>
    internal static Level8 ToTheSkeletonWise(HeadlessGame game, GameDriver driver)
    {
        Settle(game);
        var level = (Level8)game.Level!;
        var player = level.Player!;
        Assert.Equal(0, level.cellars!.Current);
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);
        Vector2 Yard(float c, float r) => Level8WalkTests.Yard(level, c, r);
        string Where() => $"player at {player.Transform.Position}, zone {level.cellars!.Current}";
        // Down the road from the north onto the lane, east to the road south, and down to the guardian.
        Go(driver, Yard(7.5f, 4), Yard(10.5f, 4), Yard(10.5f, 6.1f));
        Talk(driver, level.npc!.SceneObject, "txt_level8_2");
        Assert.Equal(Level8.State.TalkedOnce, level.state);

        // West along the lane to the first stairway and down it.
        Go(driver, Yard(10.5f, 4), Yard(2, 4));
        GoDown(game, driver, level, Yard(2, 6), 1);
        var cellar1 = level.zone1!;
        Vector2 One(float c, float r) => Flat(cellar1.Transform.Position) + Cell(c, r);
        // The pits make a 2; the way round it, to its left and below its top, then back to the stairs.
        Go(driver, One(5, 4), One(5, 6), One(5, 4), One(3, 3));
        Assert.False(player.Dying);
        ClimbUp(game, driver, level, One(3, 2));

        // The middle stairway: the crate carried onto its mark shows the middle digit.
        Go(driver, Yard(7.5f, 4), Yard(6, 4));
        GoDown(game, driver, level, Yard(6, 6), 2);
        var cellar2 = level.zone2!;
        Vector2 Two(float c, float r) => Flat(cellar2.Transform.Position) + Cell(c, r);
        Assert.False(cellar2.txt_number!.ActiveSelf);
        Go(driver, Two(3, 4.2f), Two(3, 5));
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(cellar2.crate!.SceneObject) == InteractionType.CARRYING, 2), Where());
        driver.PressAction();
        Assert.True(game.RunUntil(() => player.Crate == cellar2.crate, 1));
        // Carried east, it is put down beside the player, on the mark.
        Go(driver, Two(10.25f, 5));
        driver.PressAction();
        Assert.True(game.RunUntil(() => cellar2.txt_number.ActiveSelf, 2), $"crate at {cellar2.crate!.Transform.Position}");
        Assert.Equal("1", cellar2.txt_number.GetComponent<Engine.UI.UILabel>()!.Text);
        Go(driver, Two(6, 3.5f), Two(3, 3));
        ClimbUp(game, driver, level, Two(3, 2));

        // The last stairway, east along the lane.
        Go(driver, Yard(7.5f, 4), Yard(14, 4));
        GoDown(game, driver, level, Yard(14, 6), 3);
        var cellar3 = level.zone3!;
        Vector2 Three(float c, float r) => Level8WalkTests.Three(level, c, r);
        Assert.False(cellar3.go_stairs!.ActiveSelf);
        Go(driver, Three(7.9f, 4));
        Talk(driver, cellar3.npc!.SceneObject, "txt_level8_6");
        string? last = null;
        for (var round = 0; round < 30 && last != "txt_level8_7"; round++)
        {
            Assert.True(game.RunUntil(() => driver.OpenPopup is PopupRockPaperScissors, 2));
            game.RunSeconds(PopupRockPaperScissors.ButtonDelay);
            Assert.True(driver.PressPopupButton("Paper"));
            last = new[] { "txt_level8_7", "txt_level8_8", "txt_level8_9" }
                .First(k => game.RunUntil(() => driver.DialogLine == LanguageManager.GetTranslation(k), 0.01) || driver.WaitForDialog(k, 0.5));
            Assert.True(driver.WaitForDialog(last));
            driver.ContinueDialog();
        }

        Assert.Equal("txt_level8_7", last);
        var wise = cellar3.skeletonWise!;
        Assert.True(game.RunUntil(() => wise.SceneObject.ActiveSelf, 1));
        return level;
    }

    private static Vector2 Yard(Level8 level, float column, float row) => Flat(level.Transform.Position) + Cell(column, row);

    private static Vector2 Three(Level8 level, float column, float row) => Flat(level.zone3!.Transform.Position) + Cell(column, row);

    // Walks at a point in short stretches until something holds, letting go of the keys then, as a player would.
    private static bool WalkUntil(GameDriver driver, Vector2 target, Func<bool> done, double seconds)
    {
        for (var left = seconds; left > 0 && !done(); left -= 0.1)
            driver.WalkTo(target, 0.1);
        return done();
    }

    private static void GoDown(HeadlessGame game, GameDriver driver, Level8 level, Vector2 stairway, int zone)
    {
        Assert.True(WalkUntil(driver, stairway, () => level.cellars!.Current == zone, 3), $"at {level.Player!.Transform.Position}");
        Zone cellar = zone switch { 1 => level.zone1!, 2 => level.zone2!, _ => level.zone3! };
        Assert.True(game.RunUntil(() => !level.Player!.Freeze && level.Player.Transform.LocalScale.X > 0.999f, 3));
        Assert.True(Vector2.Distance(Flat(cellar.GetSpawnPoint()!.Position), Flat(level.Player!.Transform.Position)) < 0.05f, $"at {level.Player.Transform.Position}, spawn {cellar.GetSpawnPoint()!.Position}");
        Assert.Equal(zone == 1, UICanvas.Instance!.go_mask!.ActiveSelf);
    }

    private static void ClimbUp(HeadlessGame game, GameDriver driver, Level8 level, Vector2 stairs)
    {
        Assert.True(WalkUntil(driver, stairs, () => level.cellars!.Current == 0, 3), $"at {level.Player!.Transform.Position}");
        Assert.True(game.RunUntil(() => !level.Player!.Freeze, 3));
        Assert.True(Vector2.Distance(Flat(level.nextSpawnPoint!.Position), Flat(level.Player!.Transform.Position)) < 0.05f, $"at {level.Player.Transform.Position}");
        Assert.Equal(AudioManager.MUSIC.Grass, AudioManager.Instance!.PlayingMusic);
        Assert.False(UICanvas.Instance!.go_mask!.ActiveSelf);
        game.RunSeconds(0.6);
    }
}
