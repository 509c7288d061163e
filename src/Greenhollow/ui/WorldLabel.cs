using System.Numerics;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>A caption standing in a menu level, in a rectangle of `size` (world units); the menu writes its text.</summary>
public sealed class WorldLabel : Engine.Scene.Behaviour
{
    [LevelData]
    public Vector2 size = new(1.8f, 0.5f);

    protected override void Awake()
    {
        if (GetComponent<UIRect>() is { } rect)
            rect.SizeDelta = size * WorldButton.CanvasUnitsPerWorldUnit;
    }
}
