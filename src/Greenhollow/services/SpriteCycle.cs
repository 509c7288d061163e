/*
 * Shows an array of sprites in turn on the object's renderer, at a set interval. OnEnable waits
 * out the delay through CoroutineManager and then sets Animating, which stops this behaviour's
 * routines and, when true, starts Step. The frame index and direction are fields that a stop
 * leaves alone, so a restart goes on from the same frame.
 */
using System.Collections;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Animates a sprite renderer by stepping through a list of sprites: looping, bouncing back and
/// forth, or playing once.
/// </summary>
public sealed class SpriteCycle : Behaviour
{
    public Sprite[] spritesToCycle = [];
    public Sprite? inactiveSprite;
    public float secondsBetweenFrame = 0.2f;
    public bool autoAnimate = true;
    public bool bounce = true;
    public bool cycle = true;
    public float delay;

    private int currentSprite;
    private int increment = 1;
    private SpriteRenderer? spriteRenderer;
    private RoutineHandle currentAnimation;

    public SpriteRenderer? SpriteRenderer => spriteRenderer ??= GetComponent<SpriteRenderer>();

    public int FrameCount => spritesToCycle.Length;

    public int CurrentSprite => currentSprite;

    public float CycleTime
    {
        get => secondsBetweenFrame * FrameCount;
        set => secondsBetweenFrame = FrameCount == 0 ? secondsBetweenFrame : value / FrameCount;
    }

    public bool Animating
    {
        set
        {
            StopAllRoutines();
            spriteRenderer ??= GetComponent<SpriteRenderer>();
            if (value)
                currentAnimation = StartRoutine(Step());
            else if (cycle && spriteRenderer is not null)
                spriteRenderer.Sprite = inactiveSprite;
        }
    }

    protected override void OnEnable() =>
        CoroutineManager.Instance?.Wait(delay, () =>
        {
            // The wait runs on the level or the manager, not on this object, so it can fire after
            // the object is gone or switched off.
            if (Exists && SceneObject.ActiveInHierarchy)
                Animating = autoAnimate;
        });

    // One routine steps through the frames (a fresh routine per frame would allocate at every change).
    private IEnumerator Step()
    {
        while (true)
        {
            if (currentSprite < 0 || currentSprite >= FrameCount)
                yield break;
            if (SpriteRenderer is { } renderer)
                renderer.Sprite = spritesToCycle[currentSprite];
            yield return Wait.Seconds(secondsBetweenFrame);

            // Adding FrameCount keeps the index in range when stepping backwards, as % can give a
            // negative: with four frames, 3 + 1 wraps to 0 and 0 - 1 to 3.
            currentSprite = (((currentSprite + increment) % FrameCount) + FrameCount) % FrameCount;
            if (currentSprite == FrameCount - 1 || currentSprite == 0)
            {
                if (!cycle)
                {
                    Animating = false;
                    // With cycle off the setter above leaves the sprite as it was, so the last
                    // frame is put up here.
                    if (SpriteRenderer is { } last)
                        last.Sprite = spritesToCycle[FrameCount - 1];
                    yield break;
                }

                // Turning at both ends plays four frames as 0, 1, 2, 3, 2, 1, 0, with neither end
                // shown twice running.
                if (bounce)
                    increment = -increment;
            }
        }
    }
}
