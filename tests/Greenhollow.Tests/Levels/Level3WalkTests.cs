using System.Numerics;
using Greenhollow.Engine.Input;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>
/// Level 3 played with the keys, as a player arriving from level 2 with the axe would: the
/// skeleton drops at the bend, the way east stays shut, the sword comes out of the orchard's
/// fruit tree while the fence holds the skeleton off, the skeleton falls to it, and the road
/// leads on to level 4.
/// </summary>
public class Level3WalkTests
{
    [Fact]
    public void From_entry_to_exit_on_the_intended_path()
    {
        // Level 2 stored the axe in the first equipment slot and in hand; level 3 restores both at load.
        using var game = Arrive(3, Item.AXE);
        var driver = new GameDriver(game);
        Settle(game);
        var level = (Level3)game.Level!;
        var player = level.Player!;
        var inventory = player.Inventory!;
        Assert.Equal(Item.AXE, inventory.Item);
        Assert.True(Vector2.Distance(Flat(player.Transform.Position), Flat(level.nextSpawnPoint!.Position)) < 0.01f);
        string Where() => $"player at {player.Transform.Position} (dying {player.Dying}), skeletons at "
            + string.Join(", ", game.World.FindAllActive<Skeleton>().Select(s => s.Transform.Position));

        // Up the road to the bend: a skeleton drops from the sky and the player is held where they stand,
        // through the fall and the line, with the skeleton landing out of reach.
        Assert.True(driver.WalkTo(Cell(6.5f, 6f)));
        Assert.False(driver.WalkTo(Cell(6.5f, 3.5f), 2), "the bend let the player by without a skeleton");
        var skeleton = Assert.Single(game.World.FindAllActive<Skeleton>());
        Assert.True(PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_LEVEL_3_SEEN_MONSTER, false));
        Assert.True(driver.WaitForDialog("txt_level3_1"));
        Assert.True(player.Freeze);
        var held = player.Transform.Position;
        game.Input.Hold(Key.D);
        game.RunSeconds(0.3);
        game.Input.Release(Key.D);
        Assert.Equal(held, player.Transform.Position);
        driver.ContinueDialog();
        Assert.True(game.RunUntil(() => !player.Freeze, 1));
        game.RunFrames(2);
        Assert.False(skeleton.IsAttacking, "the skeleton landed within reach of the held player: " + Where());

        // On east for the exit with the skeleton behind: the exit stays shut while it stands.
        Assert.True(driver.WalkTo(Cell(8f, 4.2f)), Where());
        Assert.True(driver.WalkTo(Cell(15f, 3.8f)), Where());
        game.RunSeconds(0.1);
        Assert.Same(level, game.Level);
        Assert.False(game.GameManager.Loading);
        Assert.True(skeleton.Exists && !skeleton.Dying);
        // The shut exit says why, with the sword's icon in a bubble over the player.
        var kill = UICanvas.Instance!.GetInteractionSprite(InteractionType.KILL);
        Assert.Contains(game.World.FindAllActive<Emote>(), e => e.img_emote!.Sprite == kill);

        // Through the orchard gate beside the exit and along the trail, to stand just above the
        // fruit tree's trunk base; the skeleton is held at the north fence while the axe works.
        Assert.True(driver.WalkTo(Cell(14f, 4.6f)), Where());
        Assert.True(driver.WalkTo(Cell(14f, 6f)), Where());
        var tree = level.swordTree!;
        driver.WalkTo(Flat(tree.Transform.Position) + new Vector2(0f, 0.25f), 3);
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(tree.SceneObject) == InteractionType.CHOP, 1), Where());
        driver.PressAction();
        Assert.True(game.RunUntil(() => !tree.Exists || player.Dying, 4), Where());
        Assert.False(player.Dying, "the skeleton reached the player at the sword tree: " + Where());
        // The stranger's voice says how the sword is taken in hand and what strikes.
        Assert.True(driver.WaitForDialog("txt_level3_2"));
        driver.ContinueDialog();
        Assert.Contains(game.World.FindAllActive<ItemPickup>(), p => p.ItemType == Item.SWORD);
        Assert.True(game.RunUntil(() => inventory.HasItem(Item.SWORD), 2), Where());
        Assert.False(player.Dying);

        // The sword in hand from the inventory, then at the skeleton: one blow while it winds up.
        Assert.True(driver.OpenInventoryAndPick(Item.SWORD));
        Assert.Equal(Item.SWORD, inventory.Item);
        Assert.True(WalkUntil(driver, () => Flat(skeleton.Transform.Position),
            () => UICanvas.Instance!.OfferOf(skeleton.SceneObject) == InteractionType.KILL, 6), Where());
        driver.PressAction();
        Assert.True(game.RunUntil(() => skeleton.Dying, 1), Where());
        Assert.False(player.Dying);
        Assert.True(game.RunUntil(() => !skeleton.Exists, 3));
        Assert.Empty(game.World.FindAllActive<Skeleton>());

        // Back out by the gate: now the exit beside it takes the player on to level 4.
        Assert.True(driver.WalkTo(Cell(14f, 6f)), Where());
        Assert.True(WalkUntil(driver, () => Cell(15f, 3.8f), () => game.GameManager.Loading, 4), Where());
        Assert.True(game.RunUntil(() => game.Level is Level4 && !game.GameManager.Loading, 5));
    }

    // Walks at a (possibly moving) point in short stretches until something holds, as a player steering by eye.
    private static bool WalkUntil(GameDriver driver, Func<Vector2> target, Func<bool> done, double seconds)
    {
        for (var left = seconds; left > 0 && !done(); left -= 0.1)
            driver.WalkTo(target(), 0.1);
        return done();
    }
}
