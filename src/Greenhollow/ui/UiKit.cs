using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>Builds the pieces the HUD, the dialog panel and the popups are made of, from the ui art.</summary>
internal static class UiKit
{
    /// <summary>Canvas units per art pixel for panels and buttons.</summary>
    public const int ArtScale = 4;

    /// <summary>A comfortable reading size: three canvas units per font pixel.</summary>
    public const float TextSize = 36f;

    public const float SmallTextSize = 24f;

    public static readonly Color Ink = new(0.23f, 0.15f, 0.1f);
    public static readonly Color Light = new(1f, 0.97f, 0.88f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = Vector2.Zero;
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = Vector2.One;
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);

    public static UIRect Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        parent.CreateChild(name).AddComponent<UIRect>().Place(anchor, position, size, pivot);

    public static UIRect Fill(SceneObject parent, string name) => parent.CreateChild(name).AddComponent<UIRect>().Stretch();

    public static UIImage Image(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var image = Rect(parent, name, anchor, position, size, pivot).SceneObject.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.PreserveAspect = sprite is not null;
        image.RaycastTarget = false;
        return image;
    }

    public static UIImage Panel(SceneObject parent, string name, SpriteLibrary library, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var image = Rect(parent, name, anchor, position, size, pivot).SceneObject.AddComponent<UIImage>();
        Slice(image, library.Get("ui/panel"));
        return image;
    }

    public static UILabel Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = TextSize, TextAlignment alignment = TextAlignment.Center, Vector2? pivot = null, Color? color = null)
    {
        var label = Rect(parent, name, anchor, position, size, pivot).SceneObject.AddComponent<UILabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.VerticalAlignment = TextVerticalAlignment.Middle;
        label.Color = color ?? Ink;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label filling its parent, for captions.</summary>
    public static UILabel Caption(SceneObject parent, string text, float fontSize = TextSize, Color? color = null)
    {
        var label = Fill(parent, "Caption").SceneObject.AddComponent<UILabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = TextAlignment.Center;
        label.VerticalAlignment = TextVerticalAlignment.Middle;
        label.Wrap = false;
        label.Color = color ?? Ink;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A nine-sliced button with the four looks, a caption and, optionally, an icon left of it.</summary>
    public static ButtonWithClickAnimation Button(SceneObject parent, string name, SpriteLibrary library, string caption,
        Vector2 anchor, Vector2 position, Vector2 size, string? icon = null, Vector2? pivot = null)
    {
        var rect = Rect(parent, name, anchor, position, size, pivot);
        var image = rect.SceneObject.AddComponent<UIImage>();
        Slice(image, library.Get("ui/button_normal"));
        var button = rect.SceneObject.AddComponent<UIButton>();
        button.Target = image;
        button.HoverSprite = library.Get("ui/button_hover");
        button.PressedSprite = library.Get("ui/button_pressed");
        button.DisabledSprite = library.Get("ui/button_disabled");
        var graphics = new List<UIGraphic> { image };
        if (icon is not null)
        {
            var iconSize = Math.Min(size.Y - 24f, 64f);
            var iconX = caption.Length == 0 ? 0f : 20f;
            var iconAnchor = caption.Length == 0 ? Centre : new Vector2(0f, 0.5f);
            graphics.Add(Image(rect.SceneObject, "Icon", library.Get(icon), iconAnchor, new Vector2(iconX, 2f), new Vector2(iconSize, iconSize),
                caption.Length == 0 ? Centre : new Vector2(0f, 0.5f)));
        }

        if (caption.Length > 0)
        {
            var label = Caption(rect.SceneObject, caption, size.Y >= 80f ? TextSize : SmallTextSize);
            if (icon is not null)
                label.Rect.Stretch(left: size.Y - 8f);
            graphics.Add(label);
        }

        var click = rect.SceneObject.AddComponent<ButtonWithClickAnimation>();
        click.graphics = graphics;
        return click;
    }

    public static void Slice(UIImage image, Sprite sprite)
    {
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Border = SliceBorder.Uniform(8);
        image.PixelScale = ArtScale;
    }

    /// <summary>A text of the language file, or the English fallback while the file is not loaded.</summary>
    public static string Translate(string key, string fallback) =>
        LanguageManager.IsLoaded() ? LanguageManager.GetTranslation(key) : fallback;
}
