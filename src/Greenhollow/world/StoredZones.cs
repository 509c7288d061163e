using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Keeps which of a level's zones the player is in, in the save (0 for the level's own screen, k
/// for <see cref="zones"/>[k - 1]), so a restart, a revive or a new run puts the player back there.
/// A player coming back from the next level is on the level's own screen, whatever was stored; a
/// level that forgets the zone when the game quits says so with <see cref="resetOnQuit"/>.
/// </summary>
public sealed class StoredZones : Behaviour
{
    /// <summary>The level's zones in the order their numbers are stored, named in the level file.</summary>
    [LevelData]
    public List<Zone> zones = [];

    [LevelData]
    public bool resetOnQuit;

    /// <summary>
    /// Where on the level's own screen a player coming back from each zone stands (by the villager
    /// who sent them, at the bridge they crossed), in the order of <see cref="zones"/>; a zone
    /// without one leads back to the forward spawn point.
    /// </summary>
    [LevelData(Optional = true)]
    public List<Transform> returnPoints = [];

    private Level? Level => GetComponentInParent<Level>();

    /// <summary>The stored zone: 0 on the level's own screen, 1 to the count of zones in one of them.</summary>
    public int Current
    {
        get => Level is { } level ? PlayerPrefs.GetInt(PlayerPrefsKeys.KEY_LEVEL_CURRENT_ZONE(level.ID), 0) : 0;
        set
        {
            if (Level is { } level)
                PlayerPrefs.SetInt(PlayerPrefsKeys.KEY_LEVEL_CURRENT_ZONE(level.ID), value);
        }
    }

    /// <summary>Zone <paramref name="number"/> (from 1), or null for 0 and for numbers past the last zone.</summary>
    public Zone? ZoneOf(int number) => number >= 1 && number <= zones.Count ? zones[number - 1] : null;

    /// <summary>Stores zone <paramref name="number"/> and enters it; false, and nothing done, when there is no such zone.</summary>
    public bool Enter(int number)
    {
        if (ZoneOf(number) is not { } zone)
            return false;
        Current = number;
        zone.Enter();
        return true;
    }

    /// <summary>The zone the player is stored in, or null on the level's own screen.</summary>
    public Zone? CurrentZone => ZoneOf(Current);

    /// <summary>Where a revived player goes while stored in a zone: its spawn point; null on the level's own screen.</summary>
    public Transform? RespawnPoint() => CurrentZone?.GetSpawnPoint();

    /// <summary>Coming back from the next level, the player is up on the level's own screen, and stored so.</summary>
    public void Arrive(ExitType side)
    {
        if (side == ExitType.Previous)
            Current = 0;
    }

    /// <summary>
    /// Stores the player as on the level's own screen and puts it there, with the level's theme and
    /// camera: at the return point of the zone it comes from, or else at the forward spawn point.
    /// </summary>
    public void Return()
    {
        var from = Current;
        Current = 0;
        if (Level is not { } level)
            return;
        MainCamera.Instance?.SetTheme(level.Theme);
        if (level.Player is { Exists: true } player && (ReturnPointOf(from) ?? level.nextSpawnPoint) is { } spawn)
            player.Transform.Position = spawn.Position;
        level.MoveCameraHere();
    }

    /// <summary>Where a player coming back from zone <paramref name="number"/> stands, or null when the file names no place.</summary>
    public Transform? ReturnPointOf(int number) => number >= 1 && number <= returnPoints.Count ? returnPoints[number - 1] : null;

    protected override void OnApplicationQuit()
    {
        if (resetOnQuit)
            Current = 0;
    }
}
