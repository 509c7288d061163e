using System.Collections;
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
    public GuardedWay? npc;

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

    /// <summary>Which cellar the player is in, kept in the save.</summary>
    [LevelData]
    public StoredZones? cellars;

    /// <summary>True while the player shrinks into a stairway; a second touch then changes nothing.</summary>
    private bool goingDown;

    public State state { get; private set; }

    public Exit? exitNext => npc?.way;

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        UICanvas.Instance?.ShowMask(false);
        // Back from level 9 the player is up in the yard, whatever a cellar left stored, and a revive must say so too.
        cellars?.Arrive(spawnType);
        if (npc?.Arrive(spawnType) == true)
        {
            state = State.End;
        }
        else
        {
            SetActive(collider1, true);
            SetActive(collider2, true);
            SetActive(collider3, true);
            Enter();
        }

        npc?.Init(InteractNPC);
        collider1?.Init(onEnter: Enter1);
        collider2?.Init(onEnter: Enter2);
        collider3?.Init(onEnter: Enter3);
    }

    public override Transform? GetAdRespawnPoint() => cellars?.RespawnPoint() ?? base.GetAdRespawnPoint();

    /// <summary>Puts the player where the stored cellar says: up in the yard, or down in a cellar again.</summary>
    public void Enter()
    {
        var zone = cellars?.Current ?? 0;
        if (zone == 0)
        {
            cellars?.Return();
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

    public void InteractNPC() => Run(Talk());

    /// <summary>Checks the typed code: only the exact digits open the way, blanks and all count.</summary>
    public void CodeEntered(string code) => Run(Checked(code));

    private IEnumerator Talk()
    {
        switch (state)
        {
            case State.Start:
                yield return Line(Speaker, "txt_level8_2");
                state = State.TalkedOnce;
                break;
            case State.TalkedOnce:
                yield return Line(Speaker, "txt_level8_3");
                PopupManager.Instance?.CreatePopup<PopupCode>(popup => popup.Init(CodeEntered), hideOnDimAction: true);
                break;
            default:
                yield return Line(Speaker, "txt_level8_1");
                break;
        }
    }

    private IEnumerator Checked(string code)
    {
        if (!string.Equals(code, Code, StringComparison.Ordinal))
        {
            yield return Line(Speaker, "txt_level8_5");
            yield break;
        }

        yield return Line(Speaker, "txt_level8_4");
        state = State.End;
        npc?.Open();
    }

    private CustomCollider? EntranceOf(int zone) => zone switch
    {
        1 => collider1,
        2 => collider2,
        3 => collider3,
        _ => null,
    };

    /// <summary>The player steps into a stairway: stored as down there, shrunk away, then grown again at the cellar's foot.</summary>
    private void EnterZone(int zone, Collider col)
    {
        if (goingDown || !PlayerContact.IsBody(col) || Player is not { Exists: true } player || cellars?.ZoneOf(zone) is not { } cellar)
            return;
        goingDown = true;
        cellars.Current = zone;
        player.Freeze = true;
        World.Tweens.Scale(player.SceneObject, Vector3.Zero, StairsSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            goingDown = false;
            cellar.Enter();
        });
    }

    private static void SetActive(CustomCollider? collider, bool active) => collider?.SceneObject.SetActive(active);
}
