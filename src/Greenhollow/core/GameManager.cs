using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Owns the sequence of levels: picks the first, swaps levels behind the fade with the game clock
/// stopped, counts loads and deaths for the ad break, and drops coins into the running level.
/// </summary>
public sealed class GameManager : SingletonBehaviour<GameManager>
{
    public const int TitleMenuId = 1;

    public List<LevelDefinition> menuLevels = [];
    public List<LevelDefinition> levels = [];
    public Template? coinTemplate;

    /// <summary>A level to start in directly once the opening level is done; 0 or less means none.</summary>
    public int debugLevelID = -1;

    /// <summary>A menu page to open instead of the title screen, for looking at it; -1 for the title.</summary>
    public int debugMenuID = -1;

    public Level? Level { get; set; }

    public bool Loading { get; set; }

    public int LevelCount { get; set; }

    public int DeathCount { get; set; }

    public bool CanWatchDeathAd { get; set; }

    private Hold? changeStop;

    public Template? CoinTemplate => coinTemplate;

    public void LoadLevel(int id) => LoadLevel(id, ExitType.Next);

    public void LoadLevel(int id, ExitType spawnType)
    {
        if (Loading)
            return;
        if (LevelCount > 1 || DeathCount >= 3)
        {
            LevelCount = 0;
            DeathCount = 0;
            if (AdManager.In(World) is { } ads)
            {
                ads.ShowInterstitial(() => LoadLevel(id, spawnType));
                return;
            }
        }

        BeginChange();
        LevelCount++;
        Cover(() =>
        {
            TearDownLevel();
            if (UICanvas.In(World) is { } hud)
            {
                hud.ShowUI();
                hud.CoinsPanel?.Hide();
            }

            var definition = GetLevel(id);
            if (definition is null)
            {
                World.Log.Error("GameManager", "Missing level with ID: " + id);
                RecoverToTitle();
                return;
            }

            // The clock runs again just before the new level is built, so its set-up sees it running.
            EndChangeStop();
            Level = Build(definition);
            Level?.Init(spawnType);
            AudioManager.In(World)?.PlayAudioClip(AudioManager.SFX.NewLevel);
            Uncover(EndChange);
        });
    }

    /// <summary>Swaps to a menu level: the title screen, a level-select page, or back to the title from a level.</summary>
    public void LoadMenuLevel(int id)
    {
        if (Loading)
            return;
        BeginChange();
        Cover(() =>
        {
            var hud = UICanvas.In(World);
            hud?.HideUI();
            TearDownLevel();
            AudioManager.In(World)?.PlayAudioClip(AudioManager.MUSIC.Grass);
            var definition = menuLevels.Find(m => m.Id == id);
            EndChangeStop();
            if (definition is null)
            {
                // Nothing to show; uncover so the game is not stuck behind a black screen.
                World.Log.Error("GameManager", "Missing menu level with ID: " + id);
                Uncover(EndChange);
                return;
            }

            Level = Build(definition);
            if (Level is not null && MainCamera.Instance is { } camera)
            {
                var p = camera.Transform.Position;
                var here = Level.Transform.Position;
                camera.Transform.Position = new Vector3(here.X, here.Y, p.Z);
                camera.SetTheme(Level.Theme);
            }

            Uncover(EndChange);
        });
    }

    /// <summary>Ends the current level at once, without a fade: everything it started ends with it.</summary>
    public void QuitLevel()
    {
        EndLevelModalState();
        TearDownLevel();
    }

    public LevelDefinition? GetLevel(int id) => levels.Find(l => l.Id == id);

    /// <summary>Drops a coin at a world position; it dies with the level.</summary>
    public void AddCoin(Vector3 position)
    {
        if (coinTemplate is null || Level is null)
            return;
        var coin = World.Instantiate(coinTemplate, Level.Transform);
        coin.GetComponent<Coin>()?.Init();
        coin.Transform.Position = position;
    }

    protected override void OnCreated()
    {
        ScreenFade.In(World)?.SetOn(true);
        EnableGyroscope();
        ReportDuplicates(levels, "Error, duplicate level with ID: ");
        ReportDuplicates(menuLevels, "Error, duplicate menu level with ID: ");
    }

    protected override void Start()
    {
        if (!PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, false))
        {
            LoadLevel(0, ExitType.Next);
        }
        else if (debugLevelID >= 1)
        {
            // Straight into a later level, as a player coming from the one before it: with its tools.
            ToolsOnArrival.Store(ToolsOnArrival.Before(levels, debugLevelID));
            LoadLevel(debugLevelID, ExitType.Next);
        }
        else
        {
            StartRoutine(EnableGyroscopeNextFrame());
            LoadMenuLevel(menuLevels.Exists(m => m.Id == debugMenuID) ? debugMenuID : TitleMenuId);
        }
    }

    private Level? Build(LevelDefinition definition)
    {
        var root = World.Instantiate(definition.Template);
        var level = root.GetComponent<Level>();
        if (level is null)
        {
            World.Log.Error("GameManager", $"{definition.Source} has no level script.");
            root.Destroy();
        }

        return level;
    }

    // A level change is under way from the moment it is asked for: every further request (Menu,
    // Restart, Play, an exit) is dropped from then on, and the old level's lines, popups and offers
    // end at once, without their close actions, so nothing of it can be pressed on the way out.
    private void BeginChange()
    {
        Loading = true;
        changeStop = PlayStops.Of(World).Stop(PlayStops.LevelChange);
        EndLevelModalState();
    }

    private void EndChangeStop() => Hold.Release(ref changeStop);

    private void EndChange()
    {
        EndChangeStop();
        Loading = false;
    }

    private void EndLevelModalState()
    {
        DialogManager.In(World)?.Clear();
        PopupManager.In(World)?.CloseAll();
        UICanvas.In(World)?.ClearInteractions();
    }

    // Behind the cover: what the level left on the HUD goes, then the level itself, and with it its
    // objects' routines and tweens and the timed callbacks it asked for.
    private void TearDownLevel()
    {
        UICanvas.In(World)?.ClearLevelState();
        if (Level is not null && Level.Exists)
            Level.SceneObject.Destroy();
        Level = null;
    }

    // A load whose level is missing must not leave the player behind a black cover with the clock
    // stopped: log it and go back to the title screen.
    private void RecoverToTitle()
    {
        EndChange();
        if (menuLevels.Exists(m => m.Id == TitleMenuId))
            LoadMenuLevel(TitleMenuId);
        else
            Uncover(null);
    }

    private void Cover(Action covered)
    {
        if (ScreenFade.In(World) is { } fade)
            fade.CoverForLevelChange(covered);
        else
            covered();
    }

    private void Uncover(Action? uncovered)
    {
        if (ScreenFade.In(World) is { } fade)
            fade.UncoverForLevelChange(uncovered);
        else
            uncovered?.Invoke();
    }

    private void EnableGyroscope()
    {
        if (World.GetService<ISensorDevice>() is { } sensors)
            sensors.GyroscopeEnabled = true;
    }

    private IEnumerator EnableGyroscopeNextFrame()
    {
        EnableGyroscope();
        yield return null;
    }

    private void ReportDuplicates(List<LevelDefinition> list, string message)
    {
        foreach (var entry in list)
        {
            if (list.Count(l => l.Id == entry.Id) >= 2)
                World.Log.Error("GameManager", message + entry.Id);
        }
    }
}
