using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A floor plate that reports the player stepping on and off, and that locks a rolling boulder
/// on itself for good.
/// </summary>
public sealed class PressurePlate : Behaviour
{
    // Template data.
    public SpriteRenderer? spriteRenderer;
    public Sprite? sprite_on;
    public Sprite? sprite_off;

    public bool frozen;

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
            if (boulder.Rb is { } body)
            {
                body.Velocity = System.Numerics.Vector2.Zero;
                World.Destroy(body);
            }

            boulder.Enabled = false;
            boulder.Transform.Position = Transform.Position;
            Show(true);
            OnInteract?.Invoke(true);
            AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Click);
        }
        else if (PlayerContact.IsBody(other))
        {
            AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Click);
            OnInteract?.Invoke(true);
            Show(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (frozen || !PlayerContact.IsBody(other))
            return;
        OnInteract?.Invoke(false);
        Show(false);
    }

    private void Show(bool pressed)
    {
        Pressed = pressed;
        if (spriteRenderer is not null)
            spriteRenderer.Sprite = pressed ? sprite_on : sprite_off;
    }
}
