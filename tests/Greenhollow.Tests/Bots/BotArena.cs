using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Tests.Bots;

/// <summary>
/// The real game booted headless into one walled room of open floor (14 by 7 tiles inside its
/// walls), the player sword in hand and with no revive, for the bot to fight in. Places are given
/// as the level files give them: [column, row] of the room's cells.
/// </summary>
public sealed class BotArena : IDisposable
{
    private static readonly Lazy<GameContent> Content = new(() =>
        GameContent.Load(Logger.Silent, Path.Combine(AppContext.BaseDirectory, "Bots", "Arena")));

    public BotArena(int seed, float column = 3f, float row = 4f)
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        Game = new HeadlessGame(Content.Value, store, seed, debugLevelId: 1);
        if (!Game.RunUntilLoaded())
            throw new InvalidOperationException("The arena did not load.");
        Game.RunSeconds(0.6);
        Game.GameManager.CanWatchDeathAd = false;
        Player.Inventory!.Equip(Item.SWORD);
        Player.Transform.Position = At(column, row);
    }

    public HeadlessGame Game { get; }

    public Level Level => Game.Level!;

    public Greenhollow.Player Player => Level.Player!;

    public World World => Game.World;

    public Vector3 At(float column, float row) => Level.Transform.Position + new Vector3(column - 7.5f, 4f - row, 0f);

    public T Spawn<T>(string template, float column, float row)
        where T : class =>
        World.Instantiate(Content.Value.Templates.Get(template)!, Level.Transform, At(column, row)).GetComponent<T>()
        ?? throw new InvalidOperationException(template + " has no " + typeof(T).Name);

    /// <summary>An empty object at a cell, for a creature's stations, volley points and holes.</summary>
    public Transform Point(Transform? parent, float column, float row)
    {
        var obj = World.CreateObject("point", parent ?? Level.Transform);
        obj.Transform.Position = At(column, row);
        return obj.Transform;
    }

    public void Dispose() => Game.Dispose();
}
