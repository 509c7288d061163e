namespace Greenhollow.Tests.Levels;

/// <summary>
/// The end of the game played through with the keys, from level 17's way out, with the sword that
/// is all level 15 left the player: the lake, the dark field and its plate room, the King's hall
/// (fought by the person-like bot), the credits and the road home to the title, which now shows
/// the game finished.
/// </summary>
public class EndOfTheRoadWalkTests
{
    [Fact]
    public void From_the_judgement_halls_way_out_to_the_credits_and_home()
    {
        // At level 17's way out, its judgement done (a player coming back to it finds it so).
        using var game = LevelArrival.Load(17, ExitType.Previous, store => LevelArrival.Carry(store, Item.SWORD));
        var driver = new GameDriver(game);
        LevelArrival.Settle(game);

        // East through the far gate: level 18 is entered from its west edge, on the same row.
        var leaving = game.Level!.Player!.Transform.Position;
        driver.WalkTo(LevelArrival.Cell(16f, 4f), 3);
        Assert.True(game.RunUntil(() => game.Level is Level18 && !game.GameManager.Loading, 8));
        var arrived = game.Level!.Player!.Transform.Position;
        Assert.Equal(leaving.Y, arrived.Y, 1);
        LevelArrival.Settle(game);

        Level18WalkTests.Play(driver);
        Level19WalkTests.Play(driver);
        Level20WalkTests.Play(driver);
        Assert.True(PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_GAME_FINISHED, false));
    }
}
