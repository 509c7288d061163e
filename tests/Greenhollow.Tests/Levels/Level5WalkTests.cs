using System.Numerics;
using Greenhollow.Engine.Logging;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 5 played with the keys, as a player would: the tools, six patches grown and harvested, the delivery, the way south.</summary>
public class Level5WalkTests
{
    // The middle of the road that runs past the stall, the field's gate and the pond.
    private static readonly float RoadY = Cell(0, 3f).Y;

    [Fact]
    public void From_entry_to_exit_on_the_intended_path()
    {
        // Arriving from level 4 with what levels 2 and 3 gave: the axe, and the sword in hand.
        using var game = Arrive(5, Item.AXE, Item.SWORD);
        var driver = new GameDriver(game);
        Settle(game);
        var level = (Level5)game.Level!;
        var player = level.Player!;
        var inventory = player.Inventory!;
        var spawn = level.nextSpawnPoint!.Position;
        Assert.Equal(spawn.X, player.Transform.Position.X, 2);
        Assert.Equal(spawn.Y, player.Transform.Position.Y, 2);
        Assert.True(inventory.HasItem(Item.AXE) && inventory.HasItem(Item.SWORD));
        Assert.Equal(Item.SWORD, inventory.Item);
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);

        // East along the road and down to the peasant, who lends the tools and the seeds.
        Go(driver, new(player.Transform.Position.X, RoadY), new(Cell(10.5f, 0).X, RoadY), Cell(10.5f, 6.5f));
        Talk(driver, level.npc!.SceneObject, "txt_level5_2", "txt_level5_3");
        Assert.True(game.RunUntil(() => level.state == Level5.State.ToolsGiven, 2));
        Assert.True(inventory.HasItem(Item.SHOVEL) && inventory.HasItem(Item.WATERING_CAN));
        Assert.True(inventory.HasItem(Item.CARROT_SEED, 1) && inventory.HasItem(Item.BEET_SEED, 2) && inventory.HasItem(Item.RADISH_SEED, 3));
        Assert.False(inventory.HasItem(Item.CARROT_SEED, 2) || inventory.HasItem(Item.BEET_SEED, 3) || inventory.HasItem(Item.RADISH_SEED, 4));
        // The new tools go into the bag; the sword stays in hand.
        Assert.Equal(Item.SWORD, inventory.Item);

        // Not yet: nothing grown.
        Talk(driver, level.npc.SceneObject, "txt_level5_5");
        Assert.False(level.exitNext.SceneObject.ActiveSelf);

        var patches = Enumerable.Range(0, 6)
            .Select(i => level.SceneObject.GetComponentsInChildren<Ground>().Single(g => g.SceneObject.Name == $"grounds[{i}]"))
            .ToArray();
        var seeds = new[] { Item.CARROT_SEED, Item.BEET_SEED, Item.BEET_SEED, Item.RADISH_SEED, Item.RADISH_SEED, Item.RADISH_SEED };

        // The shovel in hand, up the road and into the field by its gate; dig every patch.
        Assert.True(driver.OpenInventoryAndPick(Item.SHOVEL));
        Assert.Equal(Item.SHOVEL, inventory.Item);
        EnterField(driver);
        foreach (var patch in patches)
        {
            Work(driver, patch, InteractionType.DIG);
            Assert.True(game.RunUntil(() => patch.state == Ground.State.Hole, 3), patch.SceneObject.Name);
        }

        // One seed in each hole, picked from the seed picker the patch opens.
        for (var i = 0; i < patches.Length; i++)
        {
            var patch = patches[i];
            var left = inventory.Items.GetValueOrDefault(seeds[i]);
            Work(driver, patch, InteractionType.PLANT);
            Assert.True(driver.PickInOpenPicker(PopupInventory.SelectType.Seed, seeds[i]), patch.SceneObject.Name);
            Assert.True(game.RunUntil(() => patch.state == Ground.State.Plant, 3), patch.SceneObject.Name);
            Assert.Equal(seeds[i], patch.seed);
            Assert.Equal(left - 1, inventory.Items.GetValueOrDefault(seeds[i]));
        }

        Assert.False(inventory.HasItem(Item.CARROT_SEED) || inventory.HasItem(Item.BEET_SEED) || inventory.HasItem(Item.RADISH_SEED));

        // The can in hand, its gauge on show, and empty.
        Assert.True(driver.OpenInventoryAndPick(Item.WATERING_CAN));
        Assert.Equal(Item.WATERING_CAN, inventory.Item);
        var gauge = WaterGauge.Instance!;
        Assert.True(gauge.SceneObject.ActiveSelf);
        Assert.Equal(0, gauge.Amount);

        // Each plant needs a watering per growth stage, twice in all; a full can waters five, so the
        // twelve waterings take three trips to the pond, and an empty can offers nothing.
        var fills = 0;
        foreach (var patch in patches.Concat(patches))
        {
            if (gauge.Amount == 0)
            {
                StandAt(driver, patch);
                Assert.False(game.RunUntil(() => UICanvas.Instance!.OfferOf(patch.SceneObject) is not null, 0.5), patch.SceneObject.Name);
                FillAtPond(driver, gauge);
                fills++;
            }

            var stage = patch.seedState;
            var water = gauge.Amount;
            Work(driver, patch, InteractionType.WATER);
            Assert.True(game.RunUntil(() => patch.seedState == stage + 1, 3), patch.SceneObject.Name);
            Assert.Equal(water - 1, gauge.Amount);
        }

        Assert.Equal(3, fills);
        Assert.All(patches, p => Assert.True(p.IsDone(), p.SceneObject.Name));

        // Harvest each one; the crop drops on the patch, within the player's reach, and is picked up.
        var crops = new[] { Item.CARROT, Item.BEET, Item.BEET, Item.RADISH, Item.RADISH, Item.RADISH };
        for (var i = 0; i < patches.Length; i++)
        {
            var patch = patches[i];
            var held = inventory.Items.GetValueOrDefault(crops[i]);
            Work(driver, patch, InteractionType.HARVEST);
            Assert.True(game.RunUntil(() => inventory.Items.GetValueOrDefault(crops[i]) == held + 1, 3), patch.SceneObject.Name);
            Assert.Equal(Ground.State.Ground, patch.state);
        }

        Assert.True(inventory.HasItem(Item.CARROT, 1) && inventory.HasItem(Item.BEET, 2) && inventory.HasItem(Item.RADISH, 3));
        Assert.False(inventory.HasItem(Item.CARROT, 2) || inventory.HasItem(Item.BEET, 3) || inventory.HasItem(Item.RADISH, 4));

        // Back to the peasant with the crops. Round him to the road's end first: the way south stays
        // shut until he has them, and pressing on there he calls the player back and takes them.
        LeaveField(driver);
        var beside = Cell(11.2f, 6.5f);
        var exitCell = Cell(10.5f, 8.2f);
        var standing = level.npc.Transform.Position;
        Go(driver, new(beside.X, RoadY), beside, beside with { Y = exitCell.Y }, exitCell);
        Assert.False(game.RunUntil(() => game.GameManager.Loading, 0.5));
        Assert.False(level.exitNext.SceneObject.ActiveSelf);
        Assert.True(driver.WaitForDialog("txt_level5_4"));
        driver.ContinueDialog();
        Assert.True(game.RunUntil(() => level.state == Level5.State.End, 2));
        Assert.True(level.exitNext.SceneObject.ActiveSelf);
        Assert.False(inventory.HasItem(Item.CARROT) || inventory.HasItem(Item.BEET) || inventory.HasItem(Item.RADISH));
        Assert.True(level.npc.Transform.Position.X > standing.X, "he steps aside");

        // Standing in the road's end, the way shown under the player's feet: on into level 6 down its
        // north road, with every tool of the way so far.
        Assert.True(game.RunUntil(() => game.GameManager.Loading, 1));
        Assert.True(game.RunUntil(() => game.Level is Level6 && !game.GameManager.Loading, 5));
        Assert.False(game.Log.Contains(LogLevel.Error, "Missing level"));
        var next = (Level6)game.Level!;
        var arrived = next.Player!;
        Assert.True(Vector2.Distance(Flat(arrived.Transform.Position), Flat(next.nextSpawnPoint!.Position)) < 0.01f);
        Assert.Equal(Level6.State.Start, next.state);
        Assert.True(new[] { Item.AXE, Item.SWORD, Item.SHOVEL, Item.WATERING_CAN }.All(t => arrived.Inventory!.HasItem(t)));
    }

    private static void EnterField(GameDriver driver)
    {
        var gate = Cell(6, 4);
        var here = driver.Player!.Transform.Position;
        if (InField(here))
            return;
        Go(driver, new(here.X, RoadY), new(gate.X, RoadY), new(gate.X, Cell(0, 5.3f).Y));
    }

    // Inside the fence: columns 4 to 8, rows 5 and 6.
    private static bool InField(Vector3 at) =>
        at.X > Cell(4, 0).X - 0.5f && at.X < Cell(8, 0).X + 0.5f && at.Y < Cell(0, 5).Y + 0.5f && at.Y > Cell(0, 6).Y - 0.5f;

    private static void LeaveField(GameDriver driver)
    {
        var gate = Cell(6, 4);
        var here = driver.Player!.Transform.Position;
        if (InField(here))
            Go(driver, new(here.X, Cell(0, 5.3f).Y), new(gate.X, Cell(0, 5.3f).Y), new(gate.X, RoadY));
    }

    /// <summary>Out of the field and along the road to the pond's shore, where the can is filled to the brim.</summary>
    private static void FillAtPond(GameDriver driver, WaterGauge gauge)
    {
        var player = driver.Player!;
        LeaveField(driver);
        Go(driver, new Vector2(Cell(10, 0).X, RoadY));
        Assert.True(driver.Game.RunUntil(() => UICanvas.Instance!.OfferOf(player.SceneObject) == InteractionType.GATHER_WATER, 2));
        Assert.True(player.CanGatherWater);
        driver.PressAction();
        Assert.True(driver.Game.RunUntil(() => gauge.Amount == WaterGauge.MAX, 2));
        EnterField(driver);
    }

    /// <summary>Steps up to a patch from its left, so the dig reach lies on it.</summary>
    private static void StandAt(GameDriver driver, Ground patch)
    {
        var at = patch.Transform.Position;
        var stand = new Vector2(at.X - 0.5f, at.Y - 0.15f);
        Go(driver, new(driver.Player!.Transform.Position.X, stand.Y), stand with { X = stand.X - 0.6f }, stand);
    }

    /// <summary>Stands at a patch, waits for the offer and presses.</summary>
    private static void Work(GameDriver driver, Ground patch, InteractionType offer)
    {
        StandAt(driver, patch);
        Assert.True(
            driver.Game.RunUntil(() => UICanvas.Instance!.OfferOf(patch.SceneObject) == offer, 2),
            $"{patch.SceneObject.Name}: offers {UICanvas.Instance!.OfferOf(patch.SceneObject)} wanting {offer}, player at {driver.Player!.Transform.Position}");
        driver.PressAction();
    }
}
