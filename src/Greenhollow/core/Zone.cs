using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>A further screen of a level, placed apart in world space; entering it moves the player and camera there.</summary>
public class Zone : LevelScript
{
    [LevelData(Optional = true)]
    public MainCamera.Theme theme;

    [LevelData(Optional = true)]
    public Transform? spawnPoint;

    /// <summary>The level this zone is a screen of.</summary>
    public Level? Level => HomeLevel;

    public Player? Player => Level?.Player;

    public Transform? GetSpawnPoint() => spawnPoint;

    public virtual void Enter()
    {
        MainCamera.Instance?.SetTheme(theme);
        if (spawnPoint is not null && Player is { Exists: true } player)
            player.Transform.Position = spawnPoint.Position;
        MoveCameraHere();
    }

    /// <summary>Covers the screen, runs <paramref name="onFaded"/> behind the cover, and uncovers it.</summary>
    public void Exit(Action? onFaded)
    {
        var fade = ScreenFade.Instance;
        if (fade is null)
        {
            onFaded?.Invoke();
            return;
        }

        fade.FadeIn(() =>
        {
            onFaded?.Invoke();
            fade.FadeOut(null);
        });
    }
}
