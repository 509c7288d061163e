using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A crate the player picks up with the action button, carries (hidden, as the player's crate, its
/// picture held up by the player) and puts down beside itself with the next press. Arrows stop at it.
/// </summary>
public sealed class Crate : Behaviour, IUsable
{
    /// <summary>How far beside the player a crate is put down.</summary>
    public const float PutDownDistance = 0.75f;

    public bool interactable;

    private Collider? col;
    private UICanvas? hud;

    public Collider? Collider => col ??= FindTrigger();

    /// <summary>A carried crate is hidden, and its offer (put it down) stands all the same.</summary>
    public bool CanBeUsed => IsActiveAndEnabled || WorldReach.CurrentPlayer?.Crate == this;

    /// <summary>What the crate looks like, for the player to hold up while carrying it.</summary>
    public Sprite? Picture => GetComponentInChildren<SpriteRenderer>(includeInactive: true)?.Sprite;

    public void Interact((SceneObject go, InteractionType type) pair)
    {
        if (!interactable || pair.go != SceneObject || WorldReach.CurrentPlayer is not { } player)
            return;
        if (player.Crate == this)
        {
            player.Carry(false);
            player.Crate = null;
            var facingLeft = NormalisedYaw(player.Transform.EulerAngles.Y) > 0f;
            Transform.Position = player.Transform.Position + new Vector3(facingLeft ? -PutDownDistance : PutDownDistance, 0f, 0f);
            SceneObject.SetActive(true);
            UICanvas.Instance?.RemoveInteraction(SceneObject);
        }
        else if (player.Crate is null)
        {
            // One crate at a time: a second crate picked up would leave the first hidden for ever.
            player.Carry(true);
            player.Crate = this;
            CarriedCrateView.For(player);
            SceneObject.SetActive(false);
            UICanvas.Instance?.AddInteraction(SceneObject, InteractionType.CARRYING);
        }

        interactable = true;
    }

    protected override void Awake()
    {
        if (UICanvas.Instance is { } canvas)
        {
            hud = canvas;
            hud.Interacted += Interact;
        }
    }

    protected override void OnDestroy()
    {
        if (hud is not null)
            hud.Interacted -= Interact;
        hud = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerContact.Touching(other, PlayerPart.PickupReach) is not { } player)
            return;
        if (player.Crate is { } carried && carried != this)
            return;
        interactable = true;
        UICanvas.Instance?.AddInteraction(SceneObject, InteractionType.CARRYING);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Hiding the carried crate reports its trigger's exit too; its offer stays for the put-down.
        if (PlayerContact.Touching(other, PlayerPart.PickupReach) is not { } player || player.Crate == this)
            return;
        interactable = false;
        UICanvas.Instance?.RemoveInteraction(SceneObject);
    }

    /// <summary>An angle about the vertical axis read in 0..360 degrees.</summary>
    private static float NormalisedYaw(float degrees)
    {
        var yaw = degrees % 360f;
        if (yaw < 0f)
            yaw += 360f;
        // Within a hair of a full turn is facing right.
        return yaw > 359.999f || yaw < 0.001f ? 0f : yaw;
    }

    private Collider? FindTrigger()
    {
        foreach (var c in SceneObject.Components)
        {
            if (c is Collider { IsTrigger: true } trigger)
                return trigger;
        }

        return GetComponent<Collider>();
    }
}
