/*
 * Runs a tree from the moment an axe comes within reach until it is replaced by wood and a stump.
 * The trigger methods set the interactable flag and put up the chop offer; the HUD's Interacted
 * event leads to Interact, then Chop, which locks the player and starts the Chopping routine. That
 * routine times every stroke by the player's chop animation, pays out the wood and destroys the
 * object. The chopper field links these steps: while it is set, a player is held in the chop pose
 * and must be let go.
 */
using System.Collections;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// A tree that falls to the axe: four strokes (an axe sound half-way through each), the crown
/// shaking off leaves after the first three, then a stump and one piece of wood.
/// </summary>
public sealed class Tree : Behaviour
{
    private const float ShakeScale = 1.1f;
    private const float ShakeOffset = 0.1f;
    private const float ShakeSeconds = 0.025f;

    /// <summary>
    /// One entry per shaken stroke, so the length sets the stroke count: three here, plus the
    /// unshaken first, make four.
    /// </summary>
    private static readonly float[] ShakeOffsets = [-ShakeOffset, ShakeOffset, -ShakeOffset];

    // Template data.
    public Collider? col;
    /// <summary>
    /// The crown's object, which Shake scales and moves; the falling leaves come from
    /// leavesParticles.
    /// </summary>
    public SceneObject? leaves;
    public Template? strainTemplate;
    public ParticleEmitter? leavesParticles;

    public bool interactable;

    /// <summary>
    /// The canvas subscribed to, kept so OnDisable unsubscribes from that same one.
    /// </summary>
    private UICanvas? hud;
    private Player? chopper;

    public event Action<Tree>? onChop;

    public void Interact((SceneObject go, InteractionType type) pair)
    {
        if (interactable && pair.go == SceneObject)
            Chop();
    }

    /// <summary>
    /// Does nothing without a current player. It does not test interactable itself; Interact does
    /// that before calling.
    /// </summary>
    public void Chop()
    {
        if (WorldReach.CurrentPlayer is not { } player)
            return;
        player.Chop(true);
        chopper = player;
        if (col is not null)
            col.Enabled = false;
        // A second press during the strokes now fails the test in Interact, so only one routine
        // runs.
        interactable = false;
        WorldReach.FaceTowards(player, Transform.Position.X);
        StartRoutine(Chopping());
    }

    /// <summary>
    /// Lasts four animation lengths: with d at 0.5 s, axe sounds are scheduled at 0.25, 0.75, 1.25
    /// and 1.75 s, and the tree goes at 2 s.
    /// </summary>
    public IEnumerator Chopping()
    {
        var d = chopper?.Animation(PlayerPose.Chop)?.Duration ?? 0f;
        // The leaves keep falling after the tree is gone.
        leavesParticles?.Transform.SetParent(Transform.Parent, keepWorld: true);
        ScheduleAxe(d);
        yield return Wait.Seconds(d);
        foreach (var offset in ShakeOffsets)
        {
            Shake(offset);
            ScheduleAxe(d);
            yield return Wait.Seconds(d);
        }

        var player = chopper;
        // Cleared first, so that OnDisable has nobody left to release a second time.
        chopper = null;
        player?.Chop(false);
        ItemMap.Instance?.AddItem(Item.WOOD, Transform.Position, 1);
        if (strainTemplate is not null)
            World.Instantiate(strainTemplate, Transform.Parent, Transform.Position);
        if (leavesParticles is not null)
            leavesParticles.DestroyWhenFinished = true;
        onChop?.Invoke(this);
        SceneObject.Destroy();
    }

    protected override void Awake() => col ??= GetComponent<Collider>();

    protected override void OnEnable()
    {
        if (hud is null && UICanvas.Instance is { } canvas)
        {
            hud = canvas;
            hud.Interacted += Interact;
        }
    }

    protected override void OnDisable()
    {
        if (hud is not null)
            hud.Interacted -= Interact;
        hud = null;
        // A tree switched off mid-stroke must not leave the player frozen in the chop pose.
        chopper?.Chop(false);
        chopper = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerContact.Touching(other, PlayerPart.PickupReach) is not { } player || player.Inventory?.Item != Item.AXE)
            return;
        interactable = true;
        UICanvas.Instance?.AddInteraction(SceneObject, InteractionType.CHOP);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerContact.Touching(other, PlayerPart.PickupReach) is null)
            return;
        interactable = false;
        UICanvas.Instance?.RemoveInteraction(SceneObject);
    }

    // Through the shared timer, so the last stroke still sounds as the tree disappears.
    private static void ScheduleAxe(float d) =>
        CoroutineManager.Instance?.Wait(d / 2f, static () => AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Axe));

    private void Shake(float offset)
    {
        if (leaves is not null)
        {
            World.Tweens.ScaleX(leaves, ShakeScale, ShakeSeconds).SetEase(Ease.InOutQuad).SetPingPong(1);
            World.Tweens.MoveLocalX(leaves, offset, ShakeSeconds).SetEase(Ease.InOutQuad).SetPingPong(1);
        }

        leavesParticles?.Play();
    }
}
