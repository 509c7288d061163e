using System.Numerics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 11's script in the real game and its shipped layout: the sunken pieces raised one at a time, the bathers' hints, the way back.</summary>
public class Level11Tests
{
    private static (HeadlessGame Game, GameDriver Driver, Level11 Level) Enter11(ExitType side = ExitType.Next)
    {
        var (game, driver) = Enter(11, side);
        return (game, driver, (Level11)game.Level!);
    }

    private static List<BridgeSpot> Pieces(Level11 level) => level.SceneObject.GetComponentsInChildren<BridgeSpot>();

    private static Vector2 At(Level11 level, float column, float row) => Flat(level.Transform.Position) + Cell(column, row);

    [Fact]
    public void The_pieces_rise_one_at_a_time_where_the_player_presses_and_each_opens_the_way_to_the_next_gap()
    {
        var (game, driver, level) = Enter11();
        using var owned = game;
        var pieces = Pieces(level);
        Assert.Equal(6, pieces.Count);
        Assert.DoesNotContain(pieces, static p => p.IsBuilt);
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);

        // The first gap stops the player at the shore; a press there raises that piece alone.
        Assert.False(driver.WalkTo(At(level, 5, 4), 1));
        var first = pieces.Single(p => p.SceneObject.Name == "pieceWest");
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(first.SceneObject) == InteractionType.BUILD_BRIDGE, 1));
        driver.PressAction();
        Assert.True(first.IsBuilt);
        Assert.Single(pieces, static p => p.IsBuilt);
        Assert.True(game.WasPlayed(AudioManager.SFX.Planks));

        // Over it onto the islet, to the next gap: again only the piece pressed at rises.
        Assert.True(driver.WalkTo(At(level, 5, 4)));
        Assert.True(driver.WalkTo(At(level, 6, 5)));
        Assert.False(driver.WalkTo(At(level, 8, 5), 1));
        game.RunSeconds(0.5);
        driver.PressAction();
        Assert.Equal(["pieceMiddle1", "pieceWest"], pieces.Where(static p => p.IsBuilt).Select(static p => p.SceneObject.Name).Order());
        Assert.False(driver.WalkTo(At(level, 9, 5), 1), "the piece after the one raised still stops the player");
    }

    [Fact]
    public void A_click_on_a_gap_in_reach_raises_it_and_a_click_out_of_reach_or_on_the_hud_does_not()
    {
        var (game, driver, level) = Enter11();
        using var owned = game;
        var pieces = Pieces(level);
        var west = pieces.Single(p => p.SceneObject.Name == "pieceWest");
        var far = pieces.Single(p => p.SceneObject.Name == "pieceMiddle1");

        // From the shore the next islet's gap is out of reach, and clicking beside the gap is clicking the water.
        Assert.False(driver.WalkTo(At(level, 5, 4), 1));
        driver.ClickWorld(Flat(far.Transform.Position));
        driver.ClickWorld(Flat(west.Transform.Position) + new Vector2(0f, 0.8f));
        Assert.DoesNotContain(pieces, static p => p.IsBuilt);

        // While a line holds the game, a click on the gap is no press either.
        level.InteractNpc1();
        Assert.True(driver.WaitForDialog("txt_level11_2"));
        driver.ClickWorld(Flat(west.Transform.Position));
        Assert.False(west.IsBuilt);
        driver.ContinueDialog();
        game.RunSeconds(0.6);

        driver.ClickWorld(Flat(west.Transform.Position));
        Assert.True(west.IsBuilt);
        Assert.Single(pieces, static p => p.IsBuilt);
        Assert.True(driver.WalkTo(At(level, 5, 4)));
    }

    [Fact]
    public void Coming_back_from_level_12_finds_every_piece_up_and_every_bather_says_so()
    {
        var (game, driver, level) = Enter11(ExitType.Previous);
        using var owned = game;

        Assert.Equal(Level11.State.End, level.state);
        Assert.All(Pieces(level), static p => Assert.True(p.IsBuilt));
        Assert.All(Pieces(level), static p => Assert.Null(UICanvas.Instance!.OfferOf(p.SceneObject)));
        foreach (var talk in new Action[] { level.InteractNpc1, level.InteractNpc2, level.InteractNpc3, level.InteractNpc4 })
            Converse(driver, talk, "txt_level11_1");

        // The whole way back west, from the east shore to the road in.
        Go(driver, At(level, 10, 4), At(level, 10, 5), At(level, 6, 5), At(level, 6, 4), At(level, 2, 4));
    }

    [Fact]
    public void Each_bather_gives_its_own_hint_while_the_crossing_is_still_to_make()
    {
        var (game, driver, level) = Enter11();
        using var owned = game;

        Converse(driver, level.InteractNpc1, "txt_level11_2");
        Converse(driver, level.InteractNpc2, "txt_level11_3");
        Converse(driver, level.InteractNpc3, "txt_level11_4");
        Converse(driver, level.InteractNpc4, "txt_level11_5");
        Assert.Equal(Level11.State.Start, level.state);
    }
}
