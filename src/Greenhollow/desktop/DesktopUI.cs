using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>Small builders shared by the desktop panels, so they all wear the game's panel art and font sizes.</summary>
internal static class DesktopUI
{
    /// <summary>Two font pixels per art pixel: the pixel font at twice its size.</summary>
    public const float SmallText = 24f;

    public const float LargeText = 36f;

    // Dark inks for the light parchment of the panel art.
    public static readonly Color Ink = Color.FromHex("#3a2a20");
    public static readonly Color Muted = Color.FromHex("#6e5842");
    public static readonly Color Highlight = Color.FromHex("#9a4a1c");
    public static readonly Color Warning = Color.FromHex("#c4302a");

    /// <summary>A bright mark on the dark wells inside a panel.</summary>
    public static readonly Color Accent = Color.FromHex("#ffd75e");

    public static Canvas CreateCanvas(World world, string name, int sortOrder, bool navigable = false)
    {
        var obj = world.CreateObject(name);
        var canvas = obj.AddComponent(new Canvas { SortOrder = sortOrder, Navigable = navigable });
        canvas.Rect.Stretch();
        return canvas;
    }

    /// <summary>The nine-slice panel of the UI sheet, or a dark flat box when the art is not loaded.</summary>
    public static UIImage Panel(SceneObject obj, World world, float alpha = 1f)
    {
        var image = obj.AddComponent(new UIImage { RaycastTarget = false });
        if (world.GetService<SpriteLibrary>() is { } sprites && sprites.TryGet("ui/panel", out var panel))
        {
            image.Sprite = panel;
            image.Type = ImageType.Sliced;
            image.Border = SliceBorder.Uniform(8);
            image.PixelScale = 3;
        }
        else
        {
            image.Color = Color.FromHex("#2b2233");
        }

        image.Alpha = alpha;
        return image;
    }

    public static UILabel Label(SceneObject parent, string name, string text, float size, Color color, TextAlignment alignment = TextAlignment.Left)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UIRect>();
        return obj.AddComponent(new UILabel
        {
            Text = text,
            FontSize = size,
            Color = color,
            Alignment = alignment,
            VerticalAlignment = TextVerticalAlignment.Middle,
            Wrap = false,
            RaycastTarget = false,
        });
    }

    public static UIRect Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = parent.CreateChild(name);
        return obj.AddComponent<UIRect>().Place(anchor, position, size, pivot);
    }

    /// <summary>A framed button with a centred caption, in the game's button art when it is loaded.</summary>
    public static UIButton Button(SceneObject parent, World world, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot, out UILabel label)
    {
        var rect = DesktopUI.Box(parent, name, anchor, position, size, pivot);
        var image = rect.SceneObject.AddComponent(new UIImage { Color = Color.FromHex("#3a3145") });
        var button = rect.SceneObject.AddComponent(new UIButton { Target = image });
        if (world.GetService<SpriteLibrary>() is { } sprites && sprites.TryGet("ui/button_normal", out var normal))
        {
            image.Sprite = normal;
            image.Color = Color.White;
            image.Type = ImageType.Sliced;
            image.Border = SliceBorder.Uniform(8);
            image.PixelScale = 2;
            button.HoverSprite = sprites.TryGet("ui/button_hover", out var hover) ? hover : null;
            button.PressedSprite = sprites.TryGet("ui/button_pressed", out var pressed) ? pressed : null;
            button.DisabledSprite = sprites.TryGet("ui/button_disabled", out var disabled) ? disabled : null;
            button.FocusedSprite = button.HoverSprite;
            button.DisabledTint = Color.White;
        }

        label = DesktopUI.Label(rect.SceneObject, "Label", "", DesktopUI.SmallText, DesktopUI.Ink, TextAlignment.Center);
        label.Rect.Stretch();
        return button;
    }
}
