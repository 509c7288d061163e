/*
 * Makes forty rain objects in one level and counts those still active after three frames, since a
 * rain that stays away switches itself off.
 */
namespace Greenhollow.Tests.WorldObjects;

public class RainTests
{
    [Theory]
    [InlineData(2, true)]
    [InlineData(14, true)]
    [InlineData(15, false)]
    [InlineData(20, false)]
    public void It_rains_in_about_one_level_start_of_five_and_never_from_level_fifteen(int levelId, bool canRain)
    {
        using var rig = new WorldRig();
        rig.Game.Level!.id = levelId;
        Assert.True(rig.Game.Scene.Content.Templates.TryGet("Rain", out var template));

        var rains = Enumerable.Range(0, 40).Select(_ => rig.Game.World.Instantiate(template, rig.Game.Level.Transform)).ToList();
        rig.Game.RunFrames(3);

        var raining = rains.Count(r => r.ActiveSelf);
        // One in five of forty is 8 on average, so 2 to 20 leaves room for chance.
        if (canRain)
            Assert.InRange(raining, 2, 20);
        else
            Assert.Equal(0, raining);
    }
}
