using System.Numerics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>
/// Level 18 played with the keys, as a player coming out of the dungeon with level 15's sword: the
/// shovel from the chest, the raftsman's rod, a fish for the raft and the crossing, the lever's
/// three pulls and the skeletons it wakes, Brell's name, the carrot and the rabbit run into the
/// garden, the name typed for the path keeper, and the road south into level 19.
/// </summary>
public class Level18WalkTests
{
    [Fact]
    public void From_entry_to_exit_on_the_intended_path()
    {
        using var game = Arrive(18, Item.SWORD);
        var driver = new GameDriver(game);
        Settle(game);
        Play(driver);
    }

    /// <summary>Plays level 18 from its entry to the road south, and on into level 19.</summary>
    internal static void Play(GameDriver driver)
    {
        var game = driver.Game;
        var level = (Level18)game.Level!;
        var player = level.Player!;
        var inventory = player.Inventory!;
        string Where() => $"player at {player.Transform.Position} (dying {player.Dying})";
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);

        // The chest by the gate holds the shovel, picked up from its west side.
        Go(driver, Cell(1.3f, 4), Cell(1.3f, 2.6f));
        OpenChest(driver, level.chest!);
        Go(driver, Cell(1.2f, 2.2f));
        Assert.True(game.RunUntil(() => inventory.HasItem(Item.SHOVEL), 2), Where());

        // The raftsman, from the road by his jetty: no fish, so a rod.
        Go(driver, Cell(1.3f, 4), Cell(3f, 4));
        Talk(driver, level.npc1!.SceneObject, "txt_level18_3", "txt_level18_4");
        Assert.True(game.RunUntil(() => inventory.HasItem(Item.FISHING_ROD), 2), Where());

        // Out along the jetty, the rod in hand and facing the lake: a fish.
        Equip(driver, Item.FISHING_ROD);
        Go(driver, Cell(4.3f, 4));
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(player.SceneObject) == InteractionType.FISHING, 2), Where());
        driver.PressAction();
        Assert.True(game.RunUntil(() => inventory.HasItem(Item.FISH), 10), Where());

        // The fish for the raftsman; his raft comes to the jetty's end.
        Go(driver, Cell(3f, 4));
        Talk(driver, level.npc1.SceneObject, "txt_level18_2");
        Assert.False(inventory.HasItem(Item.FISH));
        Assert.True(game.RunUntil(() => level.raftCollider!.Enabled, Level18.RaftSeconds + 1));

        // Onto the raft from the jetty's end: it carries the player across and the player steps off onto the meadow.
        Assert.True(WalkUntil(driver, () => Cell(4.6f, 4), () => level.sailing, 3), Where());
        Assert.True(game.RunUntil(() => level.crossed, Level18.RaftSeconds + 1), Where());
        Assert.False(player.Freeze);
        var across = level.raftPoints[2] + LakeTemplates.SeatOffset;
        Assert.True(Vector2.Distance(Flat(player.Transform.Position), Flat(across) + new Vector2(Level18.StepOffRaft, 0)) < 0.05f, Where());
        Go(driver, Cell(8.6f, 3));
        Assert.True(level.exitedRaft);

        // The lever: up comes the bridge, with archers on it; down again at once, archers and all.
        Go(driver, Cell(8.6f, 2.4f));
        PullLever(driver, level);
        Assert.True(level.bridge!.Revealed);
        Assert.All(level.archers, a => Assert.True(a.SceneObject.ActiveSelf));
        PullLever(driver, level);
        Assert.False(level.bridge.Revealed);
        Assert.True(game.RunUntil(() => level.archers.All(a => !a.Exists), 1));
        Assert.False(player.Dying, Where());

        // The third pull: the bridge for good, the lever breaks, and the skeletons come over it. Each falls to the sword.
        Equip(driver, Item.SWORD);
        PullLever(driver, level);
        Assert.True(level.leverBroken);
        Assert.True(game.RunUntil(() => !level.lever!.Exists, 1));
        foreach (var skeleton in level.skeletons)
        {
            Assert.False(skeleton.Freeze);
            Assert.True(WalkUntil(driver, () => Flat(skeleton.Transform.Position),
                () => UICanvas.Instance!.OfferOf(skeleton.SceneObject) == InteractionType.KILL, 6), Where());
            driver.PressAction();
            Assert.True(game.RunUntil(() => skeleton.Dying, 1), Where());
            Assert.True(game.RunUntil(() => !skeleton.Exists, 3));
            Assert.False(player.Dying, Where());
        }

        // Over the bridge to Brell, who gives his name.
        Go(driver, Cell(10, 3), Cell(13.2f, 3), Cell(13.6f, 3.8f));
        Talk(driver, level.brell!.SceneObject, "txt_level18_1");

        // Back over the bridge to the carrot patch: pulled up, the soil sounds hollow; dug, the run opens.
        Go(driver, Cell(13.2f, 3), Cell(10.2f, 3), Cell(10.2f, 3.9f), Cell(9.85f, 3.9f));
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(level.carrotGround!.SceneObject) == InteractionType.HARVEST, 2), Where());
        driver.PressAction();
        Assert.True(driver.WaitForDialog("txt_level18_10"), Where());
        Assert.Equal("", DialogManager.Instance!.CurrentDialog!.npcName);
        driver.ContinueDialog();
        Go(driver, Cell(9.3f, 3.9f));
        Assert.True(game.RunUntil(() => inventory.HasItem(Item.CARROT), 2), Where());
        Equip(driver, Item.SHOVEL);
        Go(driver, Cell(10.2f, 3.9f), Cell(9.85f, 3.9f));
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(level.carrotGround!.SceneObject) == InteractionType.DIG, 2), Where());
        driver.PressAction();
        Assert.True(game.RunUntil(() => level.hole!.open, 3), Where());
        game.RunSeconds(Hole.OpenSeconds);

        // Into the run: out in the garden, by the path keeper.
        Assert.True(WalkUntil(driver, () => Cell(9, 3.9f), () => player.Freeze, 2), Where());
        Assert.True(game.RunUntil(() => Vector2.Distance(Flat(player.Transform.Position), Flat(level.holeExit!.Position)) < 0.05f && !player.Freeze, 3), Where());

        // The path keeper asks who sent the player; "brell" will do.
        Go(driver, Cell(9.5f, 6.5f));
        Talk(driver, level.npc2!.SceneObject, "txt_level18_5", "txt_level18_6");
        Assert.True(game.RunUntil(() => driver.OpenPopup is PopupEnterText, 2));
        Assert.True(driver.WaitUntilShown());
        game.RunSeconds(1);
        driver.Type("brell");
        game.RunSeconds(0.8);
        Assert.True(driver.PressPopupButton("Ok"));
        Assert.True(driver.WaitForDialog("txt_level18_8"));
        driver.ContinueDialog();
        game.RunSeconds(GuardedWay.StepSeconds + 0.2);
        Assert.True(level.exitNext.SceneObject.ActiveSelf);

        // South down the road and into level 19.
        Go(driver, Cell(10.5f, 6.5f));
        driver.WalkTo(Cell(10.5f, 8.3f), 3);
        Assert.True(game.RunUntil(() => game.Level is Level19 && !game.GameManager.Loading, 5), Where());
        var next = (Level19)game.Level!;
        Assert.True(Vector2.Distance(Flat(next.Player!.Transform.Position), Flat(next.nextSpawnPoint!.Position)) < 0.05f);
        Assert.True(next.Player.Inventory!.HasItem(Item.SHOVEL) && next.Player.Inventory.HasItem(Item.SWORD));
    }

    private static void PullLever(GameDriver driver, Level18 level)
    {
        var pulled = level.bridgeRevealed;
        Assert.True(driver.Game.RunUntil(() => UICanvas.Instance!.OfferOf(level.lever!.SceneObject) == InteractionType.FLIP_LEVER, 2),
            $"player at {driver.Player!.Transform.Position}");
        driver.PressAction();
        Assert.True(driver.Game.RunUntil(() => level.bridgeRevealed != pulled, 1));
        driver.Game.RunSeconds(0.5);
    }
}
