using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The judgement hall: five prisoners on five trapdoors, four of them the king's monsters in
/// borrowed shapes, the fourth from the west a woman, Maren. Each lever drops its prisoner, once.
/// Dropping the four monsters frees her and opens the way east; dropping her brings ten skeletons
/// down on the player, held fast where they stand: that death is certain, and it restarts the hall.
/// </summary>
public sealed class Level17 : Level
{
    public enum State
    {
        Start = 0,
        TalkedOnce = 1,
        End = 2,
    }

    /// <summary>How long a trapdoor takes to open and to close, and a prisoner to drop through it.</summary>
    public const float TrapdoorSeconds = 0.5f;
    public const float PrisonerDropSeconds = 0.25f;

    /// <summary>The rain: how many skeletons come down on the player, and how far apart.</summary>
    public const int SkeletonCount = 10;
    public const float SkeletonSeconds = 0.2f;

    /// <summary>How far round the player's feet the skeletons heap as they land.</summary>
    public const float HeapRadius = 0.35f;

    private static readonly float GoldenAngle = MathF.PI * (3f - MathF.Sqrt(5f));

    private const string King = "txt_monsterKing";
    private const string Prisoner = "txt_prisoner";
    private const string Maren = "txt_maren";

    [LevelData]
    public Portcullis? gate;

    [LevelData]
    public NPC? npc1;

    [LevelData]
    public NPC? npc2;

    [LevelData]
    public NPC? npc3;

    [LevelData]
    public NPC? npc4;

    [LevelData]
    public NPC? npc5;

    [LevelData]
    public SceneObject? hole1;

    [LevelData]
    public SceneObject? hole2;

    [LevelData]
    public SceneObject? hole3;

    [LevelData]
    public SceneObject? hole4;

    [LevelData]
    public SceneObject? hole5;

    [LevelData]
    public Lever? lever1;

    [LevelData]
    public Lever? lever2;

    [LevelData]
    public Lever? lever3;

    [LevelData]
    public Lever? lever4;

    [LevelData]
    public Lever? lever5;

    private UICanvas? hud;

    public State state { get; private set; }

    /// <summary>Disguised prisoners still standing.</summary>
    public int count { get; private set; } = 4;

    /// <summary>True from the moment the woman drops: the skeletons are coming.</summary>
    public bool Raining { get; private set; }

    public Exit? exitNext => gate?.way;

    private IEnumerable<NPC?> Prisoners => [npc1, npc2, npc3, npc4, npc5];

    private IEnumerable<Lever?> Levers => [lever1, lever2, lever3, lever4, lever5];

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        if (gate?.Arrive(spawnType) == true)
        {
            // Back from the lake: Maren went free long ago, and the hall stands empty.
            state = State.End;
            foreach (var prisoner in Prisoners)
                prisoner?.SceneObject.SetActive(false);
            foreach (var lever in Levers)
                lever?.SceneObject.SetActive(false);
            foreach (var hole in Holes())
                hole.Transform.LocalScale = Vector3.Zero;
            return;
        }

        // While the king speaks, the action button offers the talk and moves his speech on.
        hud = UICanvas.In(World);
        if (hud is not null)
        {
            hud.Interacted += OnInteract;
            hud.AddInteraction(SceneObject, InteractionType.DISCUSS);
        }

        Run(Opening());
        npc1?.Init(InteractNPC1);
        npc2?.Init(InteractNPC2);
        npc3?.Init(InteractNPC3);
        npc4?.Init(InteractNPC4);
        npc5?.Init(InteractNPC5);
        lever1?.Init(InteractLever1);
        lever2?.Init(InteractLever2);
        lever3?.Init(InteractLever3);
        lever4?.Init(InteractLever4);
        lever5?.Init(InteractLever5);
        foreach (var hole in Holes())
            hole.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>The action button pressed while the king's speech offers the talk: it moves the speech on.</summary>
    public void OnInteract((SceneObject go, InteractionType type) pair)
    {
        if (!Exists || pair.go != SceneObject || pair.type != InteractionType.DISCUSS)
            return;
        DialogManager.In(World)?.Continue();
    }

    public void InteractNPC1() => Say(Prisoner, "txt_level17_4");

    public void InteractNPC2() => Say(Prisoner, "txt_level17_5");

    public void InteractNPC3() => Say(Prisoner, "txt_level17_6");

    public void InteractNPC4()
    {
        if (state == State.End)
            Say(Maren, "txt_level17_7");
        else
            Say(Prisoner, "txt_level17_8");
    }

    public void InteractNPC5() => Say(Prisoner, "txt_level17_9");

    // Each lever is one-shot (the level file says so): pulled once, it stays where it was pulled,
    // used up, and shows which prisoners have been judged.
    public void InteractLever1() => Kill(npc1, hole1);

    public void InteractLever2() => Kill(npc2, hole2);

    public void InteractLever3() => Kill(npc3, hole3);

    public void InteractLever4() => Kill(npc4, hole4);

    public void InteractLever5() => Kill(npc5, hole5);

    /// <summary>Opens the trapdoor under <paramref name="npc"/>, who drops through; then the trapdoor shuts again.</summary>
    public void Kill(NPC? npc, SceneObject? hole)
    {
        if (npc is null || hole is null)
            return;
        Run(Drop(npc, hole));
    }

    protected override void OnDestroy()
    {
        if (hud is not null)
            hud.Interacted -= OnInteract;
        hud = null;
    }

    private IEnumerator Opening()
    {
        yield return Lines(King, "txt_level17_1", "txt_level17_2", "txt_level17_3");
        hud?.RemoveInteraction(SceneObject);
    }

    private IEnumerator Drop(NPC npc, SceneObject hole)
    {
        npc.interactable = false;
        UICanvas.In(World)?.RemoveInteraction(npc.SceneObject);
        AudioManager.In(World)?.PlayAudioClip(AudioManager.SFX.Trapdoor);
        yield return Ended(World.Tweens.Scale(hole, Vector3.One, TrapdoorSeconds).SetEase(Ease.InOutQuad));
        yield return Ended(World.Tweens.Scale(npc.SceneObject, Vector3.Zero, PrisonerDropSeconds).SetEase(Ease.InOutQuad));
        npc.SceneObject.SetActive(false);
        if (npc == npc4)
        {
            Run(SpawnSkeletons());
        }
        else
        {
            count--;
            if (count == 0)
            {
                state = State.End;
                gate?.Open();
                Say(Maren, "txt_level17_10");
            }
        }

        World.Tweens.Scale(hole, Vector3.Zero, TrapdoorSeconds).SetEase(Ease.InOutQuad);
    }

    /// <summary>The king's answer to the woman's drop: every prisoner and lever gone, the player held fast, ten skeletons.</summary>
    private IEnumerator SpawnSkeletons()
    {
        Raining = true;
        // No revive under the rain: it could only hand the player back to the skeletons, in a hall
        // with no lever left to pull and no way out. The death restarts the hall, prisoners and all.
        if (GameManager.In(World) is { } game)
            game.CanWatchDeathAd = false;
        foreach (var lever in Levers)
            lever?.SceneObject.SetActive(false);
        Tween? last = null;
        foreach (var prisoner in Prisoners)
        {
            if (prisoner is { Exists: true } p && p.SceneObject.ActiveSelf)
                last = World.Tweens.Scale(p.SceneObject, Vector3.Zero, PrisonerDropSeconds).SetEase(Ease.InOutQuad);
        }

        if (last is not null)
            yield return Ended(last);
        foreach (var prisoner in Prisoners)
            prisoner?.SceneObject.SetActive(false);

        if (Player is not { Exists: true } player)
            yield break;
        player.Freeze = true;
        for (var i = 0; i < SkeletonCount; i++)
        {
            SkeletonOnto(player, i);
            yield return Wait.Seconds(SkeletonSeconds);
        }
    }

    // Straight down onto where the player stands now: unlike every other skeleton of the game, which
    // lands clear of the player, these land on them, heaped round their feet, held fast and bodiless
    // so that none shoves another or the player aside. The tenth to land crushes the player.
    private void SkeletonOnto(Player player, int i)
    {
        if (EntityMap.In(World)?.SkeletonTemplate is not { } template)
            return;
        var angle = i * GoldenAngle;
        var target = player.Transform.Position + (HeapRadius * new Vector3(MathF.Cos(angle), MathF.Sin(angle) * 0.6f, 0f));
        var skeleton = World.Instantiate(template, Transform);
        skeleton.Transform.Position = target with { Y = DropHeight };
        if (skeleton.GetComponent<Monster>() is { } monster)
        {
            monster.Freeze = true;
            monster.EnableAttack(false);
            if (monster.Col is { } body)
                body.Enabled = false;
        }

        var last = i == SkeletonCount - 1;
        World.Tweens.MoveY(skeleton, target.Y, Level.DropSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            if (last && player.Exists)
                player.Kill();
        });
    }

    private IEnumerable<SceneObject> Holes() => new[] { hole1, hole2, hole3, hole4, hole5 }.OfType<SceneObject>();
}
