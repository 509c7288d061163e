using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// A speech bubble with an icon that floats 1.15 units above what it follows. It pops: made under
/// the level's world canvas, it grows in, and either holds a moment and shrinks away on its own
/// (<see cref="Pop"/>) or stays until it is dismissed (<see cref="Show"/>, <see cref="Dismiss"/>).
/// </summary>
public sealed class Emote : Behaviour
{
    /// <summary>How long a bubble takes to grow in, and to shrink away.</summary>
    public const float GrowSeconds = 0.25f;

    private const float Height = 1.15f;

    /// <summary>The icon inside the bubble.</summary>
    public SpriteRenderer? img_emote;

    private Transform? target;

    /// <summary>A bubble over <paramref name="target"/> that grows in, holds <paramref name="holdSeconds"/> and goes; none without an icon.</summary>
    public static Emote? Pop(Level? level, Sprite? icon, Transform target, float holdSeconds)
    {
        var emote = Create(level, icon, target, out var growing);
        growing?.OnComplete(() => emote!.Dismiss(delay: holdSeconds));
        return emote;
    }

    /// <summary>A bubble over <paramref name="target"/> that grows in and stays until <see cref="Dismiss"/>; none without an icon.</summary>
    public static Emote? Show(Level? level, Sprite? icon, Transform target) => Create(level, icon, target, out _);

    /// <summary>Shrinks the bubble away, after <paramref name="delay"/>, and removes it; in real time while the game stands still.</summary>
    public void Dismiss(float delay = 0f, bool realTime = false)
    {
        if (!Exists)
            return;
        var bubble = SceneObject;
        World.Tweens.Cancel(bubble);
        World.Tweens.Scale(bubble, Vector3.Zero, GrowSeconds).SetEase(Ease.InOutQuad).SetDelay(delay).SetRealTime(realTime).OnComplete(bubble.Destroy);
    }

    private static Emote? Create(Level? level, Sprite? icon, Transform target, out Tween? growing)
    {
        ArgumentNullException.ThrowIfNull(target);
        growing = null;
        if (level is not { Exists: true } || icon is null || UICanvas.Instance?.EmoteTemplate is not { } template)
            return null;
        var obj = level.World.Instantiate(template, level.WorldCanvas?.Transform ?? level.Transform);
        if (obj.GetComponent<Emote>() is not { } emote)
        {
            obj.Destroy();
            return null;
        }

        emote.Init(icon, target);
        obj.Transform.LocalScale = Vector3.Zero;
        growing = level.World.Tweens.Scale(obj, Vector3.One, GrowSeconds).SetEase(Ease.InOutQuad);
        return emote;
    }

    public void Init(Sprite? sprite, Transform target)
    {
        if (img_emote is not null)
            img_emote.Sprite = sprite;
        this.target = target;
        Follow();
    }

    public void Init(InteractionType interaction, Transform target) =>
        Init(UICanvas.Instance?.GetInteractionSprite(interaction), target);

    public void Init(Item item, Transform target) => Init(ItemMap.Instance?.GetSprite(item), target);

    protected override void Update() => Follow();

    private void Follow()
    {
        if (target is { SceneObject.Exists: true })
            Transform.Position = target.Position + new Vector3(0f, Height, 0f);
    }
}
