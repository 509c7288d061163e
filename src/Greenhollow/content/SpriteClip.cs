using Greenhollow.Engine.Rendering;

namespace Greenhollow;

/// <summary>An animation of the sprite library: frames shown in turn, each for <see cref="Delay"/> seconds.</summary>
public sealed class SpriteClip
{
    public SpriteClip(string id, IReadOnlyList<Sprite> frames, float delay)
    {
        ArgumentOutOfRangeException.ThrowIfZero(frames.Count);
        Id = id;
        Frames = frames;
        Delay = delay;
    }

    public string Id { get; }

    public IReadOnlyList<Sprite> Frames { get; }

    public float Delay { get; }

    /// <summary>Seconds for one pass through all frames.</summary>
    public float Duration => Delay * Frames.Count;

    public override string ToString() => $"Clip '{Id}' ({Frames.Count} x {Delay}s)";
}
