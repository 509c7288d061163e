using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The river pool: the lumberjack's axe drifts round it with the current, and only a line already
/// out as it passes hooks it. Anything else caught here is bones: a skeleton drops on the player.
/// The axe is handed back as the icon over the player; then the lumberjack steps aside.
/// </summary>
public sealed class Level7 : Level
{
    /// <summary>How fast the current carries the axe, in units a second.</summary>
    public const float DriftSpeed = 7.5f;

    /// <summary>The axe breathes between its size and this much of it.</summary>
    public const float PulseScale = 0.95f;

    public const float PulseSeconds = 1.5f;

    /// <summary>How long the hooked axe flies to the player.</summary>
    public const float HandSeconds = 0.25f;

    private const string Speaker = "txt_lumberjack";

    public enum State
    {
        Start = 0,
        TalkedOnce = 1,
        End = 2,
    }

    [LevelData]
    public GuardedWay? npc;

    [LevelData]
    public FishingWater? waterFishingCollider;

    /// <summary>Its children, in order, are the waypoints of the drift.</summary>
    [LevelData]
    public Transform? axePoints;

    [LevelData]
    public CustomCollider? axe;

    // The axe's picture and its two looks come with the axe's template unless set beforehand.
    public SpriteRenderer? spriteRenderer;
    public Sprite? sprite_axe;
    public Sprite? sprite_axeInWater;

    // Run-time state; the drift's waypoints and routine, and the icon over the player after the catch.
    internal List<Transform> points = [];
    internal RoutineHandle? axeRoutine;
    internal Emote? emote;

    public State state { get; private set; }

    /// <summary>The axe has been hooked.</summary>
    public bool axeFound { get; private set; }

    public Exit? exitNext => npc?.way;

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        TakeAxeLooks();
        if (npc?.Arrive(spawnType) == true)
        {
            state = State.End;
            axe?.SceneObject.SetActive(false);
        }
        else
        {
            points = axePoints is null ? [] : [.. axePoints.Children];
            if (spriteRenderer is not null)
                spriteRenderer.Sprite = sprite_axeInWater;
            axe?.SceneObject.SetActive(true);
            axeRoutine = StartRoutine(FloatingAxe());
        }

        npc?.Init(InteractNPC);
        axe?.Init(onEnter: AxeTrigger);
        // Every ordinary catch here brings down a skeleton on the player instead of a fish.
        if (waterFishingCollider is not null)
            waterFishingCollider.Catch = player => SpawnSkeleton(player.Transform.Position);
    }

    /// <summary>Pulses the axe for ever and carries it round the waypoints at <see cref="DriftSpeed"/>, from the first one each round.</summary>
    public IEnumerator FloatingAxe()
    {
        if (axe is null)
            yield break;
        var body = axe.SceneObject;
        World.Tweens.Scale(body, body.Transform.LocalScale * PulseScale, PulseSeconds).SetEase(Ease.InOutQuad).SetPingPong(-1);
        if (points.Count == 0)
        {
            World.Log.Error(nameof(Level7), "the axe has no waypoints to drift along; it stays where it is");
            yield break;
        }

        // Two tweens taken in turn carry the axe leg after leg: the last may still be landing.
        var legs = new Tween?[2];
        for (var leg = 0; ; )
        {
            body.Transform.Position = points[0].Position;
            foreach (var point in points)
            {
                var target = point.Position;
                var seconds = Vector3.Distance(body.Transform.Position, target) / DriftSpeed;
                legs[leg] = World.Tweens.Move(body, target, seconds, legs[leg]);
                leg = 1 - leg;
                // A wait of nothing still lasts a frame, so one waypoint holds the axe still without spinning.
                yield return Wait.Seconds(seconds);
            }
        }
    }

    public void InteractNPC() => Run(Talk());

    /// <summary>The axe handed back: the icon over the player goes, he thanks the player and steps aside.</summary>
    public void End() => Run(HandBack());

    private IEnumerator Talk()
    {
        switch (state)
        {
            case State.End:
                yield return Line(Speaker, "txt_level7_1");
                break;
            case State.TalkedOnce when axeFound:
                yield return HandBack();
                break;
            default:
                yield return Line(Speaker, "txt_level7_2");
                state = State.TalkedOnce;
                if (axeFound)
                    yield return HandBack();
                break;
        }
    }

    private IEnumerator HandBack()
    {
        // Real time: he takes the axe as he speaks, while the line holds the game still.
        emote?.Dismiss(realTime: true);
        yield return Line(Speaker, "txt_level7_3");
        state = State.End;
        npc?.Open();
    }

    /// <summary>A body met the drifting axe: it is hooked only by the rod's reach while the line is out.</summary>
    public void AxeTrigger(Collider col)
    {
        if (axeFound || axe is null || PlayerContact.Touching(col, PlayerPart.Fishing) is null || Player is not { } player)
            return;
        if (player.Inventory?.Item != Item.FISHING_ROD || !player.Fishing)
            return;
        if (axeRoutine is { } routine)
            StopRoutine(routine);
        axeRoutine = null;
        // Once the axe is in, catches here bring nothing.
        player.FishingCallback = null;
        if (waterFishingCollider is not null)
            waterFishingCollider.Catch = null;
        if (spriteRenderer is not null)
            spriteRenderer.Sprite = sprite_axe;
        player.FishingCaught(true);

        var body = axe.SceneObject;
        World.Tweens.Cancel(body);
        World.Tweens.Move(body, player.Transform.Position, HandSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            ShowAxeOver(player);
            body.Destroy();
        });
        axeFound = true;
    }

    private void TakeAxeLooks()
    {
        if (axe?.GetComponent<DriftingAxe>() is not { } looks)
            return;
        spriteRenderer ??= looks.spriteRenderer;
        sprite_axe ??= looks.sprite_axe;
        sprite_axeInWater ??= looks.sprite_axeInWater;
    }

    private void ShowAxeOver(Player player) => emote = Emote.Show(this, ItemMap.Instance?.GetSprite(Item.AXE), player.Transform);
}
