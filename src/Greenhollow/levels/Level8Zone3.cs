using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The third cellar: the old sage plays rock, paper, scissors for his digit; beaten, the King's
/// curse turns him into the skeleton wise, and only its death brings back the stairs up.
/// </summary>
public sealed class Level8Zone3 : Level8Cellar
{
    /// <summary>How long a hand sign stays at full size between the two.</summary>
    public const float EmoteHoldSeconds = 1f;

    private const string Speaker = "txt_wise";

    public enum Result
    {
        WIN = 0,
        DRAW = 1,
        LOSE = 2,
    }

    [LevelData]
    public CustomCollider? stairsCollider;

    [LevelData]
    public SceneObject? go_stairs;

    [LevelData]
    public NPC? npc;

    [LevelData]
    public SkeletonWise? skeletonWise;

    /// <summary>The three pictures come with this template unless set beforehand.</summary>
    [LevelData(Optional = true)]
    public HandSigns? handSigns;

    public Sprite? sprite_rock;
    public Sprite? sprite_paper;
    public Sprite? sprite_scissors;

    /// <summary>Set once the skeleton wise has fallen in this visit of the level: the stairs then stay.</summary>
    public bool wiseBeaten { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        HideSkeletonWise();
    }

    public override void Enter()
    {
        base.Enter();
        HideSkeletonWise();
        TakeHandSigns();
        SetStairs(false);
        npc?.Init(InteractNPC);
        stairsCollider?.Init(onEnter: TouchStairs);
        if (skeletonWise is { Exists: true } wise)
        {
            wise.OnDie -= WiseDied;
            wise.OnDie += WiseDied;
        }

        // The sage is gone once beaten; without the stairs a player coming down again would be shut in.
        if (wiseBeaten)
            ShowStairs();
    }

    public void InteractNPC()
    {
        AudioManager.Instance?.PlayAudioClip(AudioManager.MUSIC.Boss);
        Say(Speaker, "txt_level8_6", ShowPopup);
    }

    public void ShowStairs() => SetStairs(true);

    public void ShowPopup() =>
        PopupManager.Instance?.CreatePopup<PopupRockPaperScissors>(popup => popup.Init(Play), hideOnDimAction: true);

    /// <summary>One round: the sage's sign drawn fresh, both signs shown, and the line of the result.</summary>
    public void Play(PopupRockPaperScissors.Type type)
    {
        if (type == PopupRockPaperScissors.Type.Nothing)
            return;
        var opponent = (PopupRockPaperScissors.Type)World.Random.Range(1, 4);
        var result = Compute(type, opponent);
        if (skeletonWise is { Exists: true } wise)
            AddEmote(wise.Transform, opponent);
        if (Player is { Exists: true } player)
            AddEmote(player.Transform, type);
        var (line, onClose) = result switch
        {
            Result.WIN => ("txt_level8_7", (Action)TurnIntoSkeletonWise),
            Result.LOSE => ("txt_level8_8", ShowPopup),
            _ => ("txt_level8_9", ShowPopup),
        };
        Say(Speaker, line, onClose);
    }

    /// <summary>Rock breaks scissors, scissors cut paper, paper wraps rock; read from the player's side.</summary>
    public static Result Compute(PopupRockPaperScissors.Type type, PopupRockPaperScissors.Type opponentType)
    {
        if (type is < PopupRockPaperScissors.Type.Rock or > PopupRockPaperScissors.Type.Scissors || type == opponentType)
            return Result.DRAW;
        var beaten = type switch
        {
            PopupRockPaperScissors.Type.Rock => PopupRockPaperScissors.Type.Scissors,
            PopupRockPaperScissors.Type.Paper => PopupRockPaperScissors.Type.Rock,
            _ => PopupRockPaperScissors.Type.Paper,
        };
        return opponentType == beaten ? Result.WIN : Result.LOSE;
    }

    /// <summary>A hand sign pops up over <paramref name="target"/>, holds a moment and goes.</summary>
    public Emote? AddEmote(Transform target, PopupRockPaperScissors.Type type) => Emote.Pop(Level, type switch
    {
        PopupRockPaperScissors.Type.Scissors => sprite_scissors,
        PopupRockPaperScissors.Type.Paper => sprite_paper,
        _ => sprite_rock,
    }, target, EmoteHoldSeconds);

    /// <summary>The curse takes the beaten sage: the skeleton wise rises where he stood and the fight begins.</summary>
    private void TurnIntoSkeletonWise()
    {
        npc?.SceneObject.SetActive(false);
        if (skeletonWise is not { Exists: true } wise)
            return;
        if (npc is not null)
            wise.Transform.Position = npc.Transform.Position;
        wise.SceneObject.SetActive(true);
        wise.Init();
    }

    private void WiseDied(Monster monster)
    {
        wiseBeaten = true;
        ShowStairs();
    }

    private void SetStairs(bool shown)
    {
        go_stairs?.SetActive(shown);
        stairsCollider?.SceneObject.SetActive(shown);
    }

    private void HideSkeletonWise()
    {
        if (skeletonWise is { Exists: true } wise)
            wise.SceneObject.SetActive(false);
    }

    private void TakeHandSigns()
    {
        if (handSigns is null)
            return;
        sprite_rock ??= handSigns.sprite_rock;
        sprite_paper ??= handSigns.sprite_paper;
        sprite_scissors ??= handSigns.sprite_scissors;
    }
}
