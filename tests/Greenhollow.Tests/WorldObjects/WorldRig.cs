using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Tests.WorldObjects;

/// <summary>
/// A running game in a plain grass level with the player standing still, where a test places world
/// objects from their templates, moves the player by hand and presses the action button.
/// </summary>
public sealed class WorldRig : IDisposable
{
    private static readonly Lazy<GameContent> Content = new(() =>
        GameContent.Load(Logger.Silent, Path.Combine(AppContext.BaseDirectory, "Core", "GameFixtures")));

    public WorldRig()
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        Game = new HeadlessGame(Content.Value, store, debugLevelId: 2);
        Assert.True(Game.RunUntilLoaded());
        // Past the player's start-up freeze; then park the player out of everyone's way.
        Game.RunSeconds(0.6);
        PutPlayer(new Vector2(2f, 1f));
    }

    public HeadlessGame Game { get; }

    public Greenhollow.Player Player => Game.Level!.Player!;

    public UICanvas Hud => UICanvas.Instance!;

    public Vector3 At(float column, float row) => Game.Level!.Transform.TransformPoint(LevelGrid.CellToLocal(new Vector2(column, row)));

    /// <summary>Builds a template on a cell; <paramref name="configure"/> runs first, as a level file's properties do.</summary>
    public T Place<T>(string template, float column, float row, Action<SceneObject>? configure = null) where T : class
    {
        Assert.True(Game.Scene.Content.Templates.TryGet(template, out var t));
        var obj = Game.World.Instantiate(t, Game.Level!.Transform, At(column, row), active: false);
        configure?.Invoke(obj);
        obj.SetActive(true);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"{template} has no {typeof(T).Name}");
    }

    public static Action<SceneObject> Look(string look) => o => o.GetComponent<SpriteLook>()!.look = look;

    /// <summary>Stands the player with its feet at a world point, facing right or left, and lets physics see it.</summary>
    public void PutPlayer(Vector3 feet, bool facingLeft = false)
    {
        Player.Transform.Position = feet;
        Player.Transform.LocalEulerAngles = new Vector3(0f, facingLeft ? 180f : 0f, 0f);
        Steps(2);
    }

    public void PutPlayer(Vector2 cell, bool facingLeft = false) => PutPlayer(At(cell.X, cell.Y), facingLeft);

    public void Equip(Item item)
    {
        Player.Inventory!.AddItem(item, 1, startItem: true);
        Player.Inventory.Equip(item);
        Steps(3);
    }

    /// <summary>A few physics steps (a frame of 1/60 s runs none or one).</summary>
    public void Steps(int count) => Game.RunSeconds(count * 0.02);

    /// <summary>Presses the action button once the HUD's half-second guard has passed; returns the game time of the press.</summary>
    public double Press()
    {
        Game.RunSeconds(0.55);
        Hud.Interact();
        return Game.World.Time.Time;
    }

    public InteractionType? OfferOf(Component c) => Hud.OfferOf(c.SceneObject);

    public IReadOnlyList<double> PlayTimes(AudioManager.SFX sound) =>
        [.. Game.Audio.Plays.Where(e => e.ClipName == sound.ToString()).Select(e => e.GameTime)];

    public IReadOnlyList<ItemPickup> Pickups(Item item) =>
        [.. Game.World.FindAllActive<ItemPickup>().Where(p => p.ItemType == item)];

    public void Dispose() => Game.Dispose();
}
