using System.Collections;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A fixed bowman the sword cannot hurt: once started it shoots at the player every 3.5 s. It
/// draws its bow, with the creak of the string, over the last moments before each shot.
/// </summary>
public sealed class Archer : Behaviour
{
    public const float ShotSeconds = 3.5f;
    public const float ArrowSpeed = 12.5f;

    /// <summary>How long the bow is drawn before the arrow leaves: the shooting pose's frames up to its last.</summary>
    public const float DrawSeconds = 0.4f;

    // Template data.
    public Template? arrowTemplate;
    public List<Collider?> collisions = [];
    public SpriteRenderer? spriteRenderer;
    public SpriteAnimation? idleAnimation, shootAnimation;

    private double lastAnimationTime = double.NegativeInfinity;
    private double drawStarted = double.NegativeInfinity;
    private SpriteAnimation? shown;

    public void Init() => StartRoutine(Compute());

    /// <summary>Lowers the bow for good: no arrow leaves after this.</summary>
    public void Stop() => StopAllRoutines();

    /// <summary>Whether the bow is being drawn or has just been loosed.</summary>
    public bool Shooting => shootAnimation is not null && World.Time.Time < drawStarted + shootAnimation.Duration;

    /// <summary>Looses one arrow from the bow, through the colliders it is told to ignore.</summary>
    public Arrow? Fire()
    {
        if (arrowTemplate is null)
            return null;
        var arrow = World.Instantiate(arrowTemplate, Transform).GetComponent<Arrow>();
        if (arrow is null)
            return null;
        arrow.IgnoreCollisions(collisions);
        arrow.Fire(ArrowSpeed);
        return arrow;
    }

    protected override void Update()
    {
        var now = World.Time.Time;
        var animation = Shooting ? shootAnimation : idleAnimation;
        if (!ReferenceEquals(animation, shown))
        {
            // The draw shows from its first frame at once.
            shown = animation;
            lastAnimationTime = double.NegativeInfinity;
        }

        if (animation is null || now < lastAnimationTime + animation.GetDelay())
            return;
        lastAnimationTime = now;
        if (spriteRenderer is not null && animation.GetSprite() is { } frame)
            spriteRenderer.Sprite = frame;
    }

    private IEnumerator Compute()
    {
        while (true)
        {
            yield return Wait.Seconds(ShotSeconds - DrawSeconds);
            Draw();
            yield return Wait.Seconds(DrawSeconds);
            Fire();
        }
    }

    private void Draw()
    {
        drawStarted = World.Time.Time;
        shootAnimation?.ResetAnimation();
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Charge);
    }
}
