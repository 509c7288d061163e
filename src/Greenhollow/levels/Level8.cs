using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The watchtower: a guardian lets the player pass only once the three-digit code is typed. The
/// digits lie in three cellars below, reached by the three stairways of the yard; the cellar the
/// player stands in is stored, so a restart puts the player back down there.
/// </summary>
public sealed class Level8 : Level
{
    /// <summary>What the guardian waits for, typed exactly as it stands.</summary>
    public const string Code = "212";

    /// <summary>How long the player shrinks into a stairway, and grows again at its foot.</summary>
    public const float StairsSeconds = 0.5f;

    private const string Speaker = "txt_guardian";

    public enum State
    {
        Start = 0,
        TalkedOnce = 1,
        End = 2,
    }

    [LevelData]
    public NPC? npc;

    [LevelData]
    public Exit? exitNext;

    [LevelData]
    public Level8Zone1? zone1;

    [LevelData]
    public Level8Zone2? zone2;

    [LevelData]
    public Level8Zone3? zone3;

    [LevelData]
    public CustomCollider? collider1;

    [LevelData]
    public CustomCollider? collider2;

    [LevelData]
    public CustomCollider? collider3;

    public State state;

    /// <summary>True while the player shrinks into a stairway; a second touch then changes nothing.</summary>
    public bool goingDown;

    /// <summary>The stored cellar: 0 up in the yard, 1 to 3 down in that cellar.</summary>
    public static int CurrentZone
    {
        get => PlayerPrefs.GetInt(PlayerPrefsKeys.KEY_LEVEL_8_CURRENT_ZONE, 0);
        set => PlayerPrefs.SetInt(PlayerPrefsKeys.KEY_LEVEL_8_CURRENT_ZONE, value);
    }

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        UICanvas.Instance?.ShowMask(false);
        if (spawnType == ExitType.Next)
        {
            SetActive(collider1, true);
            SetActive(collider2, true);
            SetActive(collider3, true);
            exitNext?.SceneObject.SetActive(false);
            Enter();
        }
        else
        {
            // Back from level 9 the player is up in the yard, whatever a cellar left stored, and a revive must say so too.
            CurrentZone = 0;
            state = State.End;
            if (npc is not null)
                npc.Transform.Position = NPCFinalPos();
            exitNext?.SceneObject.SetActive(true);
        }

        npc?.Init(InteractNPC);
        collider1?.Init(onEnter: Enter1);
        collider2?.Init(onEnter: Enter2);
        collider3?.Init(onEnter: Enter3);
    }

    public override Transform? GetAdRespawnPoint() => CurrentZone switch
    {
        1 => zone1?.GetSpawnPoint(),
        2 => zone2?.GetSpawnPoint(),
        3 => zone3?.GetSpawnPoint(),
        _ => base.GetAdRespawnPoint(),
    };

    /// <summary>Puts the player where the stored cellar says: up in the yard, or down in a cellar again.</summary>
    public void Enter()
    {
        var zone = CurrentZone;
        if (zone == 0)
        {
            MainCamera.Instance?.SetTheme(theme);
            if (Player is { Exists: true } player && nextSpawnPoint is not null)
                player.Transform.Position = nextSpawnPoint.Position;
            MoveCameraHere();
            UICanvas.Instance?.ShowMask(false);
            AudioManager.Instance?.PlayAudioClip(AudioManager.MUSIC.Grass);
            return;
        }

        if (EntranceOf(zone) is not { } entrance)
            return;
        // Switched off while the player is put on it, so the physics step does not enter it a second time.
        entrance.SceneObject.SetActive(false);
        if (Player is { Exists: true } body)
        {
            body.Transform.Position = entrance.Transform.Position;
            if (body.Col is { } col)
                EnterZone(zone, col);
        }

        entrance.SceneObject.SetActive(true);
    }

    public void Enter1(Collider col) => EnterZone(1, col);

    public void Enter2(Collider col) => EnterZone(2, col);

    public void Enter3(Collider col) => EnterZone(3, col);

    public Vector3 NPCFinalPos() => CharacterSteps.AsidePosition(npc!);

    public void InteractNPC()
    {
        switch (state)
        {
            case State.Start:
                Say(Speaker, "txt_level8_2", () => state = State.TalkedOnce);
                break;
            case State.TalkedOnce:
                Say(Speaker, "txt_level8_3", ShowCodePopup);
                break;
            default:
                Say(Speaker, "txt_level8_1");
                break;
        }
    }

    /// <summary>Checks the typed code: only the exact digits open the way, blanks and all count.</summary>
    public void CodeEntered(string code)
    {
        if (string.Equals(code, Code, StringComparison.Ordinal))
        {
            Say(Speaker, "txt_level8_4", () =>
            {
                state = State.End;
                if (npc is not null)
                    CharacterSteps.StepAsideSlowly(npc);
                exitNext?.SceneObject.SetActive(true);
            });
        }
        else
        {
            Say(Speaker, "txt_level8_5");
        }
    }

    private void ShowCodePopup() =>
        PopupManager.Instance?.CreatePopup<PopupCode>(popup => popup.Init(CodeEntered), hideOnDimAction: true);

    private CustomCollider? EntranceOf(int zone) => zone switch
    {
        1 => collider1,
        2 => collider2,
        3 => collider3,
        _ => null,
    };

    private Zone? ZoneOf(int zone) => zone switch
    {
        1 => zone1,
        2 => zone2,
        3 => zone3,
        _ => null,
    };

    /// <summary>The player steps into a stairway: stored as down there, shrunk away, then grown again at the cellar's foot.</summary>
    private void EnterZone(int zone, Collider col)
    {
        if (goingDown || !IsPlayer(col) || Player is not { Exists: true } player)
            return;
        goingDown = true;
        CurrentZone = zone;
        player.Freeze = true;
        World.Tweens.Scale(player.SceneObject, Vector3.Zero, StairsSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            goingDown = false;
            ZoneOf(zone)?.Enter();
        });
    }

    /// <summary>Grows the player back at a cellar's foot and frees it; every cellar's entry ends so.</summary>
    internal static void GrowPlayer()
    {
        if (GameManager.Instance?.Level?.Player is not { Exists: true } player)
            return;
        player.World.Tweens.Scale(player.SceneObject, Vector3.One, StairsSeconds).SetEase(Ease.InOutQuad).OnComplete(() => player.Freeze = false);
    }

    /// <summary>The player touched a cellar's stairs: stored as up again, and back in the yard behind a fade.</summary>
    internal static void ClimbStairs(Zone zone, Collider col)
    {
        if (!IsPlayer(col) || GameManager.Instance?.Level is not Level8 level || level.Player is not { Exists: true } player)
            return;
        CurrentZone = 0;
        player.Freeze = true;
        zone.Exit(() =>
        {
            level.Enter();
            player.Freeze = false;
        });
    }

    /// <summary>The player's own body, not the reach it carries ahead of it.</summary>
    internal static bool IsPlayer(Collider col) => col.SceneObject.Tag == PlayerTag;

    private static void SetActive(CustomCollider? collider, bool active) => collider?.SceneObject.SetActive(active);
}
