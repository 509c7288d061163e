using System.Numerics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The base of every level and menu level. The base <see cref="Init"/> unlocks the level, sets the
/// theme, places the player at the side of entry, starts the music and moves the camera here;
/// concrete levels call it first and then build their puzzle.
/// </summary>
public class Level : LevelScript
{
    [LevelData(Optional = true)]
    public int id;

    [LevelData(Optional = true)]
    public MainCamera.Theme theme;

    [LevelData(Optional = true)]
    public Transform? nextSpawnPoint;

    [LevelData(Optional = true)]
    public Transform? previousSpawnPoint;

    [LevelData(Optional = true)]
    public WorldCanvas? worldCanvas;

    public int ID => id;

    public MainCamera.Theme Theme => theme;

    public WorldCanvas? WorldCanvas => worldCanvas;

    /// <summary>The player this level created in <see cref="Init"/>.</summary>
    public Player? Player { get; set; }

    /// <summary>The side this level was entered by; set by <see cref="Init"/>.</summary>
    public ExitType ExitType { get; set; }

    public virtual void Init(ExitType spawnType)
    {
        var hud = UICanvas.Instance;
        hud?.Joystick?.Reset();
        PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(id), true);
        hud?.ClearInteractions();
        hud?.ShowMask(false);
        MainCamera.Instance?.SetTheme(theme);
        CreatePlayer(spawnType);
        ExitType = spawnType;
        PlayThemeMusic();
        MoveCameraHere();
    }

    /// <summary>Where a revived player is put: the spawn point of the side of entry.</summary>
    public virtual Transform? GetAdRespawnPoint() => ExitType == ExitType.Next ? nextSpawnPoint : previousSpawnPoint;

    /// <summary>
    /// True while a revived player must come back at <see cref="GetAdRespawnPoint"/> rather than
    /// where it fell: where the place it fell stays deadly with no safe step before it.
    /// </summary>
    public virtual bool RevivesAtRespawnPoint => false;

    public Transform? GetSpawnPoint(ExitType exitType) => exitType == ExitType.Next ? nextSpawnPoint : previousSpawnPoint;

    /// <summary>Reloads this level from the side it was entered by.</summary>
    public virtual void Restart()
    {
        UICanvas.Instance?.ClearInteractions();
        GameManager.Instance?.LoadLevel(id, ExitType);
    }

    private void CreatePlayer(ExitType spawnType)
    {
        if (EntityMap.Instance?.PlayerTemplate is not { } template)
            return;
        var obj = World.Instantiate(template, Transform);
        if (GetSpawnPoint(spawnType) is { } spawn)
            obj.Transform.Position = spawn.Position;
        Player = obj.GetComponent<Player>();
        Player?.Init(this);
    }

    /// <summary>Where a skeleton dropped from the sky starts: well above the view.</summary>
    public const float DropHeight = 30f;

    public const float DropSeconds = 0.5f;

    /// <summary>
    /// Drops a skeleton from the sky onto <paramref name="position"/>, or clear of the player when
    /// that is too near them, as a direct child of the level (so the exits stay shut while it
    /// stands); frozen and harmless on the way down, it wakes when it lands.
    /// </summary>
    public Monster? SpawnSkeleton(Vector3 position, Action? onLanded = null)
    {
        if (EntityMap.Instance?.SkeletonTemplate is not { } template)
            return null;
        var landing = SkyDrop.LandingClearOfPlayer(World, position);
        var skeleton = World.Instantiate(template, Transform);
        skeleton.Transform.Position = new Vector3(landing.X, DropHeight, landing.Z);
        SkyDrop.Fall(World, skeleton, landing.Y, DropSeconds, onLanded);
        return skeleton.GetComponent<Monster>();
    }

    protected void PlayThemeMusic()
    {
        var audio = AudioManager.Instance;
        if (audio is null)
            return;
        if (theme == MainCamera.Theme.DUNGEON)
        {
            audio.PlayAudioClip(AudioManager.MUSIC.Dungeon);
            return;
        }

        var pick = World.Random.Range(0, 3);
        audio.PlayAudioClip(pick switch
        {
            0 => AudioManager.MUSIC.Grass,
            1 => AudioManager.MUSIC.Grass2,
            _ => AudioManager.MUSIC.Grass3,
        });
    }
}
