using System.Numerics;
using Greenhollow.Engine.Logging;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>
/// Level 6 played with the keys, as a player arriving from level 5 would: the farmer's errand, a
/// chest of each pair (one with a skeleton in it), the rod out of the glinting tree with its wood,
/// a beet and two carrots grown, two fish from the pond, the basket handed over, the way south.
/// </summary>
public class Level6WalkTests
{
    // The lane that runs from the brook to the east chests, and the columns of the two roads.
    private static readonly float LaneY = Cell(0, 4f).Y;
    private static readonly float NorthRoadX = Cell(10.5f, 0).X;
    private static readonly float SouthRoadX = Cell(7.5f, 0).X;

    // The garden's west aisle, between the brook's bank and the patches.
    private static readonly float AisleX = Cell(2.9f, 0).X;

    [Fact]
    public void From_entry_to_exit_on_the_intended_path()
    {
        // Arriving from level 5 with every tool of the earlier levels, the can last used and in hand.
        using var game = Arrive(6, Item.AXE, Item.SWORD, Item.SHOVEL, Item.WATERING_CAN);
        var driver = new GameDriver(game);
        Settle(game);
        var level = (Level6)game.Level!;
        var player = level.Player!;
        var inventory = player.Inventory!;
        string Where() => $"player at {player.Transform.Position} (dying {player.Dying}), skeletons at "
            + string.Join(", ", game.World.FindAllActive<Skeleton>().Select(s => s.Transform.Position));
        Assert.True(Vector2.Distance(Flat(player.Transform.Position), Flat(level.nextSpawnPoint!.Position)) < 0.01f);
        Assert.True(inventory.HasItem(Item.AXE) && inventory.HasItem(Item.SWORD) && inventory.HasItem(Item.SHOVEL));
        Assert.Equal(Item.WATERING_CAN, inventory.Item);
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);

        // Changing tools where the road comes in does not reach back into the way to level 5.
        Pick(driver, Item.SWORD);
        game.RunSeconds(0.5);
        Assert.Same(level, game.Level);
        Assert.False(game.GameManager.Loading);

        // Down the road and west along the lane to the farmer in the road south; she tells the errand.
        Go(driver, new(NorthRoadX, LaneY), new(SouthRoadX, LaneY), Cell(7.5f, 5.8f));
        Talk(driver, level.npc!.SceneObject, "txt_level6_2", "txt_level6_3", "txt_level6_4");
        Assert.Equal(Level6.State.TalkedOnce, level.state);
        Assert.False(level.exitNext.SceneObject.ActiveSelf);

        // Her yard, sword in hand as she warned: the chest by the road holds a skeleton. Stepping back
        // while it falls keeps the player out of its first strike; it comes on and falls to one blow.
        var yardMonsterChest = level.monsterChests.Single(c => c.SceneObject.Name == "monsterChests[1]");
        Go(driver, Cell(9.3f, 5.8f), Cell(9.3f, 5.4f));
        Open(driver, yardMonsterChest);
        Assert.True(game.RunUntil(() => game.World.FindAllActive<Skeleton>().Any(), 0.2));
        var skeleton = game.World.FindAllActive<Skeleton>().Single();
        Go(driver, Cell(7.9f, 5.8f));
        Assert.True(game.RunUntil(() => !skeleton.Freeze, 1));
        Assert.True(WalkUntil(driver, () => Flat(skeleton.Transform.Position),
            () => UICanvas.Instance!.OfferOf(skeleton.SceneObject) == InteractionType.KILL, 3), Where());
        driver.PressAction();
        Assert.True(game.RunUntil(() => skeleton.Dying, 1), Where());
        Assert.False(player.Dying, Where());
        Assert.True(game.RunUntil(() => !skeleton.Exists, 3));

        // The other chest of the yard holds the beet seed.
        Go(driver, Cell(9.3f, 4.6f), Cell(11.65f, 4.6f), Cell(11.65f, 5.2f));
        Open(driver, level.beetChest!);
        Assert.True(game.RunUntil(() => inventory.HasItem(Item.BEET_SEED), 2), Where());

        // East along the lane to the other pair: the first chest there holds the two carrot seeds.
        Go(driver, Cell(11.65f, 4.6f), Cell(11.4f, 4f), Cell(11.4f, 2.6f), Cell(11.85f, 2.6f));
        Open(driver, level.carrotChest!);
        Assert.True(game.RunUntil(() => inventory.HasItem(Item.CARROT_SEED, 2), 2), Where());
        Assert.False(inventory.HasItem(Item.CARROT_SEED, 3) || inventory.HasItem(Item.BEET_SEED, 2));
        Assert.Empty(game.World.FindAllActive<Skeleton>());

        // Up to the glinting fruit tree by the road: the axe brings down the rod and a piece of wood.
        var tree = level.fishingRodTree!;
        Pick(driver, Item.AXE);
        Go(driver, new(NorthRoadX, Cell(0, 2.6f).Y), new(NorthRoadX, Cell(0, 2.1f).Y), Cell(7.95f, 2.1f));
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(tree.SceneObject) == InteractionType.CHOP, 1), Where());
        driver.PressAction();
        Assert.True(game.RunUntil(() => !tree.Exists, 4), Where());
        Assert.True(game.RunUntil(() => inventory.HasItem(Item.FISHING_ROD) && inventory.HasItem(Item.WOOD), 2), Where());
        Assert.False(level.fishingRodGlint!.ActiveSelf);
        Assert.Empty(game.World.FindAllActive<Skeleton>());

        // The garden: dig three patches and plant the beet and the two carrots.
        var patches = new[] { Cell(4, 5), Cell(5, 5), Cell(4, 6) }
            .Select(at => level.SceneObject.GetComponentsInChildren<Ground>().Single(g => Vector2.Distance(Flat(g.Transform.Position), at) < 0.01f))
            .ToArray();
        var seeds = new[] { Item.BEET_SEED, Item.CARROT_SEED, Item.CARROT_SEED };
        Pick(driver, Item.SHOVEL);
        Go(driver, new(Cell(7.95f, 0).X, Cell(0, 3.2f).Y), new(Cell(7f, 0).X, LaneY), new(AisleX, LaneY));
        foreach (var patch in patches)
        {
            Work(driver, patch, InteractionType.DIG);
            Assert.True(game.RunUntil(() => patch.state == Ground.State.Hole, 3), patch.SceneObject.Name);
        }

        for (var i = 0; i < patches.Length; i++)
        {
            Work(driver, patches[i], InteractionType.PLANT);
            Assert.True(driver.PickInOpenPicker(PopupInventory.SelectType.Seed, seeds[i]));
            Assert.True(game.RunUntil(() => patches[i].state == Ground.State.Plant, 3));
            Assert.Equal(seeds[i], patches[i].seed);
        }

        Assert.False(inventory.HasItem(Item.BEET_SEED) || inventory.HasItem(Item.CARROT_SEED));

        // Water each plant at both stages, filling the can where the lane ends at the brook.
        Pick(driver, Item.WATERING_CAN);
        var gauge = WaterGauge.Instance!;
        var fills = 0;
        foreach (var patch in patches.Concat(patches))
        {
            if (gauge.Amount == 0)
            {
                FillAtBrook(driver, gauge);
                fills++;
            }

            var stage = patch.seedState;
            Work(driver, patch, InteractionType.WATER);
            Assert.True(game.RunUntil(() => patch.seedState == stage + 1, 3), patch.SceneObject.Name);
        }

        Assert.Equal(2, fills);
        Assert.All(patches, p => Assert.True(p.IsDone()));
        // Each crop drops on its patch, within reach, and is picked up before moving on.
        var crops = new[] { Item.BEET, Item.CARROT, Item.CARROT };
        for (var i = 0; i < patches.Length; i++)
        {
            var held = inventory.Items.GetValueOrDefault(crops[i]);
            Work(driver, patches[i], InteractionType.HARVEST);
            Assert.True(game.RunUntil(() => inventory.Items.GetValueOrDefault(crops[i]) == held + 1, 3), Where());
            Assert.Equal(Ground.State.Ground, patches[i].state);
        }

        // The rod in hand, up the sand spit on the pond's east shore, facing the water: two casts, two fish.
        Pick(driver, Item.FISHING_ROD);
        Go(driver, new(AisleX, Flat(player.Transform.Position).Y), new(AisleX, LaneY), new(Cell(4.6f, 0).X, LaneY),
            Cell(4.6f, 2f), Cell(3.9f, 2f));
        for (var fish = 1; fish <= Level6.FishWanted; fish++)
        {
            Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(player.SceneObject) == InteractionType.FISHING, 2), Where());
            driver.PressAction();
            Assert.True(game.RunUntil(() => inventory.Items.GetValueOrDefault(Item.FISH) == fish, 10), Where());
        }

        // Back to the farmer with the basket: she takes it, steps aside, and the road south is open.
        Go(driver, Cell(4.6f, 2f), new(Cell(4.6f, 0).X, LaneY), new(SouthRoadX, LaneY), Cell(7.5f, 5.8f));
        var standing = level.npc.Transform.Position;
        Talk(driver, level.npc.SceneObject, "txt_level6_5");
        Assert.Equal(Level6.State.End, level.state);
        Assert.True(level.exitNext.SceneObject.ActiveSelf);
        Assert.False(inventory.HasItem(Item.BEET) || inventory.HasItem(Item.CARROT) || inventory.HasItem(Item.FISH) || inventory.HasItem(Item.WOOD));
        Assert.Equal(standing.X + GuardedWay.StepAside, level.npc.Transform.Position.X, 2);

        // South into the exit, and on into level 7 at its entry with every tool, the rod among them.
        driver.WalkTo(Cell(7.5f, 8.2f), 2);
        Assert.True(game.RunUntil(() => game.Level is Level7 && !game.GameManager.Loading, 5));
        Assert.False(game.Log.Contains(LogLevel.Error, "Missing level"));
        var next = (Level7)game.Level!;
        var arrived = next.Player!;
        Assert.True(Vector2.Distance(Flat(arrived.Transform.Position), Flat(next.nextSpawnPoint!.Position)) < 0.01f, $"{arrived.Transform.Position} vs {next.nextSpawnPoint.Position}");
        Assert.True(new[] { Item.AXE, Item.SWORD, Item.SHOVEL, Item.WATERING_CAN, Item.FISHING_ROD }.All(t => arrived.Inventory!.HasItem(t)));
    }

    private static void Pick(GameDriver driver, Item item)
    {
        Assert.True(driver.OpenInventoryAndPick(item), item.ToString());
        Assert.Equal(item, driver.Player!.Inventory!.Item);
    }

    private static void Open(GameDriver driver, Chest chest)
    {
        Assert.True(driver.Game.RunUntil(() => UICanvas.Instance!.OfferOf(chest.SceneObject) == InteractionType.OPEN, 2), chest.SceneObject.Name);
        driver.PressAction();
        Assert.Null(UICanvas.Instance!.OfferOf(chest.SceneObject));
    }

    /// <summary>Out of the garden by its west aisle to where the lane meets the brook, facing the water, and back.</summary>
    private static void FillAtBrook(GameDriver driver, WaterGauge gauge)
    {
        var player = driver.Player!;
        Go(driver, new(AisleX, Flat(player.Transform.Position).Y), new(AisleX, LaneY), new(Cell(2f, 0).X, LaneY));
        Assert.True(driver.Game.RunUntil(() => UICanvas.Instance!.OfferOf(player.SceneObject) == InteractionType.GATHER_WATER, 2));
        driver.PressAction();
        Assert.True(driver.Game.RunUntil(() => gauge.Amount == WaterGauge.MAX, 2));
        Go(driver, new Vector2(AisleX, LaneY));
    }

    /// <summary>Steps up to a patch from the west by the aisle, so the dig reach lies on it, waits for the offer and presses.</summary>
    private static void Work(GameDriver driver, Ground patch, InteractionType offer)
    {
        var at = Flat(patch.Transform.Position);
        var stand = new Vector2(at.X - 0.5f, at.Y - 0.15f);
        var here = Flat(driver.Player!.Transform.Position);
        Go(driver, new(AisleX, here.Y), new(AisleX, stand.Y), stand with { X = stand.X - 0.6f }, stand);
        Assert.True(
            driver.Game.RunUntil(() => UICanvas.Instance!.OfferOf(patch.SceneObject) == offer, 2),
            $"{patch.SceneObject.Name}: offers {UICanvas.Instance!.OfferOf(patch.SceneObject)} wanting {offer}, player at {driver.Player!.Transform.Position}");
        driver.PressAction();
    }

    // Walks at a (possibly moving) point in short stretches until something holds, as a player steering by eye.
    private static bool WalkUntil(GameDriver driver, Func<Vector2> target, Func<bool> done, double seconds)
    {
        for (var left = seconds; left > 0 && !done(); left -= 0.1)
            driver.WalkTo(target(), 0.1);
        return done();
    }
}
