using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 4's lake, reached as a player coming from level 3 with the axe and the sword.</summary>
public class Level4WalkTests
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(Logger.Silent));

    [Theory]
    [InlineData(false, 4.2f, false)] // on the shore, its strike reaching over the water
    [InlineData(false, 3.9f, true)]
    [InlineData(true, -4.5f, false)] // on the shore facing the lake, sword and rod reaching over it
    [InlineData(true, -3.9f, true)]
    public void Only_a_body_that_steps_into_the_lake_drowns(bool isPlayer, float x, bool drowns)
    {
        using var game = ArriveFromLevel3();
        var level = (Level4)game.Level!;
        Assert.True(game.RunUntilLoaded());
        var player = level.Player!;
        var guard = level.guard!;
        Assert.Equal(0f, player.Transform.LocalEulerAngles.Y);

        // The guard sleeps, so it stays where it is put; the player's keys are not held.
        var body = isPlayer ? player.Transform : guard.Transform;
        body.Position = new Vector3(x, isPlayer ? 0f : -1f, body.Position.Z);
        var died = game.RunUntil(() => isPlayer ? player.Dying : guard.Dying, 0.3);

        Assert.Equal(drowns, died);
    }

    private static HeadlessGame ArriveFromLevel3()
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        // The axe from level 2 and the sword from level 3, the sword in hand, as the inventory stores them.
        store.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT, 2);
        store.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(0), (int)Item.AXE);
        store.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(1), (int)Item.SWORD);
        store.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_EQUIPED_TYPE_ID, (int)Item.SWORD);
        var game = new HeadlessGame(Content.Value, store);
        game.RunUntilLoaded();
        game.GameManager.LoadLevel(4, ExitType.Next);
        Assert.True(game.RunUntil(() => game.Level is Level4, 5));
        return game;
    }
}
