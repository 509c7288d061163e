using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Tests.Creatures;

/// <summary>
/// The real game booted headless into a plain grass level, with helpers to place the player and
/// creatures built from the real templates, and to read what they did.
/// </summary>
public sealed class CreatureArena : IDisposable
{
    private static readonly Lazy<GameContent> Content = new(() =>
        GameContent.Load(Logger.Silent, Path.Combine(AppContext.BaseDirectory, "Core", "GameFixtures")));

    public CreatureArena()
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        Game = new HeadlessGame(Content.Value, store, debugLevelId: 1);
        if (!Game.RunUntilLoaded())
            throw new InvalidOperationException("The arena level did not load.");
        // The player stands still from here on: nothing holds the joystick.
        Game.RunSeconds(0.6);
        Game.Audio.ClearEvents();
        Game.Vibration.Clear();
        PlacePlayer(Origin);
    }

    /// <summary>The middle of the screen, where the level's object stands.</summary>
    public Vector3 Origin => Level.Transform.Position;

    public HeadlessGame Game { get; }

    public World World => Game.World;

    public Level Level => Game.Level!;

    public Greenhollow.Player Player => Level.Player!;

    public double Now => World.Time.Time;

    public BossHealhBar Bar => (BossHealhBar)UICanvas.Instance!.BossHealhBar!;

    public static Template Template(string name) => Content.Value.Templates.Get(name)!;

    public void PlacePlayer(Vector3 position) => Player.Transform.Position = position;

    /// <summary>Builds a creature from its template in the level, <paramref name="offset"/> from the player.</summary>
    public T Spawn<T>(string template, Vector3 offset)
        where T : class
    {
        var obj = World.Instantiate(Template(template), Level.Transform, Player.Transform.Position + offset);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException(template + " has no " + typeof(T).Name);
    }

    public int Plays(AudioManager.SFX sound) => Game.Audio.CountPlays(sound.ToString());

    public int Coins() => Level.SceneObject.GetComponentsInChildren<Coin>(includeInactive: true).Count;

    public int Count<T>()
        where T : class => World.FindAllActive<T>().Count;

    public void RunSeconds(double seconds) => Game.RunSeconds(seconds);

    /// <summary>Runs frame by frame for <paramref name="seconds"/> of game time, calling <paramref name="each"/> after every frame.</summary>
    public void Watch(double seconds, Action each)
    {
        var end = Now + seconds;
        // Bounded by frames too: a popup that stops the clock must fail the test, not hang it.
        for (var frames = (int)Math.Ceiling(seconds * 60) + 2; frames > 0 && Now < end - 1e-9; frames--)
        {
            Game.RunFrames(1);
            each();
        }

        if (Now < end - 1e-9)
            throw new InvalidOperationException("The game clock stopped while watching.");
    }

    /// <summary>Switches off every collider of the player, so projectiles fly through it.</summary>
    public void MakePlayerUntouchable()
    {
        foreach (var c in Player.SceneObject.GetComponentsInChildren<Greenhollow.Engine.Physics.Collider>())
            c.Enabled = false;
    }

    public void Dispose() => Game.Dispose();
}
