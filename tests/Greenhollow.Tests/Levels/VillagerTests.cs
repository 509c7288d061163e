using System.Numerics;
using Greenhollow.Engine.Input;
using Greenhollow.Tests.WorldObjects;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Villagers are solid: the player walks round them, and a villager keeping a way leaves it clear once aside.</summary>
public class VillagerTests
{
    // Where the villager's picture stands, from its object: both figures are drawn from their feet.
    private const float VillagerFeet = -0.4375f;

    // The bottom edge of the villager's cell, from its feet.
    private const float CellBottom = -0.0625f;

    /// <summary>
    /// Walking straight at a villager, the player stops outside the figure: in front, at the edge of
    /// the villager's cell, as before a bush; behind, with the head showing over the villager (8
    /// pixels apart); beside, shoulder to shoulder.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 0f, -1.5f)]
    [InlineData(Key.S, 0f, 1.5f)]
    [InlineData(Key.D, -1.5f, 0f)]
    [InlineData(Key.A, 1.5f, 0f)]
    public void Walking_into_a_villager_stops_the_player_outside_the_figure(Key toward, float fromX, float fromY)
    {
        using var rig = new WorldRig();
        var villager = rig.Place<NPC>("NPC", 8, 4);
        var feet = villager.Transform.Position + new Vector3(0f, VillagerFeet, 0f);
        rig.PutPlayer(feet + new Vector3(fromX, fromY, 0f));

        rig.Game.Input.Hold(toward);
        rig.Game.RunSeconds(1);
        rig.Game.Input.Release(toward);

        var apart = rig.Player.Transform.Position - feet;
        switch (toward)
        {
            case Key.W:
                var (_, top) = rig.Player.Col!.Bounds;
                Assert.True(top.Y <= feet.Y + CellBottom + 0.02f, $"in front, {top.Y - (feet.Y + CellBottom):0.00} into the villager's cell");
                break;
            case Key.S:
                Assert.True(apart.Y >= 8f / 16f, $"behind, {apart.Y:0.00} from the villager's feet");
                break;
            default:
                Assert.True(MathF.Abs(apart.X) >= 10f / 16f, $"beside, {MathF.Abs(apart.X):0.00} from the villager");
                break;
        }
    }

    /// <summary>
    /// Every villager who keeps a way steps aside clear of it, even onto a player standing where
    /// the step ends: the player is nudged out, into nothing solid, and the road where the villager
    /// stood leads out by the way.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_guarded_way_opened_onto_the_player_clears_the_road_and_leaves_the_player_free(int id)
    {
        var (game, driver) = Enter(id);
        using var _ = game;
        var guard = game.Level!.SceneObject.GetComponentsInChildren<GuardedWay>().Single();
        var player = game.Level.Player!;
        var stood = guard.Transform.Position;
        player.Transform.Position = guard.AsidePosition;
        game.RunFrames(2);

        guard.Open();
        game.RunSeconds(GuardedWay.StepSeconds + 0.2);

        var (min, max) = player.Col!.Bounds;
        List<Engine.Physics.Collider> touching = [];
        game.World.Physics.OverlapBox((min + max) / 2f, max - min - new Vector2(0.04f), touching, includeTriggers: false);
        Assert.Empty(touching.Where(c => c != player.Col).Select(static c => c.SceneObject.Name));

        player.Transform.Position = stood;
        game.RunFrames(2);
        driver.WalkTo(Flat(guard.way!.Transform.Position), 3);
        Assert.True(game.GameManager.Loading || game.Level?.ID != id, $"level {id}: the way stayed shut, the player stopped at {player.Transform.Position}");
    }

    /// <summary>
    /// A player who walks round the villager to the end of the shut road is spoken to, once, with
    /// what the villager says on a first talk; passing the road's end says nothing, and it stays shut.
    /// </summary>
    [Theory]
    [InlineData(2, "txt_level2_4")]
    [InlineData(5, "txt_level5_2")]
    [InlineData(6, "txt_level6_2")]
    [InlineData(7, "txt_level7_2")]
    [InlineData(8, "txt_level8_2")]
    public void At_the_end_of_a_shut_road_the_villager_keeping_it_speaks_up(int id, string firstTalk)
    {
        var (game, driver) = Enter(id);
        using var _ = game;
        var guard = game.Level!.SceneObject.GetComponentsInChildren<GuardedWay>().Single();
        var player = game.Level.Player!;
        var roadEnd = guard.way!.Transform.Position;
        var inside = roadEnd + new Vector3(0f, Flat(roadEnd - game.Level.Transform.Position).Y > 0 ? -2f : 2f, 0f);

        player.Transform.Position = roadEnd;
        game.RunSeconds(GuardedWay.CallSeconds / 2);
        player.Transform.Position = inside;
        game.RunSeconds(GuardedWay.CallSeconds);
        Assert.Null(driver.DialogLine);

        player.Transform.Position = roadEnd;
        Assert.True(driver.WaitForDialog(firstTalk), $"level {id}: heard '{driver.DialogLine}'");
        Assert.Equal(id, game.Level?.ID);
        Assert.False(game.GameManager.Loading);

        // Once: standing on there, the villager does not start again.
        DialogManager.Instance!.Clear();
        game.RunSeconds(GuardedWay.CallSeconds * 2);
        Assert.Null(driver.DialogLine);
    }
}
