using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// A two-leaf gate in a fence, opened and shut by a level (a plate held down, an arena's fight).
/// Open, its leaves stand swung back against the posts and nothing of it is in the way; shut, a
/// solid fills the gateway. It never shuts onto anyone: asked to shut while a body stands in the
/// gateway, it waits until the gateway is clear.
/// </summary>
public sealed class Gate : Behaviour
{
    /// <summary>How long the leaves take to swing.</summary>
    public const float SwingSeconds = 0.25f;

    /// <summary>How much of its width a leaf shows swung back against its post.</summary>
    public const float OpenLeafScale = 0.2f;

    // Template data: the two leaves, scaled about their hinges, and the solid in the gateway.
    public SceneObject? go_leafLeft;
    public SceneObject? go_leafRight;
    public SceneObject? go_solid;

    /// <summary>How the gate stands when the level is built; levels set it for the side they are entered by.</summary>
    [LevelData]
    public bool open;

    // Bodies standing in the gateway now.
    private readonly HashSet<Collider> inGateway = [];

    /// <summary>Whether the way through is open; true as soon as the leaves start to swing back.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Asked to shut, and waiting for the gateway to clear.</summary>
    public bool ShutPending { get; private set; }

    /// <summary>Whether anything stands in the gateway.</summary>
    public bool Occupied => inGateway.Count > 0;

    protected override void Awake() => Stand(open);

    /// <summary>Puts the gate open or shut at once, as a level finds it on arrival.</summary>
    public void Stand(bool open)
    {
        ShutPending = false;
        SetOpen(open);
        foreach (var leaf in Leaves())
        {
            World.Tweens.Cancel(leaf);
            leaf.Transform.LocalScale = leaf.Transform.LocalScale with { X = LeafScale(open) };
        }
    }

    /// <summary>Swings the gate open, or shut once nobody stands in the gateway.</summary>
    public void Swing(bool open)
    {
        if (open)
        {
            ShutPending = false;
            if (!IsOpen)
                SwingLeaves(open: true);
            return;
        }

        if (!IsOpen)
            return;
        if (Occupied)
        {
            ShutPending = true;
            return;
        }

        SwingLeaves(open: false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Blocks(other))
            inGateway.Add(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!inGateway.Remove(other) || Occupied || !ShutPending)
            return;
        ShutPending = false;
        SwingLeaves(open: false);
    }

    // What a shutting gate would crush: anything solid that moves (the player, a crate, a monster).
    private static bool Blocks(Collider other) => !other.IsTrigger && other.AttachedBody is { BodyType: RigidBodyType.Dynamic };

    private void SwingLeaves(bool open)
    {
        SetOpen(open);
        // Gates swinging together (an arena's) creak apart rather than as one doubled sound.
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Gate, pitch: World.Random.Range(0.9f, 1.08f));
        foreach (var leaf in Leaves())
        {
            World.Tweens.Cancel(leaf);
            World.Tweens.ScaleX(leaf, LeafScale(open), SwingSeconds).SetEase(Ease.InOutQuad);
        }
    }

    // The solid goes the moment the leaves start back and comes the moment they start to shut, so a
    // leaf on its way never lets anyone slip through, nor stops anyone once the way shows open.
    private void SetOpen(bool open)
    {
        IsOpen = open;
        go_solid?.SetActive(!open);
    }

    private static float LeafScale(bool open) => open ? OpenLeafScale : 1f;

    private IEnumerable<SceneObject> Leaves()
    {
        if (go_leafLeft is not null)
            yield return go_leafLeft;
        if (go_leafRight is not null)
            yield return go_leafRight;
    }
}
