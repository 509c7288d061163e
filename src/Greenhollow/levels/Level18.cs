using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The lake beyond the dungeon's far gate. The raftsman lends a rod and, for a fish, sends his raft
/// over; it carries the player once across the lake. There a lever works the archers' bridge to
/// the far bank, where Brell is held by sleeping skeletons: up with the archers on it, down with
/// them, up for good with the lever broken and the skeletons awake. Beside it a ripe carrot grows
/// over a rabbit run into the garden where the path keeper stands, who lets through only those who
/// name Brell. Entered from the west at row 4 (level 17's east edge); left by the south edge at
/// column 10.5, which level 19 is entered from.
/// </summary>
public sealed class Level18 : Level
{
    /// <summary>The name the path keeper waits for; any case will do, nothing around it.</summary>
    public const string TheName = "BRELL";

    /// <summary>How long each leg of the raft's voyage takes.</summary>
    public const float RaftSeconds = 2f;

    /// <summary>How far along +x the passenger steps off the raft, onto the bank.</summary>
    public const float StepOffRaft = 0.5f;

    /// <summary>How long the archers take to shrink and sink with the bridge.</summary>
    public const float SinkSeconds = 0.5f;

    public const float SinkDepth = 1f;

    /// <summary>How long the lever takes to break away on its last pull.</summary>
    public const float BreakSeconds = 0.15f;

    private const string Raftsman = "txt_ferryman";
    private const string Keeper = "txt_villager";
    private const string Brell = "txt_brell";

    /// <summary>The path keeper, who keeps the road south to level 19.</summary>
    [LevelData]
    public GuardedWay? npc2;

    /// <summary>The raftsman: a rod for nothing, the raft for a fish.</summary>
    [LevelData]
    public NPC? npc1;

    [LevelData]
    public NPC? brell;

    [LevelData]
    public Lever? lever;

    [LevelData]
    public BridgeRevealOnTap? bridge;

    [LevelData]
    public List<Archer> archers = [];

    [LevelData]
    public List<Skeleton> skeletons = [];

    /// <summary>What shows the skeletons asleep; it goes when they wake.</summary>
    [LevelData(Optional = true)]
    public List<SceneObject> sleepMarks = [];

    [LevelData]
    public Chest? chest;

    [LevelData]
    public Ground? carrotGround;

    /// <summary>The rabbit run under the carrot patch, shut until the bare patch is dug; its landing is in the garden.</summary>
    [LevelData]
    public Hole? hole;

    [LevelData]
    public Raft? raft;

    [LevelData]
    public FishingWater? waterFishingCollider;

    /// <summary>What keeps the player off the water at the jetty's end; out of the raft's way while it sails.</summary>
    [LevelData]
    public SceneObject? waterEndCollider;

    /// <summary>Where a revive puts a player who has crossed the water, if not where the player fell.</summary>
    [LevelData]
    public Transform? farShore;

    public bool bridgeRevealed { get; private set; }

    public bool archersKilled { get; private set; }

    public bool leverBroken { get; private set; }

    public bool exitedRaft { get; private set; }

    /// <summary>The raft has carried the player over; it will not again.</summary>
    public bool crossed { get; private set; }

    /// <summary>The player stands on the raft, on the way across.</summary>
    public bool sailing { get; private set; }

    public Exit? exitNext => npc2?.way;

    public Transform? holeExit => hole?.Landing;

    public Transform? playerSeat => raft?.seat;

    public CustomCollider? raftCollider => raft?.col;

    /// <summary>Where the raft is moored away, where it waits at the shore, and across the water.</summary>
    public IReadOnlyList<Vector3> raftPoints => raft?.Points ?? [];

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        var back = npc2?.Arrive(spawnType) == true;
        foreach (var archer in archers)
            archer.SceneObject.SetActive(false);
        foreach (var skeleton in skeletons)
            skeleton.Freeze = true;
        MoveRaftTo(0);
        waterEndCollider?.SetActive(true);
        if (raftCollider is not null)
            raftCollider.Enabled = false;
        if (back)
            StandAsLeft();
        else
            SetUpPuzzle();
        npc2?.Init(InteractNPC2);
    }

    /// <summary>A player who has crossed the water and never stood safe since is brought back on the far shore, not stranded on the first.</summary>
    public override Transform? GetAdRespawnPoint() => crossed && farShore is not null ? farShore : base.GetAdRespawnPoint();

    public void InteractNPC1() => Run(TalkRaftsman());

    public void InteractNPC2() => Run(TalkKeeper());

    public void InteractBrell() => Run(Lines(Brell, "txt_level18_1"));

    /// <summary>The typed name: the keeper's answer, and the way opened for the right one.</summary>
    public void NameEntered(string typed) => Run(CheckName(typed));

    /// <summary>"BRELL" in any case passes; a blank before or after it does not.</summary>
    public static bool IsTheName(string? typed) =>
        typed is not null && string.Equals(typed.ToUpperInvariant(), TheName.ToUpperInvariant(), StringComparison.Ordinal);

    /// <summary>First pull: the bridge with its archers shooting. Second: both gone. Third: the bridge for good, the lever broken, the skeletons awake.</summary>
    public void InteractLever()
    {
        if (leverBroken)
            return;
        if (bridgeRevealed)
        {
            archersKilled = true;
            bridge?.Hide();
            foreach (var archer in archers.Where(static a => a.Exists))
                Sink(archer);
            AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Splash);
        }
        else
        {
            bridge?.Reveal();
            if (!archersKilled)
            {
                foreach (var archer in archers.Where(static a => a.Exists))
                {
                    archer.SceneObject.SetActive(true);
                    archer.Init();
                }
            }
            else
            {
                leverBroken = true;
                WakeSkeletons();
                BreakLever();
            }
        }

        bridgeRevealed = !bridgeRevealed;
    }

    public void OnDig(Ground ground)
    {
        if (ground == carrotGround && hole is { open: false } shut)
            shut.Open();
    }

    public void OnPickup(Ground ground)
    {
        if (ground == carrotGround)
            Say(NoSpeaker, "txt_level18_10");
    }

    /// <summary>A body steps onto the raft waiting at the shore: it carries the player across, once.</summary>
    public void EnteredRaft(Collider col)
    {
        if (sailing || crossed || PlayerContact.Touching(col, PlayerPart.Body) is not { } player)
            return;
        Run(Sail(player));
    }

    /// <summary>The player has walked off the raft: it goes back where it was moored.</summary>
    public void ExitedRaft(Collider col)
    {
        if (exitedRaft || !PlayerContact.IsBody(col))
            return;
        exitedRaft = true;
        waterEndCollider?.SetActive(true);
        if (raftCollider is not null)
            raftCollider.Enabled = false;
        Run(RaftHome());
    }

    private void SetUpPuzzle()
    {
        lever?.Init(InteractLever);
        chest?.Init(Item.SHOVEL, 1);
        if (carrotGround is not null)
        {
            carrotGround.SetHole();
            carrotGround.SetPlant(Item.CARROT_SEED);
            carrotGround.OnDig += OnDig;
            carrotGround.OnPickup += OnPickup;
        }

        npc1?.Init(InteractNPC1);
        brell?.Init(InteractBrell);
        raftCollider?.Init(onEnter: EnteredRaft, onStay: EnteredRaft);
    }

    // Back from level 19: the level as the player left it, the bridge up, its guards gone, the lever
    // broken off and the rabbit run open; nothing left standing to keep the road shut.
    private void StandAsLeft()
    {
        bridgeRevealed = true;
        archersKilled = true;
        leverBroken = true;
        bridge?.Reveal();
        foreach (var archer in archers)
            archer.SceneObject.Destroy();
        foreach (var skeleton in skeletons)
            skeleton.SceneObject.Destroy();
        foreach (var mark in sleepMarks)
            mark.SetActive(false);
        lever?.SceneObject.Destroy();
        chest?.Init(Item.NOTHING);
        hole?.Open();
        npc1?.Init(InteractNPC1);
        brell?.Init(InteractBrell);
    }

    private IEnumerator TalkRaftsman()
    {
        var inventory = Player?.Inventory;
        if (inventory?.HasItem(Item.FISH) == true)
        {
            inventory.RemoveAll(Item.FISH);
            yield return Line(Raftsman, "txt_level18_2");
            yield return RaftToShore();
            yield break;
        }

        yield return Lines(Raftsman, "txt_level18_3", "txt_level18_4");
        if (Player is { Exists: true } player)
            ItemMap.Instance?.AddItem(Item.FISHING_ROD, player.Transform.Position);
    }

    // The raft carries the player once: after that, a fish only feeds the raftsman.
    private IEnumerator RaftToShore()
    {
        if (raft is null || crossed || sailing)
            yield break;
        if (raftCollider is not null)
            raftCollider.Enabled = false;
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Splash);
        yield return Ended(MoveRaft(1, RaftSeconds, Ease.InOutQuad));
        if (!sailing && !crossed && raftCollider is not null)
            raftCollider.Enabled = true;
    }

    private IEnumerator Sail(Player player)
    {
        sailing = true;
        player.Freeze = true;
        if (player.Col is { } body)
            body.Enabled = false;
        if (playerSeat is { } seat)
        {
            player.Transform.SetParent(seat, keepWorld: false);
            player.Transform.LocalPosition = Vector3.Zero;
        }

        waterEndCollider?.SetActive(false);
        if (raftCollider is not null)
            raftCollider.Enabled = false;
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Splash);
        yield return Ended(MoveRaft(2, RaftSeconds, Ease.InOutQuad));

        sailing = false;
        crossed = true;
        player.Transform.SetParent(Transform, keepWorld: true);
        player.Transform.Position += new Vector3(StepOffRaft, 0f, 0f);
        player.Freeze = false;
        if (player.Col is { } feet)
            feet.Enabled = true;
        if (raftCollider is not null)
        {
            raftCollider.Init(onExit: ExitedRaft);
            raftCollider.Enabled = true;
        }
    }

    private IEnumerator RaftHome()
    {
        yield return Ended(MoveRaft(1, RaftSeconds, Ease.InQuad));
        yield return Ended(MoveRaft(0, RaftSeconds, Ease.OutQuad));
    }

    private IEnumerator TalkKeeper()
    {
        if (npc2?.IsOpen == true)
        {
            yield return Line(Keeper, "txt_level18_8");
            yield break;
        }

        yield return Lines(Keeper, "txt_level18_5", "txt_level18_6");
        PopupManager.Instance?.CreatePopup<PopupEnterText>(
            popup => popup.Init(LanguageManager.GetTranslation("txt_level18_7"), NameEntered), hideOnDimAction: true);
    }

    private IEnumerator CheckName(string typed)
    {
        if (!IsTheName(typed))
        {
            yield return Line(Keeper, "txt_level18_9");
            yield break;
        }

        yield return Line(Keeper, "txt_level18_8");
        npc2?.Open();
    }

    private void Sink(Archer archer)
    {
        var body = archer.SceneObject;
        World.Tweens.Scale(body, Vector3.Zero, SinkSeconds).SetEase(Ease.InOutQuad).OnComplete(body.Destroy);
        World.Tweens.MoveY(body, archer.Transform.Position.Y - SinkDepth, SinkSeconds).SetEase(Ease.InOutQuad);
    }

    private void WakeSkeletons()
    {
        foreach (var skeleton in skeletons.Where(static s => s.Exists))
            skeleton.Freeze = false;
        foreach (var mark in sleepMarks.Where(static m => m.Exists))
            mark.SetActive(false);
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Rattle);
    }

    private void BreakLever()
    {
        if (lever is not { Exists: true } broken)
            return;
        var body = broken.SceneObject;
        UICanvas.Instance?.RemoveInteraction(body);
        World.Tweens.Scale(body, Vector3.Zero, BreakSeconds).SetEase(Ease.InOutQuad).OnComplete(body.Destroy);
    }

    private Vector3? RaftPoint(int index) => index < raftPoints.Count ? raftPoints[index] : null;

    private void MoveRaftTo(int index)
    {
        if (raft is not null && RaftPoint(index) is { } point)
            raft.Transform.Position = point;
    }

    private Tween MoveRaft(int index, float seconds, Ease ease)
    {
        var body = raft!.SceneObject;
        var to = RaftPoint(index) ?? raft.Transform.Position;
        return World.Tweens.Move(body, to, seconds).SetEase(ease);
    }
}
