using Greenhollow.Engine.Rendering;

namespace Greenhollow;

/// <summary>A frame list with one delay for every frame: the shared data behind a <see cref="SpriteAnimation"/>.</summary>
public sealed class AnimationData
{
    public const float DefaultDelay = 0.1f;

    public List<Sprite> sprites = [];

    /// <summary>Seconds each frame is shown.</summary>
    public float delay = DefaultDelay;

    public int Count => sprites.Count;

    public float Delay => delay;

    /// <summary>The frames and delay of a clip of the sprite library.</summary>
    public static AnimationData FromClip(SpriteClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new AnimationData { sprites = [.. clip.Frames], delay = clip.Delay };
    }

    /// <summary>The sprite at <paramref name="index"/>; an index outside the list is an error.</summary>
    public Sprite GetSprite(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, sprites.Count);
        return sprites[index];
    }
}
