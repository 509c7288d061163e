using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The Monster King's hall, the last fight, in three phases. In the first the King comes for the
/// player alone; beaten, he sets his skeletons on their ledges throwing fire; beaten again, planks
/// come down over the pits round the ledges and the skeletons come down after the player while the
/// King stands back, throwing fire and touched by no blade until the last of them falls. Beaten a
/// third time he is gone, and the feast in the village is the end: the credits. The pits kill
/// only while they are open. Entered by the fall from the plate room of level 19, always at the
/// landing.
/// </summary>
public sealed class Level20 : Level
{
    /// <summary>How long the King takes to shrink away at the end.</summary>
    public const float VanishSeconds = 0.25f;

    /// <summary>How long the King takes to step back before his throne while his skeletons fight.</summary>
    public const float StepBackSeconds = 0.8f;

    /// <summary>Seconds between two skeletons coming down off their ledges in the third phase, one at a time.</summary>
    public const float DescentSeconds = 1.2f;

    private const string King = "txt_monsterKing";

    /// <summary>The pits round the skeletons' ledges.</summary>
    [LevelData]
    public CustomCollider? holeCollider;

    [LevelData]
    public FinalBoss? finalBoss;

    [LevelData]
    public List<MonsterFireBallSkeleton> monsters = [];

    /// <summary>The village's feast: the credits.</summary>
    [LevelData]
    public Level20Zone1? zone1;

    /// <summary>Skeletons still standing.</summary>
    public int count { get; private set; }

    /// <summary>Where the King stands before his throne as the fight begins, and stands back to while his skeletons fight.</summary>
    public Vector3 throneSpot { get; private set; }

    /// <summary>The pits are open and kill.</summary>
    public bool HoleActive => holeCollider is { Enabled: true };

    private Pits? Pits => holeCollider?.GetComponent<Pits>();

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        // However the hall is entered, the player comes in where the fall lands.
        if (Player is { Exists: true } player && nextSpawnPoint is not null)
            player.Transform.Position = nextSpawnPoint.Position;
        MoveCameraHere();
        if (spawnType == ExitType.Previous)
            return;
        ActivateHole(true);
        holeCollider?.Init(onEnter: TouchHole);
        if (finalBoss is not null)
        {
            throneSpot = finalBoss.Transform.Position;
            finalBoss.OnDie += OnBossDie;
            finalBoss.SetPhase(FinalBoss.Phase.One);
        }

        foreach (var skeleton in monsters)
        {
            skeleton.SetPhase(MonsterFireBallSkeleton.Phase.One);
            skeleton.OnDie += OnMonsterDie;
            count++;
        }

        Say(King, "txt_level20_1");
        AudioManager.Instance?.PlayAudioClip(AudioManager.MUSIC.Boss);
    }

    /// <summary>Open, the pits kill and the skeletons are held on their ledges; covered, the skeletons are free.</summary>
    public void ActivateHole(bool on)
    {
        if (holeCollider is not null)
            holeCollider.Enabled = on;
        if (Pits is { } pits)
            pits.Covered = !on;
        foreach (var skeleton in monsters.Where(static s => s.Exists))
            skeleton.Freeze = on;
    }

    public void TouchHole(Collider col)
    {
        if (PlayerContact.Touching(col, PlayerPart.Body) is { } player)
            player.Kill();
    }

    /// <summary>A skeleton fell: with the last of them the King can be hurt again, and comes on.</summary>
    public void OnMonsterDie(Monster m)
    {
        count--;
        if (count > 0 || finalBoss is not { Exists: true } boss)
            return;
        boss.Freeze = false;
        boss.Invicible = false;
        boss.SecondPhaseThree = true;
    }

    // Each phase begins afresh: whatever is still flying from the one before burns out at once.
    private void PutOutFlames()
    {
        foreach (var flame in SceneObject.GetComponentsInChildren<Fire>())
        {
            var body = flame.SceneObject;
            World.Tweens.Cancel(body);
            foreach (var burning in body.GetComponents<Collider>())
                burning.Enabled = false;
            World.Tweens.Scale(body, Vector3.Zero, Monster.ShrinkSeconds).SetEase(Ease.InOutQuad).OnComplete(body.Destroy);
        }
    }

    private static IEnumerator ComeDown(List<MonsterFireBallSkeleton> descending)
    {
        for (var i = 0; i < descending.Count; i++)
        {
            if (i > 0)
                yield return Wait.Seconds(DescentSeconds);
            if (descending[i] is { Exists: true, Dying: false } skeleton)
                skeleton.Freeze = false;
        }
    }

    /// <summary>The King's health ran out: his line, and the next phase only when it is closed.</summary>
    public void OnBossDie(Monster m) => Run(BossBeaten());

    private IEnumerator BossBeaten()
    {
        if (finalBoss is not { } boss)
            yield break;
        switch (boss.BossPhase)
        {
            case FinalBoss.Phase.One:
                yield return Line(King, "txt_level20_2");
                PutOutFlames();
                boss.SetPhase(FinalBoss.Phase.Two);
                foreach (var skeleton in monsters.Where(static s => s.Exists))
                    skeleton.phase = MonsterFireBallSkeleton.Phase.Two;
                break;
            case FinalBoss.Phase.Two:
                yield return Line(King, "txt_level20_3");
                PutOutFlames();
                boss.SetPhase(FinalBoss.Phase.Three);
                ActivateHole(false);
                AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Boulder);
                // They come down one at a time, in the order the hall lists them, so the player
                // meets them one by one rather than all at once in a corner.
                var descending = monsters.Where(static s => s.Exists).ToList();
                foreach (var skeleton in descending)
                {
                    skeleton.phase = MonsterFireBallSkeleton.Phase.Three;
                    skeleton.Freeze = true;
                }

                StartRoutine(ComeDown(descending));

                // The King stands back before his throne and hides behind his skeletons; with none
                // of them left there is nobody to hide behind, and the fight goes straight on to its end.
                var hiding = count > 0;
                boss.Freeze = hiding;
                boss.Invicible = hiding;
                boss.SecondPhaseThree = !hiding;
                if (hiding)
                    World.Tweens.Move(boss.SceneObject, throneSpot, StepBackSeconds).SetEase(Ease.InOutQuad);
                break;
            default:
                yield return Line(King, "txt_level20_4");
                PutOutFlames();
                yield return Ended(World.Tweens.Scale(boss.SceneObject, Vector3.Zero, VanishSeconds).SetEase(Ease.InOutQuad));
                boss.SceneObject.Destroy();
                yield return Covered();
                zone1?.Enter();
                ScreenFade.Instance?.FadeOut(null);
                break;
        }
    }
}
