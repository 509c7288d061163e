using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>A speech bubble with an icon that floats 1.15 units above what it follows. Its creator removes it.</summary>
public sealed class Emote : Behaviour
{
    private const float Height = 1.15f;

    /// <summary>The icon inside the bubble.</summary>
    public SpriteRenderer? img_emote;

    private Transform? target;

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
