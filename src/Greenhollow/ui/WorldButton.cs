using System.Numerics;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>A button standing in a menu level: a framed panel of `size` (world units) with an icon on it.</summary>
public sealed class WorldButton : Engine.Scene.Behaviour
{
    public const float CanvasUnitsPerWorldUnit = 16f;

    [LevelData]
    public Vector2 size = new(2f, 1.25f);

    [LevelData]
    public string icon = "";

    protected override void Awake()
    {
        if (GetComponent<UIRect>() is { } rect)
            rect.SizeDelta = size * CanvasUnitsPerWorldUnit;
        if (SceneObject.FindChild("icon") is not { } child)
            return;
        var sprites = World.GetService<SpriteLibrary>();
        if (sprites is null || icon.Length == 0)
        {
            // An image without a sprite is a plain white panel: a captioned button has no icon at all.
            child.SetActive(false);
            return;
        }

        var image = child.GetComponent<UIImage>()!;
        image.Sprite = sprites.Get(icon);
        var iconSize = image.Sprite.WorldSize * CanvasUnitsPerWorldUnit;
        var iconRect = child.GetComponent<UIRect>()!;
        iconRect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, iconSize, new Vector2(0.5f, 0.5f));
    }
}
