namespace Greenhollow.Tests.Levels;

/// <summary>
/// The end of the game played through with the keys, as a player coming out of the dungeon with
/// level 15's sword: the lake, the dark field and its plate room, the King's hall (fought by the
/// person-like bot), the credits and the road home to the title, which now shows the game finished.
/// </summary>
public class EndOfTheRoadWalkTests
{
    [Fact]
    public void From_the_lake_to_the_credits_and_home()
    {
        using var game = LevelArrival.Arrive(18, Item.SWORD);
        var driver = new GameDriver(game);
        LevelArrival.Settle(game);

        Level18WalkTests.Play(driver);
        Level19WalkTests.Play(driver);
        Level20WalkTests.Play(driver);
        Assert.True(PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_GAME_FINISHED, false));
    }
}
