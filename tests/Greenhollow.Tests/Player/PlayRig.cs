using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Tests.Player;

/// <summary>The real game booted headless into the small fixture level 0, with the player ready to move.</summary>
public sealed class PlayRig : IDisposable
{
    private static readonly Lazy<GameContent> Content = new(() =>
        GameContent.Load(Logger.Silent, Path.Combine(AppContext.BaseDirectory, "Core", "GameFixtures")));

    public PlayRig(Action<MemorySettingsStore>? prepare = null, bool settle = true)
    {
        var store = new MemorySettingsStore();
        prepare?.Invoke(store);
        Game = new HeadlessGame(Content.Value, store);
        Driver = new GameDriver(Game);
        if (!settle)
        {
            Assert.True(Game.RunUntil(() => Game.Level?.Player is not null));
            return;
        }

        Assert.True(Game.RunUntilLoaded());
        // The middle of the screen, away from both exits.
        var level = Game.Level!;
        Player.Transform.Position = (level.nextSpawnPoint!.Position + level.previousSpawnPoint!.Position) / 2f;
        Game.RunSeconds(0.1);
    }

    public HeadlessGame Game { get; }

    public GameDriver Driver { get; }

    public World World => Game.World;

    public Greenhollow.Player Player => Game.Level!.Player!;

    public UICanvas Hud => UICanvas.Instance!;

    public PopupManager Popups => PopupManager.Instance!;

    public DialogManager Dialogs => DialogManager.Instance!;

    public Vector2 PlayerPosition => new(Player.Transform.Position.X, Player.Transform.Position.Y);

    /// <summary>A monster stand-in with a trigger body, inside the level at a world point.</summary>
    public FakeMonster AddMonster(Vector2 at)
    {
        var obj = World.CreateObject("monster", Game.Level!.Transform);
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent(new RigidBody { BodyType = RigidBodyType.Kinematic });
        // The sword reaches a monster's body: a solid one, like the real monsters have.
        obj.AddComponent(new CircleCollider { Radius = 0.2f });
        return obj.AddComponent<FakeMonster>();
    }

    /// <summary>Feeds the joystick as the keys do, for the given seconds.</summary>
    public void Push(Vector2 direction, double seconds)
    {
        var end = World.Time.RealTime + seconds;
        while (World.Time.RealTime < end - 1e-9)
        {
            Hud.Joystick!.Feed(direction);
            Game.RunFrames(1);
        }
    }

    public void Dispose() => Game.Dispose();
}

internal static class PlayRigExtensions
{
    public static GameManager GameManager(this PlayRig rig) => rig.Game.GameManager;
}

internal static class PlayRigRoutines
{
    public static void StartRoutineOnPlayer(this PlayRig rig, System.Collections.IEnumerator routine) => rig.Player.StartRoutine(routine);
}
