using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// A runner that pops out of one end of a hole with a snarl, waits a second, dashes to the other
/// end and drops back in. Touching it kills the player from the moment it sets off until it is
/// gone; popping out and crouching for the dash are its wind-up, so it never kills where it
/// comes up. The sword cannot hurt it.
/// </summary>
public sealed class Goblin : Behaviour
{
    public const float PopSeconds = 0.25f;
    public const float WaitSeconds = 1f;
    public const float RunSeconds = 1.5f;

    // Template data.
    public SpriteRenderer? spriteRenderer;
    public SpriteAnimation? idle, walk;

    private double lastAnimationTime = double.NegativeInfinity;
    private bool walking;
    private Vector3 end;

    public bool Walking => walking;

    /// <summary>Runs between the two children of <paramref name="hole"/>, from an end picked at random.</summary>
    public void Target(Transform hole)
    {
        ArgumentNullException.ThrowIfNull(hole);
        if (hole.Children.Count < 2)
        {
            World.Log.Error("Goblin", $"The hole '{hole.SceneObject.Name}' needs two ends.");
            return;
        }

        var fromFirst = World.Random.Range(0, 2) == 1;
        var start = hole.Children[fromFirst ? 0 : 1].Position;
        end = hole.Children[fromFirst ? 1 : 0].Position;
        Transform.Position = start;
        if (spriteRenderer is not null)
            spriteRenderer.FlipX = end.X < start.X;
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.WindUp);
        World.Tweens.Scale(SceneObject, Vector3.One, PopSeconds).SetEase(Ease.InOutQuad).OnComplete(() => StartRoutine(Run()));
    }

    protected override void Update()
    {
        var animation = walking ? walk : idle;
        var now = World.Time.Time;
        if (animation is null || now < lastAnimationTime + animation.GetDelay())
            return;
        lastAnimationTime = now;
        if (spriteRenderer is not null && animation.GetSprite() is { } frame)
            spriteRenderer.Sprite = frame;
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    // A player standing where it waits is caught the moment it sets off.
    protected override void OnTriggerStay(Collider other) => Touch(other);

    private void Touch(Collider other)
    {
        if (walking && PlayerContact.Touching(other, PlayerPart.Body) is { } player)
            player.Kill();
    }

    private IEnumerator Run()
    {
        yield return Wait.Seconds(WaitSeconds);
        walking = true;
        World.Tweens.Move(SceneObject, end, RunSeconds).SetEase(Ease.Linear).OnComplete(() =>
            World.Tweens.Scale(SceneObject, Vector3.Zero, PopSeconds).SetEase(Ease.InOutQuad).OnComplete(SceneObject.Destroy));
    }
}
