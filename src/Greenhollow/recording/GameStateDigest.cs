using Greenhollow.Engine.Recording;
using Greenhollow.Engine.Storage;

namespace Greenhollow;

/// <summary>
/// The digest a recording checks a replay against: the clock, the random source's state, every
/// stored key, the level swap's counters, every object of the level alive now with where it stands,
/// and the line and popup on screen. The desktop's own panels and the audio stay out of it, so a run
/// made on the desktop and played headless, or the other way round, is checked on the game alone.
/// </summary>
public static class GameStateDigest
{
    public static ulong Of(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var world = scene.World;
        var digest = new StateDigest().Add(world.Time).Add(world.Random);
        if (world.GetService<ISettingsStore>() is { } store)
            digest.Add(store);
        var manager = scene.GameManager;
        digest.Add(manager.Loading).Add(manager.LevelCount).Add(manager.DeathCount).Add(manager.CanWatchDeathAd);
        if (manager.Level is { Exists: true } level)
            digest.Add(level.ID).AddTree(level.SceneObject);
        else
            digest.Add(-1);
        digest.Add(DialogManager.Find(world)?.CurrentDialog?.dialog);
        digest.Add(PopupManager.Find(world)?.CurrentPopup?.GetType().Name);
        return digest.Value;
    }

    /// <summary>A line a person can read about where the game is, for saying where a replay went its own way.</summary>
    public static string Describe(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var level = scene.GameManager.Level;
        var where = level is { Exists: true } ? $"level {level.ID}" : "between levels";
        var player = level?.Player is { Exists: true } p ? $", the player at ({p.Transform.Position.X:0.00}, {p.Transform.Position.Y:0.00})" : "";
        var line = DialogManager.Find(scene.World)?.CurrentDialog is { } d ? $", a line on screen ('{Shorten(d.dialog)}')" : "";
        var popup = PopupManager.Find(scene.World)?.CurrentPopup is { } open ? $", the {open.GetType().Name} open" : "";
        return $"{where}{player}{line}{popup}";
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
