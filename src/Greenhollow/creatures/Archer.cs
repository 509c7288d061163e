using System.Collections;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>A fixed bowman the sword cannot hurt: once started it shoots at the player every 3.5 s.</summary>
public sealed class Archer : Behaviour
{
    public const float ShotSeconds = 3.5f;
    public const float ArrowSpeed = 12.5f;

    // Template data.
    public Template? arrowTemplate;
    public List<Collider?> collisions = [];
    public SpriteRenderer? spriteRenderer;
    public SpriteAnimation? idleAnimation, shootAnimation;

    private double lastAnimationTime = double.NegativeInfinity;
    private double lastShot = double.NegativeInfinity;

    public void Init() => StartRoutine(Compute());

    /// <summary>Lowers the bow for good: no arrow leaves after this.</summary>
    public void Stop() => StopAllRoutines();

    /// <summary>Looses one arrow from the bow, through the colliders it is told to ignore.</summary>
    public Arrow? Fire()
    {
        if (arrowTemplate is null)
            return null;
        lastShot = World.Time.Time;
        shootAnimation?.ResetAnimation();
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
        var animation = shootAnimation is not null && now < lastShot + shootAnimation.Duration ? shootAnimation : idleAnimation;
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
            yield return Wait.Seconds(ShotSeconds);
            Fire();
        }
    }
}
