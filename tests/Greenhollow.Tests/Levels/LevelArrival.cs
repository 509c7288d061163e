using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Tests.Levels;

/// <summary>What the walks through the shipped levels share: the content, the grid, and arriving as a player would.</summary>
public static class LevelArrival
{
    public static readonly Lazy<GameContent> Content = new(() => GameContent.Load(Logger.Silent));

    /// <summary>A cell of a shipped layout, [column, row] from the top-left as level files write them, in world units.</summary>
    public static Vector2 Cell(float column, float row) => new(column - 7.5f, 4f - row);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// A game past the prologue that has just loaded <paramref name="level"/> from its entry, with
    /// the tools of the earlier levels stored as the inventory stores them, the last one in hand.
    /// The arrival fade may still be running.
    /// </summary>
    public static HeadlessGame Arrive(int level, params Item[] carried) => Load(level, ExitType.Next, store => Carry(store, carried));

    /// <summary>Stores <paramref name="carried"/> as the inventory stores its tools, the last one in hand.</summary>
    public static void Carry(MemorySettingsStore store, params Item[] carried)
    {
        if (carried.Length == 0)
            return;
        store.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT, carried.Length);
        for (var i = 0; i < carried.Length; i++)
            store.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(i), (int)carried[i]);
        store.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_EQUIPED_TYPE_ID, (int)carried[^1]);
    }

    /// <summary>
    /// A game past the prologue, with whatever else <paramref name="prepare"/> stores, that has just
    /// loaded <paramref name="level"/> from <paramref name="side"/>; the arrival fade may still be running.
    /// </summary>
    public static HeadlessGame Load(int level, ExitType side, Action<MemorySettingsStore>? prepare = null, int seed = 1)
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        prepare?.Invoke(store);
        var game = new HeadlessGame(Content.Value, store, seed);
        game.RunUntilLoaded();
        // Through the game, so a recording of the walk keeps the load and a replay does it again.
        game.LoadLevel(level, side);
        Assert.True(game.RunUntil(() => game.Level?.ID == level, 5));
        return game;
    }

    /// <summary>A game that has loaded <paramref name="level"/> from <paramref name="side"/> and settled, with its driver.</summary>
    public static (HeadlessGame Game, GameDriver Driver) Enter(int level, ExitType side = ExitType.Next, Action<MemorySettingsStore>? prepare = null)
    {
        var game = Load(level, side, prepare);
        Settle(game);
        return (game, new GameDriver(game));
    }

    /// <summary>Starts a talk through the script's own handler, as the press would, and reads the lines through.</summary>
    public static void Converse(GameDriver driver, Action talk, params string[] lines)
    {
        talk();
        foreach (var line in lines)
        {
            Assert.True(driver.WaitForDialog(line), line);
            driver.ContinueDialog();
        }

        driver.Game.RunFrames(3);
    }

    /// <summary>Runs on until the arrival fade has gone and the player is free to move.</summary>
    public static void Settle(HeadlessGame game)
    {
        Assert.True(game.RunUntil(() => !game.GameManager.Loading, 5));
        game.RunSeconds(0.6);
    }

    /// <summary>Walks through the points in turn, asserting each is reached.</summary>
    public static void Go(GameDriver driver, params Vector2[] points)
    {
        foreach (var point in points)
        {
            var player = driver.Player!;
            Assert.True(driver.WalkTo(point), $"at {player.Transform.Position} wanting {point}");
        }
    }

    /// <summary>Waits for the talk offer of <paramref name="npc"/>, presses the action and reads the lines through.</summary>
    public static void Talk(GameDriver driver, Engine.Scene.SceneObject npc, params string[] lines)
    {
        Assert.True(driver.Game.RunUntil(() => UICanvas.Instance!.OfferOf(npc) == InteractionType.DISCUSS, 2));
        driver.PressAction();
        foreach (var line in lines)
        {
            Assert.True(driver.WaitForDialog(line), line);
            driver.ContinueDialog();
        }

        driver.Game.RunSeconds(0.6);
    }

    /// <summary>Takes <paramref name="item"/> in hand from the inventory, with its key.</summary>
    public static void Equip(GameDriver driver, Item item)
    {
        Assert.True(driver.OpenInventoryAndPick(item), item.ToString());
        Assert.Equal(item, driver.Player!.Inventory!.Item);
    }

    /// <summary>Waits for the chest's offer, opens it, and checks it is not offered again.</summary>
    public static void OpenChest(GameDriver driver, Chest chest)
    {
        Assert.True(driver.Game.RunUntil(() => UICanvas.Instance!.OfferOf(chest.SceneObject) == InteractionType.OPEN, 2), chest.SceneObject.Name);
        driver.PressAction();
        Assert.Null(UICanvas.Instance!.OfferOf(chest.SceneObject));
    }

    /// <summary>Walks at a (possibly moving) point in short stretches until something holds, as a player steering by eye.</summary>
    public static bool WalkUntil(GameDriver driver, Func<Vector2> target, Func<bool> done, double seconds)
    {
        for (var left = seconds; left > 0 && !done(); left -= 0.1)
            driver.WalkTo(target(), 0.1);
        return done();
    }
}
