using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A floor plate pressed by what stands on it, the player or a crate set down on it, and released
/// once the last of them has left; a rolling boulder that reaches it is locked on it for good.
/// </summary>
public sealed class PressurePlate : Behaviour
{
    // Template data.
    public SpriteRenderer? spriteRenderer;
    public Sprite? sprite_on;
    public Sprite? sprite_off;

    public bool frozen;

    // The bodies standing on the plate now: the player's and crates' solid boxes, never a reach or a crate's handle.
    private readonly HashSet<Collider> weights = [];

    /// <summary>True when pressed, false when released.</summary>
    public event Action<bool>? OnInteract;

    public bool Pressed { get; private set; }

    protected override void Awake() => Show(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (frozen)
            return;
        if (other.BodyObject.GetComponent<Boulder>() is { } boulder)
        {
            frozen = true;
            weights.Clear();
            if (boulder.Rb is { } body)
            {
                body.Velocity = System.Numerics.Vector2.Zero;
                World.Destroy(body);
            }

            boulder.Enabled = false;
            boulder.Transform.Position = Transform.Position;
            if (!Pressed)
                Press();
        }
        else if (Weighs(other) && weights.Add(other) && weights.Count == 1)
        {
            Press();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (frozen || !weights.Remove(other) || weights.Count > 0)
            return;
        OnInteract?.Invoke(false);
        Show(false);
    }

    private static bool Weighs(Collider other) =>
        PlayerContact.IsBody(other) || (!other.IsTrigger && other.SceneObject.GetComponent<Crate>() is not null);

    private void Press()
    {
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Click);
        OnInteract?.Invoke(true);
        Show(true);
    }

    private void Show(bool pressed)
    {
        Pressed = pressed;
        if (spriteRenderer is not null)
            spriteRenderer.Sprite = pressed ? sprite_on : sprite_off;
    }
}
