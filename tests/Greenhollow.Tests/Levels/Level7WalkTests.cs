using System.Numerics;
using Greenhollow.Engine.Logging;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 7 played with the keys, as a player would: the lumberjack's errand, the rod cast off the jetty as the axe comes by, the axe handed back, the way south.</summary>
public class Level7WalkTests
{
    // The lane from the crossing to the jetty, and the column of the road from north to south.
    private static readonly float LaneY = Cell(0, 4).Y;
    private static readonly float RoadX = Cell(4.5f, 0).X;

    [Fact]
    public void From_entry_to_exit_on_the_intended_path()
    {
        // Arriving from level 6 with every tool the earlier levels gave, the axe last used and in hand.
        using var game = Arrive(7, Item.SWORD, Item.SHOVEL, Item.WATERING_CAN, Item.FISHING_ROD, Item.AXE);
        var driver = new GameDriver(game);
        Settle(game);
        var level = (Level7)game.Level!;
        var player = level.Player!;
        var inventory = player.Inventory!;
        var spawn = level.nextSpawnPoint!.Position;
        Assert.Equal(spawn.X, player.Transform.Position.X, 2);
        Assert.Equal(spawn.Y, player.Transform.Position.Y, 2);
        Assert.All(new[] { Item.SWORD, Item.SHOVEL, Item.WATERING_CAN, Item.FISHING_ROD, Item.AXE }, i => Assert.True(inventory.HasItem(i), i.ToString()));
        Assert.Equal(Item.AXE, inventory.Item);
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);

        // The axe is out in the pool, going round.
        var axe = level.axe!.SceneObject;
        var seen = Flat(axe.Transform.Position);
        game.RunSeconds(0.3);
        Assert.True(Vector2.Distance(seen, Flat(axe.Transform.Position)) > 0.5f, "the axe should be drifting");

        // Down the road to the crossing, where the lumberjack stands just south in the road on; he
        // tells what happened and what to do.
        var crossing = new Vector2(RoadX, LaneY);
        Go(driver, crossing);
        Talk(driver, level.npc!.SceneObject, "txt_level7_2");
        Assert.Equal(Level7.State.TalkedOnce, level.state);

        // The rod in hand, east along the lane onto the jetty, to its very end, facing the pool.
        Assert.True(driver.OpenInventoryAndPick(Item.FISHING_ROD));
        Assert.Equal(Item.FISHING_ROD, inventory.Item);
        var jettyEnd = Cell(9.15f, 4);
        Go(driver, new(Cell(7, 0).X, LaneY), jettyEnd);
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(player.SceneObject) == InteractionType.FISHING, 2));

        // Standing in its way with the rod but no line out, the axe drifts by.
        var pastJetty = level.points[1].Position;
        var rodReach = player.GetComponentInChildren<FishingCollider>()!.Transform;
        var touched = false;
        Assert.True(game.RunUntil(() =>
        {
            var gap = Vector2.Abs(Flat(axe.Transform.Position) - (Flat(rodReach.Position) + new Vector2(0f, 0.25f)));
            touched |= gap.X < 0.65f && gap.Y < 0.55f;
            return touched && Vector3.Distance(axe.Transform.Position, pastJetty) < 0.3f;
        }, 4));
        Assert.False(level.axeFound);

        // Cast as the axe comes round the top of its loop towards the jetty: the line is out before it passes.
        var approach = level.points[^2].Position;
        Assert.True(game.RunUntil(() => Vector3.Distance(axe.Transform.Position, approach) < 0.3f, 4));
        var skeletonsBefore = game.World.FindAllActive<Skeleton>().Count;
        driver.PressAction();
        Assert.True(game.RunUntil(() => level.axeFound, 4), "the passing axe should be hooked");
        Assert.True(player.IsFishingCaught);
        Assert.Null(player.FishingCallback);

        // It flies to the player and shows over the player's head; nothing was fished up.
        Assert.True(game.RunUntil(() => !axe.Exists, 1));
        Assert.True(game.RunUntil(() => level.emote is { Exists: true } e && e.Transform.LocalScale.X >= 0.999f, 1));
        Assert.True(level.emote!.Transform.Position.Y > player.Transform.Position.Y + 1f);
        Assert.Equal(player.Transform.Position.X, level.emote.Transform.Position.X, 2);

        // Still at the water, the rod is offered again; a cast now brings up nothing at all.
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(player.SceneObject) == InteractionType.FISHING, 2));
        driver.PressAction();
        Assert.True(player.IsStartingFishing || player.Fishing);
        Assert.True(game.RunUntil(() => player.IsFishingCaught, 8));
        Assert.True(game.RunUntil(() => !player.IsFishingCaught, 2));
        game.RunSeconds(1);
        Assert.Equal(skeletonsBefore, game.World.FindAllActive<Skeleton>().Count);
        Assert.DoesNotContain(game.World.FindAllActive<ItemPickup>(), p => p.ItemType == Item.FISH);
        Assert.False(inventory.HasItem(Item.AXE, 2));

        // Back to the lumberjack with it. He takes it, and steps out of the road south.
        Go(driver, new(Cell(7, 0).X, LaneY), crossing);
        var standing = level.npc.Transform.Position;
        var bubble = level.emote.SceneObject;
        Talk(driver, level.npc.SceneObject, "txt_level7_3");
        Assert.False(bubble.Exists);
        Assert.Equal(Level7.State.End, level.state);
        Assert.True(level.exitNext.SceneObject.ActiveSelf);
        Assert.Equal(standing.X + GuardedWay.StepAside, level.npc.Transform.Position.X, 2);
        Assert.Equal(standing.Y, level.npc.Transform.Position.Y, 2);
        Assert.True(level.npc.Transform.Position.X - 0.3f >= Cell(5.5f, 0).X, "he should stand clear of the road, on the grass east of it");

        // South past where he stood, into the exit, and on into level 8 at its entry.
        Go(driver, Cell(4.5f, 6.4f));
        driver.WalkTo(Cell(4.5f, 8.2f), 2);
        Assert.True(game.RunUntil(() => game.Level is Level8 && !game.GameManager.Loading, 5));
        Assert.False(game.Log.Contains(LogLevel.Error, "Missing level"));
        var next = (Level8)game.Level!;
        Assert.True(Vector2.Distance(Flat(next.Player!.Transform.Position), Flat(next.nextSpawnPoint!.Position)) < 0.01f);
    }
}
