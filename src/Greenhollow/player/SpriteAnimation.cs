using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>Steps through an <see cref="AnimationData"/>: each <see cref="GetSprite"/> returns the next frame, wrapping.</summary>
public sealed class SpriteAnimation : Component
{
    public AnimationData? animationData;

    /// <summary>The frame the next <see cref="GetSprite"/> returns.</summary>
    public int index;

    public int Count => animationData?.Count ?? 0;

    /// <summary>Seconds for one pass through every frame; world objects time their actions by it.</summary>
    public float Duration => GetDelay() * Count;

    public float GetDelay() => animationData?.Delay ?? AnimationData.DefaultDelay;

    /// <summary>The frame at <see cref="index"/>, then moves on by one (back to 0 after the last).</summary>
    public Sprite? GetSprite()
    {
        if (animationData is null || animationData.Count == 0)
            return null;
        if (index >= animationData.Count)
            index = 0;
        var sprite = animationData.GetSprite(index);
        index++;
        if (index >= animationData.Count)
            index = 0;
        return sprite;
    }

    public void ResetAnimation() => index = 0;
}
